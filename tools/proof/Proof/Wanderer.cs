using Corvane.Levels;
using Corvane.Levels.States;
using Maplewisp.Engine.Input;

namespace Maplewisp.Proof;

/// <summary>
/// A player with no plan, for when the bot finds nothing to do: taps to start, walks in a random
/// direction for a random while (cutting what the scythe meets and gathering what it touches), asks for
/// coins now and then, and after a while of play wins the level and goes on with the development keys.
/// </summary>
internal sealed class Wanderer(ScriptedInput input, Random random)
{
    private static readonly Key[] Directions = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left];

    /// <summary>Seconds of play in a level before the win key.</summary>
    public double PlaySeconds { get; init; } = 12;

    private Key? held;
    private int holdFrames;
    private int playFrames;
    private int wonFrames;

    public void Step()
    {
        switch (LevelEvents.ActualState)
        {
            case LevelState.LOADED:
                playFrames = 0;
                Release();
                if (random.Next(20) == 0)
                {
                    input.Tap(Key.V);
                }

                return;
            case LevelState.WON or LevelState.LOSE:
                Release();
                if (++wonFrames > 30)
                {
                    wonFrames = 0;
                    input.Tap(Key.M);
                }

                return;
        }

        playFrames++;
        if (--holdFrames <= 0)
        {
            Release();
            held = Directions[random.Next(Directions.Length)];
            holdFrames = 20 + random.Next(100);
            input.Press(held.Value);
        }

        if (random.Next(180) == 0)
        {
            input.Tap(Key.C);
        }

        if (playFrames > PlaySeconds * 60 && random.Next(30) == 0)
        {
            Release();
            input.Tap(Key.B);
        }

    }

    private void Release()
    {
        if (held is { } key)
        {
            input.Release(key);
            held = null;
        }
    }
}

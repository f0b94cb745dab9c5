using Maplewisp.Engine;
using Maplewisp.Engine.Input;

namespace Corvane.Levels.Utils;

/// <summary>Debug keys that drive the level: V start, B win, N lose, M next, checked in that order.</summary>
public class HackLevels : Component
{
    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.V))
        {
            LevelEvents.StartLevel();
        }

        if (input.GetKeyDown(Key.B))
        {
            LevelEvents.WinLevel();
        }

        if (input.GetKeyDown(Key.N))
        {
            LevelEvents.LoseLevel();
        }

        if (input.GetKeyDown(Key.M))
        {
            LevelEvents.NextLevel();
        }
    }
}

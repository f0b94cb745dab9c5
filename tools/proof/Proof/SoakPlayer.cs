using System.Globalization;
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Game.Bot;

namespace Maplewisp.Proof;

/// <summary>
/// The soak's player: the game's bot, level after level. When the bot has had nothing to do for half a
/// minute the <see cref="Wanderer"/> takes over until the level changes, then the bot plays again, so an
/// hour of play never stands still.
/// </summary>
internal sealed class SoakPlayer(World world, ScriptedInput input, Random random)
{
    private const double IdleLimit = 30;

    private readonly BotPlayer bot = new(world, input);
    private readonly Wanderer wanderer = new(input, random) { PlaySeconds = 60 };
    private bool wandering;
    private double switchedAt;
    private int levelAtSwitch;
    private int takeOvers;
    private double wanderedSeconds;

    public void BeforeFrame()
    {
        var now = world.Time.Time;
        var level = world.Prefs.GetInt(LevelKeys.LevelNumberKey);
        if (!wandering && bot.IdleSeconds > IdleLimit && now - switchedAt > IdleLimit)
        {
            (wandering, switchedAt, levelAtSwitch) = (true, now, level);
            takeOvers++;
        }
        else if (wandering && level != levelAtSwitch)
        {
            input.Stick(default);
            (wandering, switchedAt) = (false, now);
        }

        if (wandering)
        {
            wanderedSeconds += world.Time.DeltaTime;
            wanderer.Step();
        }
        else
        {
            bot.BeforeFrame();
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"the bot won {bot.Wins} level(s) and bought {bot.UpgradesBought} upgrade(s); the wanderer took over {takeOvers} time(s) for {wanderedSeconds:F0} s");
}

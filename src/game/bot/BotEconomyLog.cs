using Corvane.Bank;
using Corvane.Upgrades;
using Maplewisp.Engine;

namespace Maplewisp.Game.Bot;

/// <summary>One sample of the economy: game seconds, the balances, upgrade levels bought and wins so far.</summary>
public readonly record struct BotEconomySample(double Time, int Coins, int Grass, int Upgrades, int Wins);

/// <summary>Samples coins, grass and upgrades against game time, once every <see cref="Interval"/> game seconds.</summary>
public sealed class BotEconomyLog(World world)
{
    public const double Interval = 1.0;

    private readonly List<BotEconomySample> samples = [];
    private int startingLevels = -1;

    public IReadOnlyList<BotEconomySample> Samples => samples;

    /// <summary>Call after each tick; takes a sample when the next one is due (and always with <paramref name="force"/>).</summary>
    public void AfterFrame(int wins, bool force = false)
    {
        var now = world.Time.Time;
        if (!force && samples.Count > 0 && now < samples[^1].Time + Interval)
        {
            return;
        }

        var levels = UpgradeLevels();
        if (startingLevels < 0)
        {
            startingLevels = levels;
        }

        samples.Add(new BotEconomySample(now, Balance("Coin"), Balance("Grass"), levels - startingLevels, wins));
    }

    private int Balance(string name) => world.Assets.TryGet<Currency>(name, out var c) ? c.CurrentValue : 0;

    private int UpgradeLevels()
    {
        var total = 0;
        foreach (var upgrade in world.Assets.All<Upgrade>())
        {
            total += upgrade.Level;
        }

        return total;
    }
}

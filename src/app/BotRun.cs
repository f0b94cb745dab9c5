using System.Globalization;
using System.Text;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Game.Bot;

namespace Maplewisp.App;

/// <summary>
/// The headless bot run: the bot plays through the same input a player gives until it has won the levels
/// asked for (or the frame limit), printing what it did; the economy goes to a CSV and a plot beside it.
/// </summary>
internal static class BotRun
{
    /// <summary>Game time the bot gets by default before the run counts as stuck: an hour.</summary>
    public const int DefaultFrames = 60 * 60 * 60;

    /// <summary>Game seconds with nothing to do after which the run ends: the level offers no more.</summary>
    public const double IdleLimit = 30;

    public const string CsvName = "bot-economy.csv";
    public const string PlotName = "bot-economy.svg";

    public static int Run(World world, ScriptedInput input, AppOptions options, string dataDir)
    {
        var bot = new BotPlayer(world, input);
        var economy = new BotEconomyLog(world);
        bot.Said += Console.WriteLine;
        var frames = options.Frames > 0 ? options.Frames : DefaultFrames;
        var wanted = Math.Max(1, options.BotLevels);
        var frame = 0;
        for (; frame < frames && !world.QuitRequested && bot.Wins < wanted; frame++)
        {
            if (bot.IdleSeconds > IdleLimit)
            {
                Console.WriteLine($"{BotPlayer.Clock(world.Time.Time)} nothing left to do for {IdleLimit:0} s: the run ends");
                break;
            }

            bot.BeforeFrame();
            world.Tick(GameRunner.HeadlessFrameTime);
            economy.AfterFrame(bot.Wins);
        }

        // A few more frames let the win settle into the store (the level's save, the win screen).
        for (var i = 0; i < 30 && !world.QuitRequested; i++)
        {
            world.Tick(GameRunner.HeadlessFrameTime);
        }

        economy.AfterFrame(bot.Wins, force: true);
        bot.Finish();
        var outDir = options.BotOut is { Length: > 0 } o ? Path.GetFullPath(o) : dataDir;
        Directory.CreateDirectory(outDir);
        var csv = Path.Combine(outDir, CsvName);
        File.WriteAllText(csv, EconomyCsv.Write(economy.Samples, bot.WinTimes, bot.FirstUpgradeAt));
        var plot = Path.Combine(outDir, PlotName);
        File.WriteAllText(plot, EconomyPlot.Svg(economy.Samples, bot.WinTimes, bot.FirstUpgradeAt));

        Console.WriteLine(Summary(bot, frame));
        Console.WriteLine($"economy: {csv}, plot: {plot}");
        Console.WriteLine(MaplewispGame.Summary(world));
        return bot.Wins >= wanted ? 0 : 3;
    }

    private static string Summary(BotPlayer bot, int frames)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"bot: {(bot.Wins > 0 ? "won" : "did not win")} {bot.Wins} level(s) in {BotPlayer.Clock(frames * GameRunner.HeadlessFrameTime)} of game time ({frames} frames)");
        text.AppendLine(CultureInfo.InvariantCulture, $"first upgrade: {(double.IsNaN(bot.FirstUpgradeAt) ? "none" : BotPlayer.Clock(bot.FirstUpgradeAt))}; upgrades bought: {bot.UpgradesBought}");
        text.AppendLine("time per activity (game seconds):");
        var totals = new Dictionary<string, (double Seconds, int Times)>();
        foreach (var stage in bot.Stages)
        {
            totals.TryGetValue(stage.Activity, out var t);
            totals[stage.Activity] = (t.Seconds + stage.Seconds, t.Times + 1);
        }

        foreach (var (activity, (seconds, times)) in totals)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {activity,-28} {seconds,8:0.0} s  ({times}x)");
        }

        return text.ToString().TrimEnd();
    }
}

/*
 * Runs the bot through the command line in this process, once with enough frames to win the first
 * level and once with too few, and checks the exit code, the printed milestones and the economy
 * files. InProcessApp.Run adds the data folder to the arguments, so the files land where the test
 * reads them. xUnit builds a new instance for each test, so each run starts from its own empty
 * folder.
 */
namespace Maplewisp.App.Tests;

/// <summary>The bot plays the real first level from a fresh save through the player's input and writes its economy.</summary>
[Collection("App runs")]
public sealed class BotRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("mw-bot-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TheBotWinsTheFirstLevelFromAFreshSaveAndWritesTheEconomy()
    {
        var (code, output, error) = InProcessApp.Run(dataDir, "--bot", "--skip-splash", "--seed", "3", "--frames", "6000");

        Assert.True(code == 0, output + error);
        Assert.Contains("free animals", output);
        Assert.Contains("drive to the farm", output);
        Assert.Contains("level won (win 1)", output);
        Assert.Contains("bot: won 1 level(s)", output);

        var csv = File.ReadAllLines(Path.Combine(dataDir, "bot-economy.csv"));
        Assert.Equal("time_s,coins,grass,upgrades,wins", csv[0]);
        Assert.Contains(csv, line => line.StartsWith("# win_1_s,", StringComparison.Ordinal));
        // Lines starting with # hold summary values, not samples, so they are skipped to reach the
        // last sample.
        var last = csv.Last(line => !line.StartsWith('#')).Split(',');
        Assert.Equal("1", last[4]);
        Assert.True(int.Parse(last[1], System.Globalization.CultureInfo.InvariantCulture) > 0, "the farm paid nothing");
        Assert.Contains("<svg", File.ReadAllText(Path.Combine(dataDir, "bot-economy.svg")));
    }

    [Fact]
    public void AFrameLimitTooShortToWinIsReportedWithItsOwnExitCode()
    {
        var (code, output, _) = InProcessApp.Run(dataDir, "--bot", "--skip-splash", "--frames", "120");

        Assert.Equal(3, code);
        Assert.Contains("bot: did not win", output);
    }
}

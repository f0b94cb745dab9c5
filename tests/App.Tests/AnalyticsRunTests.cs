/*
 * Runs the app in-process on a temporary data folder, then checks the analytics file it leaves and
 * the summary that the analytics command prints from it. xUnit builds the class anew for each
 * test, so each starts with an empty folder and its counts from nothing.
 */
using Maplewisp.Engine.Analytics;

namespace Maplewisp.App.Tests;

/// <summary>Analytics and the two kinds of run, through the executable's command line.</summary>
[Collection("App runs")]
public sealed class AnalyticsRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("mw-analytics-").FullName;

    private string AnalyticsFile => Path.Combine(dataDir, FileAnalyticsSink.FileName);

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TwoRunsOnAFreshFolderLaunchOnceForTheFirstTimeAndTheSummaryReadsThem()
    {
        // This run has to come first, since only the first run on a folder is expected to record
        // the first-time launch.
        Assert.Equal(0, Run("--headless", "--frames", "60", "--skip-splash").Code);
        // With --dev, V at frame 20 starts the level and B at frame 30 wins it, which gives the
        // two progression records checked below.
        Assert.Equal(0, Run("--headless", "--frames", "60", "--skip-splash", "--dev", "--press", "20:V", "--press", "30:B").Code);

        // A line that does not parse throws with its own text, so a malformed record fails the
        // test instead of being dropped.
        var records = File.ReadAllLines(AnalyticsFile).Select(l => AnalyticsJson.TryParse(l, out var r) ? r : throw new InvalidOperationException(l)).ToList();
        var runs = records.Select(r => r.RunId).Distinct().ToList();
        Assert.Equal(2, runs.Count);
        // EndsWith matches FirstTimeGameLaunched as well as GameLaunched, so one filter collects
        // both names.
        string[] Launches(string run) => [.. records.Where(r => r.RunId == run && r.Name.EndsWith("GameLaunched", StringComparison.Ordinal)).Select(r => r.Name)];
        Assert.Equal(["FirstTimeGameLaunched", "GameLaunched"], Launches(runs[0]));
        Assert.Equal(["GameLaunched"], Launches(runs[1]));
        Assert.Equal(
            [(1, "Level 01"), (2, "Level 01")],
            records.Where(r => r.Kind == AnalyticsRecord.Progression).Select(r => (r.Status ?? -1, r.Name)));

        var (code, summary, _) = Run("analytics");
        Assert.Equal(0, code);
        Assert.Contains("Runs: 2", summary, StringComparison.Ordinal);
        Assert.Contains("Play time (wall clock): ", summary, StringComparison.Ordinal);
        // One GameLaunched per run makes 2; the first-time event has its own name and does not add
        // to this count.
        Assert.Matches(@"GameLaunched\s+2", summary);
        Assert.Matches(@"Level 01 \(Complete\)\s+1", summary);
        Assert.Contains("PlayTime : 0.000to5.000", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void APlayersRunTakesNoLevelCheatsAndNoAnalyticsMeansNoFile()
    {
        // Without --dev, the keys that take a developer's run to level 2 must leave level 1
        // loaded.
        var (code, output, _) = Run("--headless", "--frames", "60", "--skip-splash", "--no-analytics", "--press", "20:V", "--press", "30:B", "--press", "40:M");
        Assert.Equal(0, code);
        Assert.Contains("level=1 state=LOADED", output, StringComparison.Ordinal);
        Assert.False(File.Exists(AnalyticsFile));
        Assert.DoesNotContain("KPIs: ", File.ReadAllText(Path.Combine(dataDir, "maplewisp.log")), StringComparison.Ordinal);
        Assert.Contains("No analytics recorded", Run("analytics").Output, StringComparison.Ordinal);
    }

    private (int Code, string Output, string Error) Run(params string[] args) => InProcessApp.Run(dataDir, args);
}

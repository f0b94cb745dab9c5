/*
 * Drives the app in-process and checks exit codes, printed output and the files left in the data
 * folder. Runs within one test share that folder, so a later run picks up the progress an earlier
 * one saved, while each test case gets a new folder. The two theories feed in broken content and
 * bad option values, which must end in a non-zero exit code.
 */
namespace Maplewisp.App.Tests;

/// <summary>Whole runs of the app in this process: headless runs, saves across runs, bad content files.</summary>
[Collection("App runs")]
public sealed class AppRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("mw-app-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void HeadlessRunPrintsItsSummaryAndKeepsProgressAcrossRuns()
    {
        var (code, output, _) = Run("--headless", "--frames", "600");
        Assert.Equal(0, code);
        Assert.Contains("scene=Game level=1 state=LOADED", output);

        // In a developer's run V starts, B wins, M goes to the next level; the counters are on disk for the next run.
        (code, output, _) = Run("--headless", "--dev", "--frames", "200", "--skip-splash", "--press", "60:V", "--press", "70:B", "--press", "80:M");
        Assert.Equal(0, code);
        Assert.Contains("level=2 state=LOADED", output);

        (code, output, _) = Run("--headless", "--frames", "100", "--skip-splash");
        // No keys are pressed in this run, so level 2 can only come from the progress saved by the
        // run before.
        Assert.Contains("level=2 state=LOADED", output);
        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(dataDir, "maplewisp.log")));
    }

    [Theory]
    [InlineData("levels.json", "[ { \"kind\": \"Chapter\", \"name\": \"C\", \"levels\": [\"Nope\"] } ]", "levels.json:1:", "levels[0]")]
    [InlineData("levels.json", "[\n  { \"kind\": \"TemplateLevel\", \"name\": \"L\",\n    \"levelTemplatez\": [] }\n]", "levels.json:3:", "levelTemplatez")]
    [InlineData("levels.json", "[ { \"kind\": \"TemplateLevel\", \"name\": \"L\", ", "levels.json:1:", "")]
    public void BadContentStopsTheStartWithOneLineAndExitCodeTwo(string file, string text, string place, string field)
    {
        var content = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        File.WriteAllText(Path.Combine(content, "assets", file), text);

        var (code, _, error) = Run("--headless", "--frames", "10", "--content", content);

        Assert.Equal(2, code);
        // Single fails on a second line, so a stack trace or a follow-up error would break the
        // test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(place, line);
        Assert.Contains(field, line);
    }

    /// <summary>
    /// Some values have the wrong form, such as wide and fast; others are well-formed numbers that
    /// are still refused, such as 5000 for --fps.
    /// </summary>
    [Theory]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "wide")]
    [InlineData("--frames", "-3")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "5000")]
    [InlineData("--fps", "fast")]
    [InlineData("--msaa", "2")]
    public void BadOptionsAreRefused(string option, string value)
    {
        var (code, _, _) = Run("--headless", option, value);
        // Any non-zero code will do here, whereas bad content must give exactly 2.
        Assert.NotEqual(0, code);
    }

    private (int Code, string Output, string Error) Run(params string[] args) => InProcessApp.Run(dataDir, args);
}

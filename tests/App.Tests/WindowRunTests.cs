using Maplewisp.Testing;
using Raylib_cs;

namespace Maplewisp.App.Tests;

/// <summary>The real window under a display: the game scene is drawn and saved as a picture.</summary>
[Collection("App runs")]
public sealed class WindowRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("mw-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [SkippableFact]
    public void ScreenshotShowsTheGameScene()
    {
        Display.Require();

        var picture = Path.Combine(dataDir, "shot.png");
        var code = AppCommand.Run(["--screenshot", picture, "--frames", "90", "--skip-splash", "--data-dir", dataDir]);
        Assert.Equal(0, code);

        var image = Raylib.LoadImage(picture);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 16)
            {
                for (var x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            // The field, props, shadows and screens: far more than a cleared window's one colour.
            Assert.True(colours.Count > 20, $"only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Platform;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// The desktop window's comforts for the host: the fullscreen switch the game asks for, F12 screenshots
/// into the data folder (said on screen through the world's notices), and the remembered placement.
/// </summary>
internal sealed class WindowComforts(World world, WindowOptions options) : IDesktopWindow
{
    private readonly WindowPlacement placement = new(world.Prefs);
    private bool? fullscreenWanted;
    private bool screenshotWanted;

    public bool Fullscreen
    {
        get => fullscreenWanted ?? WindowPlacement.IsFullscreen;
        set => fullscreenWanted = value;
    }

    /// <summary>Scripted runs (a frame count) and recorded or replayed ones keep the size and place they were given and store nothing.</summary>
    private bool Remembers => options.Frames == 0 && options.RemembersPlacement;

    public (int Width, int Height) StartSize() =>
        Remembers ? placement.StartSize(options.Width, options.Height, options.SizeGiven) : (options.Width, options.Height);

    public void Opened()
    {
        if (Remembers)
        {
            placement.Restore();
        }

        WorldWindow.Set(world, this);
    }

    /// <summary>Before the world's frame: what was asked since the last one.</summary>
    public void BeforeFrame()
    {
        if (fullscreenWanted is { } wanted)
        {
            fullscreenWanted = null;
            if (wanted != WindowPlacement.IsFullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        screenshotWanted |= Raylib.IsKeyPressed(KeyboardKey.F12) && options.ScreenshotFolder is not null;
    }

    /// <summary>After drawing, before the frame is shown: the screenshot, then the placement.</summary>
    public void AfterDraw()
    {
        if (screenshotWanted)
        {
            screenshotWanted = false;
            SaveScreenshot(options.ScreenshotFolder!);
        }

        if (Remembers)
        {
            placement.Track();
        }
    }

    public void Closed() => WorldWindow.Set(world, null);

    private void SaveScreenshot(string folder)
    {
        try
        {
            var path = ScreenshotFile.Write(folder, Screenshot.Png(), DateTime.Now);
            Log.Info($"Screenshot saved to {path}");
            ScreenNotices.Of(world).Post($"Screenshot saved: {Path.Combine(ScreenshotFile.FolderName, Path.GetFileName(path))}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot not saved: {e.Message}");
            ScreenNotices.Of(world).Post("Screenshot not saved (see the log)");
        }
    }
}

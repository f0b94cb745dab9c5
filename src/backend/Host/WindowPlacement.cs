using System.Numerics;
using Maplewisp.Engine.Storage;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// Remembers the window's size, position and fullscreen in the preference store and brings them back at the
/// next start. A size from the command line wins; a position no monitor shows any more is not restored.
/// </summary>
public sealed class WindowPlacement(IPreferenceStore prefs)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";

    private const int Smallest = 200;
    private const int Largest = 16384;
    private int width;
    private int height;
    private int x;
    private int y;
    private bool fullscreen;

    /// <summary>The size to open with: the stored one unless the command line gave one.</summary>
    public (int Width, int Height) StartSize(int width, int height, bool sizeGiven) => sizeGiven || !prefs.HasKey(WidthKey)
        ? (width, height)
        : (prefs.GetSavedInt(WidthKey, width, Smallest, Largest), prefs.GetSavedInt(HeightKey, height, Smallest, Largest));

    /// <summary>Right after the window opened: the stored position, if a monitor shows it, and fullscreen.</summary>
    public void Restore()
    {
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey))
        {
            var px = prefs.GetSavedInt(XKey, 0, -Largest, Largest);
            var py = prefs.GetSavedInt(YKey, 0, -Largest, Largest);
            if (OnSomeMonitor(px, py))
            {
                Raylib.SetWindowPosition(px, py);
            }
        }

        if (prefs.GetInt(FullscreenKey, 0) != 0 && !IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Read(out width, out height, out x, out y);
        fullscreen = IsFullscreen;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame: stores what changed. The size and position of a fullscreen window are not the player's window.</summary>
    public void Track()
    {
        var now = IsFullscreen;
        if (now != fullscreen)
        {
            fullscreen = now;
            prefs.SetInt(FullscreenKey, now ? 1 : 0);
        }

        if (now || Raylib.IsWindowMinimized())
        {
            return;
        }

        Read(out var w, out var h, out var px, out var py);
        if (w != width || h != height)
        {
            (width, height) = (w, h);
            prefs.SetInt(WidthKey, w);
            prefs.SetInt(HeightKey, h);
        }

        if (px != x || py != y)
        {
            (x, y) = (px, py);
            prefs.SetInt(XKey, px);
            prefs.SetInt(YKey, py);
        }
    }

    private static void Read(out int w, out int h, out int px, out int py)
    {
        w = Raylib.GetScreenWidth();
        h = Raylib.GetScreenHeight();
        var position = Raylib.GetWindowPosition();
        px = (int)position.X;
        py = (int)position.Y;
    }

    // The window's top-left corner must fall on a monitor with a margin, so a title bar can be grabbed.
    private static bool OnSomeMonitor(int px, int py)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var w = Raylib.GetMonitorWidth(m);
            var h = Raylib.GetMonitorHeight(m);
            if (px >= origin.X - 50 && py >= origin.Y - 50 && px < origin.X + w - 100 && py < origin.Y + h - 100)
            {
                return true;
            }
        }

        return false;
    }
}

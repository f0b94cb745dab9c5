namespace Maplewisp.Backend;

/// <summary>
/// Says, in one line, why no window can open here. Raylib crashes on any call after it failed to find a
/// display, so the host asks before it opens the window and checks right after.
/// </summary>
public static class DisplayCheck
{
    public const string Advice =
        "Run it with --headless to play without a window, or under a virtual display: xvfb-run -a dotnet run --project src/app";

    /// <summary>
    /// On X11 systems, why no window can open before raylib is touched: no DISPLAY, a display that cannot be
    /// reached, or one without OpenGL. Null when the display looks usable (or cannot be asked, or elsewhere).
    /// </summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return $"Maplewisp cannot open its window: no display is set (DISPLAY is empty). {Advice}";
        }

        return X11Display.OffersOpenGl() == false ? Refused() : null;
    }

    /// <summary>A display is named but no window opened on it: it could not be reached or gave no OpenGL context.</summary>
    public static string Refused()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var named = string.IsNullOrEmpty(display) ? "the display" : $"the display '{display}'";
        return $"Maplewisp cannot open its window: {named} could not be reached or gave no OpenGL context. {Advice}";
    }
}

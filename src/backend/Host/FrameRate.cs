using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>The window's frame cap (a number of frames per second, or 0 for as fast as it can with vsync off) and its multisampling.</summary>
public static class FrameRate
{
    public const int Default = 60;

    public const int Maximum = 1000;

    /// <summary>
    /// 4x multisampling costs a software rasteriser about as much again as the rest of the frame, for
    /// slightly smoother blade edges; a graphics card does it for nothing. So: off when GL is told to
    /// render in software, 4x otherwise; <c>--msaa</c> sets it either way.
    /// </summary>
    public static int DefaultMsaa =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ? 0 : 4;

    /// <summary>Applies the cap to the open window. Uncapped also turns the swap interval to 0 explicitly,
    /// since some drivers sync to the display by default.</summary>
    public static void Apply(int fps)
    {
        if (fps <= 0)
        {
            // raylib only resets the swap interval when the flag was set, so set it first.
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            return;
        }

        Raylib.SetTargetFPS(Math.Min(fps, Maximum));
    }
}

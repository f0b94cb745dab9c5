using System.Runtime.InteropServices;

namespace Maplewisp.Backend;

/// <summary>
/// Asks the X server named by DISPLAY, without raylib, whether it can be reached and offers OpenGL (its
/// GLX extension): the window library crashes instead of failing when either is missing.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the display opens and has GLX; null when the X library itself is not there to ask.</summary>
    public static bool? OffersOpenGl()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            try
            {
                return XQueryExtension(display, "GLX"u8, out _, out _, out _) != 0;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XQueryExtension(IntPtr display, ReadOnlySpan<byte> name, out int majorOpcode, out int firstEvent, out int firstError);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Maplewisp.Backend;

/// <summary>
/// On Linux, stops the ALSA library from printing its own lines to stderr while the audio device is
/// looked for: on a machine without a sound card it writes dozens, and the game's one log line says it all.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
            _ = setHandler(&Ignore);
        }
    }

    // The real handler takes more arguments after the format; they are ignored, so the fixed ones suffice.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}

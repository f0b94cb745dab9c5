using System.ComponentModel;
using System.Diagnostics;

namespace Maplewisp.Backend;

/// <summary>
/// Finds a TrueType font installed on the machine: fontconfig's choice for "sans" (regular or bold),
/// run once with fixed arguments and no shell, or else a few well-known system paths. Null when
/// there is none (the UI then falls back to raylib's built-in font).
/// </summary>
public static class FontLocator
{
    private static readonly string[] RegularFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    public static string? Find(bool bold)
    {
        var matched = AskFontconfig(bold ? "sans:bold" : "sans");
        if (IsUsable(matched))
        {
            return matched;
        }

        foreach (var path in bold ? BoldFallbacks : RegularFallbacks)
        {
            if (IsUsable(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>Only single-face TrueType or OpenType files: collections need a face index the loader does not take.</summary>
    public static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);

    private static string? AskFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine (Windows, most Macs).
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

namespace Maplewisp.Engine.Storage;

/// <summary>Where the game keeps its save, log and analytics files on each platform.</summary>
public static class DataFolder
{
    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// XDG_DATA_HOME/maplewisp (or ~/.local/share/maplewisp) on Linux, LocalAppData/Maplewisp on Windows,
    /// ~/Library/Application Support/Maplewisp on macOS. Does not create it; see <see cref="Ensure"/>.
    /// </summary>
    public static string Default()
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        return For(
            platform,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    /// <summary>Creates the folder (and its parents) if missing and returns it.</summary>
    public static string Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Directory.CreateDirectory(path);
        return path;
    }

    internal static string For(Platform platform, Func<string, string?> environment, string home, string localAppData)
    {
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(localAppData.Length > 0 ? localAppData : Path.Combine(home, "AppData", "Local"), "Maplewisp");
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Maplewisp");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, "maplewisp");
        }
    }
}

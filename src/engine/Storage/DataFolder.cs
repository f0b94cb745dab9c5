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

    /// <summary>
    /// Creates the folder if missing and checks that this user may write in it; returns what is wrong
    /// (with how to fix it) or null when it is usable.
    /// </summary>
    public static string? Prepare(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (File.Exists(path))
        {
            return "it is a file, not a folder; move the file or choose another folder with --data-dir";
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (UnauthorizedAccessException)
        {
            return "this user may not create it; create it by hand or choose another folder with --data-dir";
        }
        catch (IOException e)
        {
            return $"it cannot be created ({e.Message}); choose another folder with --data-dir";
        }

        if (new DirectoryInfo(path).Attributes.HasFlag(FileAttributes.ReadOnly))
        {
            return "it is not writable for this user; make it writable (chmod u+rwx) or choose another folder with --data-dir";
        }

        return null;
    }

    /// <summary>
    /// What makes <paramref name="path"/> unfit for a file the game creates in its data folder: a symbolic
    /// link (never followed, so a planted link cannot get its target overwritten) or a folder; null if neither.
    /// </summary>
    public static string? EntryProblem(string path)
    {
        var name = Path.GetFileName(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return $"{name} is a symbolic link and the game does not follow links in its data folder; remove the link";
        }

        if (Directory.Exists(path))
        {
            return $"{name} is a folder, not a file; move it out of the way";
        }

        return null;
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

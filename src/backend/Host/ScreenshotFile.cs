using System.Globalization;

namespace Maplewisp.Backend;

/// <summary>
/// Writes a player's screenshot into the data folder's screenshots folder under a new dated name. Links are
/// never followed there (as the store and the log refuse them): a linked folder is refused, and a file is
/// only ever created new, so a planted link cannot get its target overwritten.
/// </summary>
public static class ScreenshotFile
{
    public const string FolderName = "screenshots";

    private const int MaxTries = 100;

    /// <summary>Writes <paramref name="png"/> and returns the new file's path; throws <see cref="IOException"/> saying what is wrong.</summary>
    public static string Write(string folder, ReadOnlySpan<byte> png, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null)
        {
            throw new IOException($"{folder} is a symbolic link and the game does not follow links in its data folder; remove the link");
        }

        if (File.Exists(folder))
        {
            throw new IOException($"{folder} is a file, not a folder; move it out of the way");
        }

        Directory.CreateDirectory(folder);
        var stem = "maplewisp-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var i = 1; i <= MaxTries; i++)
        {
            var path = Path.Combine(folder, i == 1 ? stem + ".png" : $"{stem}-{i}.png");
            try
            {
                // CreateNew fails on anything already there, a link included, and never opens through one.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(png);
                return path;
            }
            catch (IOException) when (Exists(path))
            {
            }
        }

        throw new IOException($"{folder} already holds {MaxTries} screenshots named {stem}; try again in a second");
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}

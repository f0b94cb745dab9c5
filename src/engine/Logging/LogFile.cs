using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine.Logging;

/// <summary>Opens the game's log file for a new run without ever following a link planted in its place.</summary>
public static class LogFile
{
    /// <summary>
    /// Replaces the old log at <paramref name="path"/> with a new, empty one. Returns null and the problem
    /// (with how to fix it) when the path is a link, a folder, a read-only file, or the folder refuses it.
    /// </summary>
    public static StreamWriter? Create(string path, out string? problem)
    {
        var name = Path.GetFileName(path);
        problem = DataFolder.EntryProblem(path);
        if (problem is not null)
        {
            return null;
        }

        if (File.Exists(path) && new FileInfo(path).Attributes.HasFlag(FileAttributes.ReadOnly))
        {
            problem = $"{name} is read-only; make it writable (chmod u+w) or delete it";
            return null;
        }

        try
        {
            // Removing the entry and creating it exclusively never opens what a link points to, and a
            // pipe put in its place is removed rather than waited on.
            File.Delete(path);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            return new StreamWriter(stream);
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"this user may not write {name} in it; make the folder writable (chmod u+rwx) or choose another with --data-dir";
        }
        catch (IOException e)
        {
            problem = $"{name} cannot be created ({e.Message})";
        }

        return null;
    }
}

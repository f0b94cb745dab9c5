namespace Maplewisp.Engine.Storage;

/// <summary>
/// Tells, before SQLite touches it, whether this user may use the save and its companions: a file that
/// is read-only, unreadable, a folder, a device or pipe, or a symbolic link is not damage. It is left where
/// it is and the answer says what is wrong and how to fix it. Links are never followed in the data folder,
/// so a planted link cannot make the game overwrite its target.
/// </summary>
internal static class SaveFileAccess
{
    private static readonly string[] Suffixes = ["", "-wal", "-shm"];

    /// <summary>The problem with <paramref name="path"/>, its companions or its folder, or null when usable.</summary>
    public static string? Problem(string path)
    {
        foreach (var suffix in Suffixes)
        {
            if (FileProblem(path + suffix) is { } problem)
            {
                return problem;
            }
        }

        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && new DirectoryInfo(folder).Attributes.HasFlag(FileAttributes.ReadOnly))
        {
            return $"the folder {folder} is read-only; make it writable for this user (chmod u+rwx) or choose another with --data-dir";
        }

        return null;
    }

    private static string? FileProblem(string path)
    {
        if (DataFolder.EntryProblem(path) is { } problem)
        {
            return problem;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }

        var name = Path.GetFileName(path);
        try
        {
            // Read-write never blocks on a pipe, unlike a plain read; a pipe or device cannot seek.
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            if (!file.CanSeek)
            {
                return $"{name} is not a regular file; remove it";
            }
        }
        catch (UnauthorizedAccessException)
        {
            return $"{name} is read-only or unreadable for this user; give it back to this user (chown) or allow reading and writing (chmod u+rw)";
        }
        catch (IOException)
        {
            // Locked or busy: not a permission matter; SQLite waits for it or the next save retries.
            return null;
        }

        // Only a user who may write anyway (root) gets here with a read-only file: honour the setting.
        return info.Attributes.HasFlag(FileAttributes.ReadOnly)
            ? $"{name} is read-only; make it writable (chmod u+rw) so progress can be saved"
            : null;
    }
}

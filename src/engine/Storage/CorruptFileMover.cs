namespace Maplewisp.Engine.Storage;

/// <summary>
/// Moves a save the game cannot read out of the way (with its -wal and -shm companions) so the player's
/// data is kept for inspection and the game can start fresh at the same path.
/// </summary>
internal static class CorruptFileMover
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Moves <paramref name="path"/> to <c>path.corrupt-yyyyMMdd-HHmmss</c> (a suffix added if taken);
    /// companions are moved even when the main file is already gone, so a stale log never meets a new file.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target) || CompanionExists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        if (File.Exists(path))
        {
            File.Move(path, target);
        }

        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                // Named so sqlite3 opening the moved file still finds its log.
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    public static bool CompanionExists(string path)
    {
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }

        return false;
    }
}

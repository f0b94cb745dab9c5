using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Maplewisp.Proof;

/// <summary>
/// Damaged saves, each started by the real game on its own data folder: a damaged file must be moved
/// aside with a warning and the game start fresh; a bad value must be reported and ignored while the
/// rest of the progress plays on; a file this user may not use must be left as it is with one line
/// (exit 1); nothing may crash or hang.
/// </summary>
internal static class SaveCases
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private const string Coins = "Bank_Coin";
    private const string Level = "Corvane.Levels.LevelNumber";

    public static int Run(ProofOptions options)
    {
        var root = Directory.CreateTempSubdirectory("mw-proof-saves-").FullName;
        try
        {
            var baseline = MakeBaseline(options, root);
            var tally = new Tally("saves");
            var random = new Random(options.Seed);
            var number = 0;
            foreach (var damage in Cases(options.Long, random, File.ReadAllBytes(baseline).Length))
            {
                var dir = Path.Combine(root, $"case-{++number:D3}");
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, SaveFile.Name);
                File.Copy(baseline, path);
                var (outcome, why) = Check(options, damage, dir, path, SaveFile.Rows(baseline)!);
                tally.Count(outcome, $"{damage.Name}: {why}");
            }

            return tally.Report();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A real save made by the game: level 2 reached, 200 coins, the first level's bushes.</summary>
    private static string MakeBaseline(ProofOptions options, string root)
    {
        var dir = Path.Combine(root, "baseline");
        var run = GameProcess.Run(options.App, Limit,
            ["--headless", "--skip-splash", "--dev", "--no-analytics", "--frames", "200", "--data-dir", dir,
             "--press", "10:V", "--press", "30:C", "--press", "40:C", "--press", "60:B", "--press", "100:M"]);
        var path = Path.Combine(dir, SaveFile.Name);
        var rows = SaveFile.Rows(path);
        if (run.Code != 0 || rows is null || rows.GetValueOrDefault(Level) != "1|1||" || rows.GetValueOrDefault(Coins) != "1|200||")
        {
            throw new InvalidOperationException($"the baseline save did not come out as planned: {run.Describe()}");
        }

        return path;
    }

    private static (Outcome, string) Check(ProofOptions options, Damage damage, string dir, string path, Dictionary<string, string> baseline)
    {
        damage.Apply(path);
        var before = Fingerprint(path);
        // The run earns 100 coins, so each start also shows that the store it opened still saves.
        var run = GameProcess.Run(options.App, Limit,
            ["--headless", "--skip-splash", "--no-analytics", "--dev", "--frames", "40", "--press", "5:V", "--press", "10:C", "--data-dir", dir]);
        var log = File.Exists(Path.Combine(dir, "maplewisp.log")) ? File.ReadAllText(Path.Combine(dir, "maplewisp.log")) : "";
        if (run.Hung || run.ShowsCrash || log.Contains("   at ", StringComparison.Ordinal))
        {
            return (Outcome.Crashed, run.Describe());
        }

        if (damage.Expect == Expect.Refused)
        {
            if (run.Code != 1 || run.ErrorLines.Length != 1)
            {
                return (Outcome.Wrong, $"wanted exit 1 and one line; {run.Describe()}");
            }

            return Fingerprint(path) == before ? (Outcome.Held, "") : (Outcome.Wrong, "the file this user may not use was changed");
        }

        if (run.Code != 0)
        {
            return (Outcome.Crashed, run.Describe());
        }

        var after = SaveFile.Rows(path);
        if (after is null)
        {
            return (Outcome.Wrong, "the save the game left does not open as a sound store");
        }

        var moved = SaveFile.MovedAside(dir);
        var warned = run.ErrorLines.Any(l => l.StartsWith("[warning]", StringComparison.Ordinal));
        switch (damage.Expect)
        {
            case Expect.Fresh:
                if (!warned)
                {
                    return (Outcome.Wrong, $"started fresh without a warning; {run.Describe()}");
                }

                if (!moved && !damage.MayStayInPlace)
                {
                    return (Outcome.Wrong, "the damaged file was not moved aside");
                }

                return Earned(after, 0);
            case Expect.Kept or Expect.BadValue:
                if (moved)
                {
                    return (Outcome.Lost, "a readable save was moved aside");
                }

                var differ = SaveFile.ProgressDifferences(damage.Expected ?? baseline, after, damage.BadKey);
                differ.RemoveAll(d => d.StartsWith(Coins + ":", StringComparison.Ordinal));
                if (differ.Count > 0)
                {
                    return (Outcome.Lost, string.Join("; ", differ));
                }

                if (damage.BadKey is { } key && !run.Error.Contains($"\"{key}\"", StringComparison.Ordinal))
                {
                    return (Outcome.Wrong, $"the bad value of {key} was not reported; {run.Describe()}");
                }

                var coins = damage.BadKey == Coins ? 0 : CoinsIn(damage.Expected ?? baseline);
                return Earned(after, coins);
            default:
                // Random damage: a sound start either way, the file moved aside or still opening.
                return (Outcome.Held, "");
        }
    }

    private static int CoinsIn(Dictionary<string, string> rows) =>
        int.Parse(rows[Coins].Split('|')[1], System.Globalization.CultureInfo.InvariantCulture);

    // The 100 coins of the run on top of what the save held: the store saved after the damage.
    private static (Outcome, string) Earned(Dictionary<string, string> after, int before)
    {
        var want = $"1|{before + 100}||";
        var has = after.GetValueOrDefault(Coins);
        return has == want ? (Outcome.Held, "") : (Outcome.Lost, $"the coins earned in the run were not saved: {Coins} is {has ?? "(none)"}, not {want}");
    }

    // What a refused start must leave exactly as it was: the entry's kind and bytes.
    private static string Fingerprint(string path)
    {
        if (Directory.Exists(path))
        {
            return "folder";
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return "link to " + target;
        }

        return info.Exists ? $"{File.GetUnixFileMode(path)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))}" : "none";
    }

    private static IEnumerable<Damage> Cases(bool full, Random random, int length)
    {
        // Damaged files: moved aside, a warning, a fresh start.
        yield return new("empty file", p => File.WriteAllBytes(p, []), Expect.Fresh) { MayStayInPlace = true };
        yield return new("text instead of a database", p => File.WriteAllText(p, "coins=1000000\nlevel=99\n"), Expect.Fresh);
        yield return new("zeroes", p => File.WriteAllBytes(p, new byte[length]), Expect.Fresh);
        yield return new("cut to 100 bytes", p => Truncate(p, 100), Expect.Fresh);
        yield return new("cut to the first page", p => Truncate(p, 4096), Expect.Fresh);
        yield return new("page size in the header broken", p => Poke(p, 16, 0xFF, 0x7F), Expect.Fresh);
        yield return new("another program's database", p => SaveFile.Execute(p, "DROP TABLE prefs; CREATE TABLE scores (name TEXT, points INTEGER);"), Expect.Fresh);
        yield return new("prefs table without its value columns", p => SaveFile.Execute(p, "DROP TABLE prefs; CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER);"), Expect.Fresh);
        yield return new("prefs table whose key is a number", p => SaveFile.Execute(p, "DROP TABLE prefs; CREATE TABLE prefs (key INTEGER PRIMARY KEY, type INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT); INSERT INTO prefs VALUES (7, 1, 7, NULL, NULL);"), Expect.Fresh);
        yield return new("prefs table with no unique key", p => SaveFile.Execute(p, Rebuilt("key TEXT")), Expect.Fresh);
        yield return new("prefs is a view", p => SaveFile.Execute(p, "ALTER TABLE prefs RENAME TO old_prefs; CREATE VIEW prefs AS SELECT * FROM old_prefs;"), Expect.Fresh);
        yield return new("write-ahead log left without its database", LeftoverLogOnly, Expect.Fresh) { MayStayInPlace = true };

        // One bad value: reported with its key and ignored; the rest of the progress plays on.
        yield return Bad("coins written as text", $"UPDATE prefs SET int_value = 'lots' WHERE key = '{Coins}'", Coins);
        yield return Bad("coins below zero", $"UPDATE prefs SET int_value = -50 WHERE key = '{Coins}'", Coins);
        yield return Bad("coins with no value at all", $"UPDATE prefs SET int_value = NULL WHERE key = '{Coins}'", Coins);
        yield return Bad("coins larger than an int", $"UPDATE prefs SET int_value = 99999999999 WHERE key = '{Coins}'", Coins);
        yield return Bad("level stored as a number with a fraction", $"UPDATE prefs SET type = 2, int_value = NULL, real_value = 1.5 WHERE key = '{Level}'", Level);
        yield return Bad("level stored as text", $"UPDATE prefs SET type = 3, int_value = NULL, text_value = 'two' WHERE key = '{Level}'", Level);
        yield return Bad("level past the largest a save may hold", $"UPDATE prefs SET int_value = 5000000 WHERE key = '{Level}'", Level);
        yield return Bad("level below zero", $"UPDATE prefs SET int_value = -3 WHERE key = '{Level}'", Level);
        yield return new("an unknown type marker on the coins (read by the value it holds)", p => SaveFile.Execute(p, $"UPDATE prefs SET type = 77 WHERE key = '{Coins}'"), Expect.Kept)
        {
            Expected = Progress("77|200||", "1|1||"),
        };
        yield return Kept("a key that is not text", "INSERT INTO prefs (key, type, int_value) VALUES (X'00FF10', 1, 5)");
        yield return Kept("a stranger's key", "INSERT INTO prefs (key, type, text_value) VALUES ('Mod.Cheat', 3, 'on')");
        yield return Kept("an extra column", "ALTER TABLE prefs ADD COLUMN note TEXT");
        yield return Kept("ten thousand junk rows", "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 10000) INSERT INTO prefs (key, type, text_value) SELECT 'junk' || i, 3, hex(randomblob(16)) FROM n");

        // A run killed with its last commits still in the write-ahead log: they are progress and stay.
        yield return new("a killed run's write-ahead log holding 500 coins", p => KilledRun(p, $"UPDATE prefs SET int_value = 500 WHERE key = '{Coins}'"), Expect.Kept)
        {
            Expected = Progress("1|500||", "1|1||"),
        };
        yield return new("garbage write-ahead log beside a good save", p => File.WriteAllBytes(p + "-wal", RandomBytes(random, 5000)), Expect.Kept);
        yield return new("garbage shared-memory file beside a good save", p => File.WriteAllBytes(p + "-shm", RandomBytes(random, 32768)), Expect.Kept);

        // Files this user may not use: left as they are, one line, exit 1.
        yield return new("the save is a folder", p => { File.Delete(p); Directory.CreateDirectory(p); }, Expect.Refused);
        yield return new("the write-ahead log is a folder", p => Directory.CreateDirectory(p + "-wal"), Expect.Refused);
        yield return new("a read-only save", p => File.SetUnixFileMode(p, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead), Expect.Refused);
        yield return new("the save is a symbolic link", p => { File.Move(p, p + ".real"); File.CreateSymbolicLink(p, p + ".real"); }, Expect.Refused);

        // Random damage: cut anywhere, bits flipped anywhere. A sound start either way.
        for (var i = 0; i < (full ? 60 : 6); i++)
        {
            var cut = 1 + random.Next(length - 1);
            yield return new($"cut at byte {cut}", p => Truncate(p, cut), Expect.Any);
        }

        for (var i = 0; i < (full ? 150 : 10); i++)
        {
            var flips = Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (random.Next(length), 1 << random.Next(8))).ToArray();
            yield return new($"{flips.Length} bit(s) flipped at {string.Join(",", flips.Select(f => f.Item1))}", p => Flip(p, flips), Expect.Any);
        }
    }

    // The progress rows as the file must hold them: coins and level as given, the chapter's first.
    private static Dictionary<string, string> Progress(string coins, string level) => new(StringComparer.Ordinal)
    {
        [Coins] = coins,
        [Level] = level,
        ["Corvane.Levels.LevelNumberInChapter"] = level,
        ["Corvane.Levels.ChapterNumber"] = "1|0||",
    };

    // The prefs table made again with another key column, holding the same rows.
    private static string Rebuilt(string keyColumn) =>
        "ALTER TABLE prefs RENAME TO old_prefs; " +
        $"CREATE TABLE prefs ({keyColumn}, type INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT); " +
        "INSERT INTO prefs SELECT * FROM old_prefs WHERE key NOT LIKE '%lifes'; DROP TABLE old_prefs;";

    private static Damage Bad(string name, string sql, string key) => new(name, p => SaveFile.Execute(p, sql), Expect.BadValue) { BadKey = key };

    private static Damage Kept(string name, string sql) => new(name, p => SaveFile.Execute(p, sql), Expect.Kept);

    private static void Truncate(string path, int length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length);
    }

    private static void Poke(string path, int at, params byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.Position = at;
        file.Write(bytes);
    }

    private static void Flip(string path, (int At, int Bit)[] flips)
    {
        var bytes = File.ReadAllBytes(path);
        foreach (var (at, bit) in flips)
        {
            bytes[at] ^= (byte)bit;
        }

        File.WriteAllBytes(path, bytes);
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Leaves the save as a killed game would: the change committed into the write-ahead log and never
    /// checkpointed. The files are copied while the connection is still open, before SQLite tidies up.
    /// </summary>
    private static void KilledRun(string path, string sql)
    {
        var copy = path + ".open";
        using (var connection = new SqliteConnection(SaveFile.Connection(path)))
        {
            connection.Open();
            foreach (var statement in new[] { "PRAGMA journal_mode=WAL;", "PRAGMA wal_autocheckpoint=0;", sql })
            {
                using var command = connection.CreateCommand();
                command.CommandText = statement;
                command.ExecuteNonQuery();
            }

            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                File.Copy(path + suffix, copy + suffix);
            }
        }

        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            File.Delete(path + suffix);
            File.Move(copy + suffix, path + suffix);
        }
    }

    private static void LeftoverLogOnly(string path)
    {
        KilledRun(path, $"UPDATE prefs SET int_value = 500 WHERE key = '{Coins}'");
        File.Delete(path);
    }

    private enum Expect
    {
        Fresh,
        Kept,
        BadValue,
        Refused,
        Any,
    }

    private sealed record Damage(string Name, Action<string> Apply, Expect Expect)
    {
        public string? BadKey { get; init; }

        /// <summary>The progress the run must show when it is not the baseline's.</summary>
        public Dictionary<string, string>? Expected { get; init; }

        /// <summary>An empty file is a new database, and a lone log is moved by itself: nothing else to move.</summary>
        public bool MayStayInPlace { get; init; }
    }
}

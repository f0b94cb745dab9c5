/*
 * Reads a data folder's analytics file line by line and prints a plain text summary. Print makes a
 * single pass that gathers a time span per run id, a count per event name and a short queue of the
 * latest milestones, and writes the summary once the pass is over. RunTimes folds a run's records
 * into its span, while IsMilestone picks the records for the queue.
 */
using System.Globalization;
using Maplewisp.Engine.Analytics;

namespace Maplewisp.App;

/// <summary>The `analytics` command: a short summary of the data folder's analytics file.</summary>
internal static class AnalyticsReport
{
    private const int MilestonesShown = 8;

    // The events whose names carry a band: the milestones a player passed.
    private static readonly string[] MilestonePrefixes = ["TotalCoins :", "TotalAnimals :", "PlayTime :", "TutorialStep: :", "CustomFPS :"];

    public static int Print(string dataDir, TextWriter output)
    {
        var path = Path.Combine(dataDir, FileAnalyticsSink.FileName);
        // A missing file is an ordinary result, not an error: the command says so and still
        // returns 0.
        if (!File.Exists(path))
        {
            output.WriteLine($"No analytics recorded in {dataDir} yet.");
            return 0;
        }

        var runs = new Dictionary<string, RunTimes>(StringComparer.Ordinal);
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var milestones = new Queue<AnalyticsRecord>();
        var unreadable = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (!AnalyticsJson.TryParse(line, out var record))
            {
                // Blank lines are skipped silently; a line counts as unreadable when it holds text
                // that does not parse.
                unreadable += string.IsNullOrWhiteSpace(line) ? 0 : 1;
                continue;
            }

            // Runs before the session check below, since session records also set a run's span and
            // its end length.
            runs[record.RunId] = runs.TryGetValue(record.RunId, out var times) ? times.With(record) : RunTimes.From(record);
            if (record.Kind == AnalyticsRecord.Session)
            {
                continue;
            }

            // Progression events are counted per status, so one name with two statuses gives two
            // rows; a missing status is read as 0.
            var name = record.Kind == AnalyticsRecord.Progression ? $"{record.Name} ({(ProgressionStatus)(record.Status ?? 0)})" : record.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            if (IsMilestone(record))
            {
                milestones.Enqueue(record);
                // The ninth milestone pushes out the oldest, which leaves the last eight in file
                // order.
                if (milestones.Count > MilestonesShown)
                {
                    milestones.Dequeue();
                }
            }
        }

        var played = TimeSpan.Zero;
        foreach (var run in runs.Values)
        {
            played += run.Length;
        }

        output.WriteLine($"Analytics in {path}");
        output.WriteLine($"Runs: {runs.Count}");
        // Total hours, because the Hours part wraps at a day: 25 h 3 min prints as 25h 03m, not 1h
        // 03m.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Play time (wall clock): {(int)played.TotalHours}h {played.Minutes:00}m {played.Seconds:00}s"));
        output.WriteLine("Events by name:");
        // Max throws on an empty sequence, so a file with session records alone needs the zero.
        var width = counts.Count == 0 ? 0 : counts.Keys.Max(k => k.Length);
        foreach (var (name, count) in counts)
        {
            output.WriteLine($"  {name.PadRight(width)}  {count}");
        }

        output.WriteLine(milestones.Count == 0 ? "Last milestones: none yet" : "Last milestones:");
        foreach (var m in milestones)
        {
            output.WriteLine($"  {m.Time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}  {m.Name}");
        }

        if (unreadable > 0)
        {
            output.WriteLine($"({unreadable} unreadable lines skipped)");
        }

        return 0;
    }

    private static bool IsMilestone(in AnalyticsRecord record)
    {
        if (record.Kind != AnalyticsRecord.Design)
        {
            return false;
        }

        foreach (var prefix in MilestonePrefixes)
        {
            if (record.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A run's span: the length its end line gives, or first to last line for a run that never closed.</summary>
    private readonly record struct RunTimes(DateTime First, DateTime Last, double? EndSeconds)
    {
        public TimeSpan Length => EndSeconds is { } s ? TimeSpan.FromSeconds(s) : Last - First;

        /// <summary>
        /// Goes through With, so a run whose first record is its session end still picks up the
        /// length.
        /// </summary>
        public static RunTimes From(in AnalyticsRecord r) => new RunTimes(r.Time, r.Time, null).With(r);

        /// <summary>
        /// Takes the smaller and larger time, so lines out of time order still give the right span.
        /// Records at 10:00:00 and 10:00:40 make 40 s; a session end with the value 45 makes it 45
        /// s.
        /// </summary>
        public RunTimes With(in AnalyticsRecord r) => new(
            r.Time < First ? r.Time : First,
            r.Time > Last ? r.Time : Last,
            r.Kind == AnalyticsRecord.Session && r.Name == AnalyticsRecord.SessionEnd ? r.Value : EndSeconds);
    }
}

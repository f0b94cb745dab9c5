using System.Globalization;

namespace Maplewisp.Engine.Storage;

/// <summary>One key of a store with its value: an <see cref="int"/>, a <see cref="float"/> or a <see cref="string"/>.</summary>
public readonly record struct PreferenceEntry(string Key, object Value)
{
    public override string ToString() => Value switch
    {
        float f => $"{Key} = {f.ToString("R", CultureInfo.InvariantCulture)} (float)",
        int i => $"{Key} = {i.ToString(CultureInfo.InvariantCulture)} (int)",
        _ => $"{Key} = \"{Value}\" (string)",
    };

    /// <summary>The keys whose values differ between two snapshots, one line each ("only in ..." for missing keys).</summary>
    public static List<string> Differences(IReadOnlyList<PreferenceEntry> expected, IReadOnlyList<PreferenceEntry> actual)
    {
        var lines = new List<string>();
        var theirs = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in actual)
        {
            theirs[entry.Key] = entry.Value;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in expected)
        {
            seen.Add(entry.Key);
            if (!theirs.TryGetValue(entry.Key, out var value))
            {
                lines.Add($"only in the first: {entry}");
            }
            else if (!Equals(value, entry.Value))
            {
                lines.Add($"{entry} against {new PreferenceEntry(entry.Key, value)}");
            }
        }

        foreach (var entry in actual)
        {
            if (!seen.Contains(entry.Key))
            {
                lines.Add($"only in the second: {entry}");
            }
        }

        return lines;
    }
}

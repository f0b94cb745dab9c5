/*
 * Builds a table from frame number to the keys to press on that frame, which the headless loop
 * consults before each tick.
 */
using System.Globalization;
using Maplewisp.Engine.Input;

namespace Maplewisp.App;

/// <summary>Parses "FRAME:KEY" presses for headless runs.</summary>
internal static class HeadlessScript
{
    public static Dictionary<int, List<Key>> Parse(IReadOnlyList<string> entries)
    {
        var result = new Dictionary<int, List<Key>>();
        foreach (var entry in entries)
        {
            var parts = entry.Split(':');
            // NumberStyles.None takes digits only, so a sign or a space before the frame number is
            // refused, as is a second colon. One bad entry rejects the whole script.
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || !Enum.TryParse<Key>(parts[1], ignoreCase: true, out var key))
            {
                throw new ArgumentException($"--press wants FRAME:KEY, got '{entry}'.");
            }

            if (!result.TryGetValue(frame, out var keys))
            {
                keys = [];
                result[frame] = keys;
            }

            keys.Add(key);
        }

        return result;
    }
}

/*
 * Turns valid JSON into damaged copies. Mutate sends one call in ten to MutateText, which edits
 * raw characters and may leave broken JSON. The other calls parse the text, list its nodes with
 * Collect and let MutateNode make one to three changes in the tree, so the result still parses.
 * Replace writes a new value through the parent that Collect recorded. The choices come from the
 * caller's Random, so the number and order of draws decide what a seed produces.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Maplewisp.Game.Tests.Content;

/// <summary>
/// Damages the text of a content file in one of many ways, drawn from a seeded random source so a run is
/// the same every time: a value swapped for an extreme number, a wrong type, an empty text or another
/// name of the file; an entry dropped, doubled or added; a field removed or made up; or the text itself
/// cut short, emptied or given a stray character.
/// </summary>
internal static class ContentMutator
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Each entry is JSON text, parsed only when used. 2147483648 and -2147483649 lie one step
    /// outside the range of a 32-bit integer.
    /// </summary>
    private static readonly string[] Numbers =
        ["0", "-1", "1", "0.2", "0.5", "1.5", "-0.0001", "7", "99", "1000", "1e9", "-1e9", "1e30", "2147483648", "-2147483649", "3.75"];

    /// <summary>
    /// These are JSON text too, so strings carry their own quotes, and the entry null parses to a
    /// null reference, which is how JsonNode shows a JSON null.
    /// </summary>
    private static readonly string[] Others =
        ["\"\"", "\" \"", "\"Nowhere\"", "null", "true", "[]", "{}", "[0, 0, 0]", "[1e9, 1e9]", "\"#GGHHII\""];

    /// <summary>One damaged copy of <paramref name="text"/> and a few words saying what was done.</summary>
    public static (string What, string Text) Mutate(string text, Random random)
    {
        if (random.Next(10) == 0)
        {
            return MutateText(text, random);
        }

        // The text must be valid JSON other than a bare null, as the tree is walked and written
        // from this root.
        var root = JsonNode.Parse(text)!;
        var nodes = new List<(JsonNode? Parent, object Key, JsonNode? Node)>();
        Collect(root, nodes);
        var what = new List<string>();
        var changes = 1 + random.Next(3);
        for (var i = 0; i < changes; i++)
        {
            // Most changes hit a number, where the impossible values hide; the rest any node at all.
            var numbers = nodes.FindAll(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number);
            // Two draws in three take a number when there is one. The full list holds at least the
            // root, so the pool has an entry to pick.
            var pool = numbers.Count > 0 && random.Next(3) < 2 ? numbers : nodes;
            var (parent, key, node) = pool[random.Next(pool.Count)];
            what.Add(MutateNode(root, parent, key, node, random));
            // A change can detach nodes and shift array indexes, so parents and keys are gathered
            // anew before the next one.
            nodes.Clear();
            Collect(root, nodes);
        }

        return (string.Join("; ", what), root.ToJsonString(Indented));
    }

    /// <summary>
    /// Needs at least one character, because the last case removes one.
    /// </summary>
    private static (string, string) MutateText(string text, Random random)
    {
        switch (random.Next(5))
        {
            case 0:
                var cut = random.Next(text.Length);
                return ($"cut at {cut}", text[..cut]);
            case 1:
                return ("emptied", random.Next(2) == 0 ? "" : "  \n");
            case 2:
                return ("no assets", "[]");
            case 3:
                var at = random.Next(text.Length);
                const string strays = "{}[],:\"0x\\";
                var stray = strays[random.Next(strays.Length)];
                return ($"'{stray}' put at {at}", text.Insert(at, stray.ToString()));
            default:
                var drop = random.Next(text.Length);
                return ($"character {drop} dropped", text.Remove(drop, 1));
        }
    }

    private static string MutateNode(JsonNode root, JsonNode? parent, object key, JsonNode? node, Random random)
    {
        // The path is read before the change, since a detached node no longer knows its place. A
        // JSON null has no node to ask, so its path is built from the parent: index 2 under $.a
        // reads $.a.2.
        var where = node?.GetPath() ?? (parent is null ? "$" : $"{parent.GetPath()}.{key}");
        switch (node)
        {
            case JsonArray array when array.Count > 0 && random.Next(2) == 0:
                var index = random.Next(array.Count);
                switch (random.Next(4))
                {
                    case 0:
                        array.RemoveAt(index);
                        return $"{where}[{index}] removed";
                    case 1:
                        // A node can have only one parent, so adding the same element again
                        // without a clone would throw.
                        array.Add(array[index]?.DeepClone());
                        return $"{where}[{index}] doubled";
                    case 2:
                        array.Clear();
                        return $"{where} emptied";
                    default:
                        array.Insert(index, JsonNode.Parse(Numbers[random.Next(Numbers.Length)]));
                        return $"a number put into {where}";
                }

            case JsonObject obj when obj.Count > 0 && random.Next(2) == 0:
                var field = obj.ElementAt(random.Next(obj.Count)).Key;
                if (random.Next(3) == 0)
                {
                    obj["bogus"] = 1;
                    return $"{where}.bogus added";
                }

                obj.Remove(field);
                return $"{where}.{field} removed";
        }

        var value = random.Next(10) switch
        {
            < 6 => Numbers[random.Next(Numbers.Length)],
            < 8 => Others[random.Next(Others.Length)],
            _ => AnotherString(root, random),
        };

        if (node is JsonValue number && number.TryGetValue<double>(out var old) && random.Next(4) == 0)
        {
            // An old value of 2 becomes -6 or 2000. The invariant culture keeps the decimal point
            // that JSON needs.
            value = (old * (random.Next(2) == 0 ? -3 : 1000)).ToString("R", CultureInfo.InvariantCulture);
        }

        Replace(root, parent, key, JsonNode.Parse(value));
        return $"{where} = {value}";
    }

    // A text found elsewhere in the file (a name, a kind), so references point at the wrong thing.
    private static string AnotherString(JsonNode root, Random random)
    {
        var texts = new List<string>();
        Collect(root, texts);
        // Serializing puts back quotes and escapes, so the result is JSON text like the entries of
        // the two lists.
        return texts.Count == 0 ? "\"\"" : JsonSerializer.Serialize(texts[random.Next(texts.Count)]);
    }

    /// <summary>
    /// The key's type follows the parent, as Collect stored it: an int index for an array, a string
    /// name for an object. No parent means the root.
    /// </summary>
    private static void Replace(JsonNode root, JsonNode? parent, object key, JsonNode? value)
    {
        switch (parent)
        {
            case JsonArray array:
                array[(int)key] = value;
                break;
            case JsonObject obj:
                obj[(string)key] = value;
                break;
            default:
                // The root itself: the file becomes one lone value.
                if (root is JsonArray all)
                {
                    all.Clear();
                    all.Add(value);
                }

                break;
        }
    }

    private static void Collect(JsonNode? node, List<(JsonNode? Parent, object Key, JsonNode? Node)> nodes, JsonNode? parent = null, object? key = null)
    {
        // Null children are listed too, so they can be picked and replaced. The root comes first,
        // with no parent and an empty key.
        nodes.Add((parent, key ?? "", node));
        switch (node)
        {
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    Collect(array[i], nodes, array, i);
                }

                break;
            case JsonObject obj:
                foreach (var (name, child) in obj.ToList())
                {
                    Collect(child, nodes, obj, name);
                }

                break;
        }
    }

    private static void Collect(JsonNode? node, List<string> texts)
    {
        switch (node)
        {
            case JsonValue value when value.TryGetValue<string>(out var text):
                texts.Add(text);
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, texts);
                }

                break;
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    Collect(child, texts);
                }

                break;
        }
    }
}

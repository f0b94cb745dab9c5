using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Maplewisp.Game.Tests.Content;

namespace Maplewisp.Proof;

/// <summary>
/// Every content file damaged, each copy started by the real game with a time limit: it must stop with
/// exit code 2 and one line naming the file, the line and the field, or start and play with at most
/// warnings; never a crash, a stack trace or a hang.
/// </summary>
internal static partial class ContentRuns
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Run(ProofOptions options)
    {
        var root = Directory.CreateTempSubdirectory("mw-proof-content-").FullName;
        var content = Path.Combine(root, "content");
        var files = Directory.GetFiles(ProofOptions.Content, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ProofOptions.Content, f)).Order(StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, file))!);
            File.Copy(Path.Combine(ProofOptions.Content, file), Path.Combine(content, file));
        }

        try
        {
            var tally = new Tally("content");
            var random = new Random(options.Seed);
            var (refused, started) = (0, 0);
            foreach (var file in files)
            {
                var path = Path.Combine(content, file);
                var original = File.ReadAllText(path);
                foreach (var (what, text) in Mutations(original, random, options.Long))
                {
                    File.WriteAllText(path, text);
                    var (outcome, why, wasRefused) = Check(options, root, content);
                    tally.Count(outcome, $"{file}: {what}: {why}");
                    refused += wasRefused ? 1 : 0;
                    started += outcome == Outcome.Held && !wasRefused ? 1 : 0;
                }

                File.WriteAllText(path, original);
            }

            Console.WriteLine($"content: {refused} refused with one line, {started} started and played");
            return tally.Report();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The seeded random damage the content tests use, then a targeted pass: each number made negative
    /// and each name pointed nowhere, one at a time (every one in the long form, a sample in the short).
    /// </summary>
    private static IEnumerable<(string What, string Text)> Mutations(string original, Random random, bool full)
    {
        for (var i = 0; i < (full ? 40 : 3); i++)
        {
            yield return ContentMutator.Mutate(original, random);
        }

        var targets = new List<string>();
        Collect(JsonNode.Parse(original), targets);
        var picked = full ? targets : [.. targets.OrderBy(_ => random.Next()).Take(2)];
        foreach (var target in picked)
        {
            var root = JsonNode.Parse(original)!;
            var node = Find(root, target)!;
            var isNumber = node.GetValueKind() == System.Text.Json.JsonValueKind.Number;
            var value = isNumber ? JsonValue.Create(-1 - Math.Abs(node.GetValue<double>())) : JsonValue.Create("Nowhere");
            node.ReplaceWith(value);
            yield return ($"{target} = {value.ToJsonString()}", root.ToJsonString());
        }
    }

    private static (Outcome, string, bool Refused) Check(ProofOptions options, string root, string content)
    {
        var data = Path.Combine(root, "data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        var run = GameProcess.Run(options.App, Limit,
            ["--headless", "--skip-splash", "--no-analytics", "--frames", "180", "--press", "10:W", "--content", content, "--data-dir", data]);
        var log = File.Exists(Path.Combine(data, "maplewisp.log")) ? File.ReadAllText(Path.Combine(data, "maplewisp.log")) : "";
        if (run.Hung)
        {
            return (Outcome.Crashed, "hung", false);
        }

        if (run.ShowsCrash || log.Contains("   at ", StringComparison.Ordinal) && run.Code != 2)
        {
            return (Outcome.Crashed, run.Describe(), false);
        }

        switch (run.Code)
        {
            case 2:
                var lines = run.ErrorLines;
                if (lines.Length != 1 || !lines[0].StartsWith(content + "/", StringComparison.Ordinal) || !ContentLine().IsMatch(lines[0]))
                {
                    return (Outcome.Wrong, $"refused without one file:line:field line; {run.Describe()}", true);
                }

                return (Outcome.Held, "", true);
            case 0:
                // Odd but playable: warnings are fine, an error logged while playing is not.
                var errors = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
                return errors.Count == 0 ? (Outcome.Held, "", false) : (Outcome.Wrong, $"started but logged: {errors[0]}", false);
            default:
                return (Outcome.Crashed, run.Describe(), false);
        }
    }

    private static void Collect(JsonNode? node, List<string> paths)
    {
        switch (node)
        {
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, paths);
                }

                break;
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    // The kind and name say which asset this is; damaging them is the random pass's job.
                    if (name is not ("kind" or "name"))
                    {
                        Collect(child, paths);
                    }
                }

                break;
            case JsonValue value when value.GetValueKind() is System.Text.Json.JsonValueKind.Number or System.Text.Json.JsonValueKind.String:
                paths.Add(value.GetPath());
                break;
        }
    }

    private static JsonNode? Find(JsonNode root, string path)
    {
        JsonNode? found = null;
        Walk(root);
        return found;

        void Walk(JsonNode? node)
        {
            if (found is not null || node is null)
            {
                return;
            }

            if (node.GetPath() == path && node is JsonValue)
            {
                found = node;
                return;
            }

            if (node is JsonArray array)
            {
                foreach (var child in array)
                {
                    Walk(child);
                }
            }
            else if (node is JsonObject obj)
            {
                foreach (var (_, child) in obj)
                {
                    Walk(child);
                }
            }
        }
    }

    // "<file>:<line>: <field>: <problem>" on one line; "<folder>:1: (folder): ..." when no file holds what is missing.
    [GeneratedRegex(@"^[^\n]+(\.json:\d+: [^\n]+|:1: \(folder\)): [^\n]+$")]
    private static partial Regex ContentLine();
}

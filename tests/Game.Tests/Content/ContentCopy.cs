using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Content;

/// <summary>A copy of the game's content folder in the temp directory, to be damaged and loaded by the real game.</summary>
internal sealed class ContentCopy : IDisposable
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public ContentCopy()
    {
        Dir = Directory.CreateTempSubdirectory("mw-content-").FullName;
        foreach (var file in Directory.GetFiles(GameTestKit.ContentDir, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Dir, Path.GetRelativePath(GameTestKit.ContentDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>The value given to <see cref="Set"/> to take the field out altogether.</summary>
    public const string Removed = "(removed)";

    public string Dir { get; }

    /// <summary>The content files, relative to the folder (e.g. <c>levels/meadow.json</c>), in a fixed order.</summary>
    public static IReadOnlyList<string> Files { get; } =
        [.. Directory.GetFiles(GameTestKit.ContentDir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameTestKit.ContentDir, f)).Order(StringComparer.Ordinal)];

    public string PathOf(string file) => Path.Combine(Dir, file);

    public JsonArray Read(string file) => JsonNode.Parse(File.ReadAllText(PathOf(file)))!.AsArray();

    public void Write(string file, JsonNode assets) => File.WriteAllText(PathOf(file), assets.ToJsonString(Indented));

    /// <summary>Sets <paramref name="field"/> (a path like <c>blockFields[0].size</c>) of the named asset to a JSON value.</summary>
    public void Set(string file, string asset, string field, string json)
    {
        var assets = Read(file);
        var target = assets.Single(a => (string?)a!["name"] == asset)!;
        var steps = field.Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < steps.Length - 1; i++)
        {
            target = Step(target, steps[i]);
        }

        var last = steps[^1];
        if (json == Removed)
        {
            target.AsObject().Remove(last);
            Write(file, assets);
            return;
        }

        var value = JsonNode.Parse(json);
        if (last.StartsWith('['))
        {
            target.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = value;
        }
        else
        {
            target.AsObject()[last] = value;
        }

        Write(file, assets);
    }

    /// <summary>
    /// Creates the game on the copy in a fresh world: null when it loads, else the content error. Any other
    /// exception escapes, as it would crash the start.
    /// </summary>
    public ContentException? Load()
    {
        using var world = TestWorld.Create(seed: 7);
        try
        {
            MaplewispGame.Create(world, Dir);
            return null;
        }
        catch (ContentException error)
        {
            return error;
        }
    }

    /// <summary>
    /// As <see cref="Load()"/>, then starts the game scene and plays a few frames in a test world that
    /// rethrows component errors and fails on any error logged (a start that is not clean).
    /// </summary>
    public ContentException? Start(int frames = 5)
    {
        using var test = new TestWorld(development: false);
        try
        {
            MaplewispGame.Create(test.World, Dir);
        }
        catch (ContentException error)
        {
            return error;
        }

        MaplewispGame.Start(test.World, skipSplash: true);
        test.Tick(frames);
        return null;
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);

    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[')
            ? node.AsArray()[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)]!
            : node[step]!;
}

/*
 * Feeds ContentLoader folders and files that are wrong before any asset in them is looked at:
 * empty, missing, too large, or not regular files. Tests write into a temporary folder, load it,
 * and compare the ContentException's message, which starts with path, line and place. The last
 * test loads two good folders to show they are treated as one set. Dispose removes the hold on the
 * temporary folder after each test, and the registry and kinds are fresh for each.
 */
using System.Diagnostics;
using Maplewisp.Engine.Content;
using Xunit;

namespace Maplewisp.Engine.Tests.Content;

/// <summary>Content folders and files that are wrong as files: each is refused in one line, none hangs.</summary>
public sealed class ContentFileMistakesTests : IDisposable
{
    private readonly TempContentFolder folder = new();
    private readonly AssetRegistry registry = new();
    private readonly AssetKinds kinds = new AssetKinds().Register<TestCurrency>("Currency");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Whitespace alone and a byte order mark alone count as an empty file, while an array without
    /// elements parses and is refused for holding no assets.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty, or is not a regular file")]
    [InlineData(" \n\t\r\n", "the file is empty: a content file holds an array of assets")]
    [InlineData("\uFEFF", "the file is empty: a content file holds an array of assets")]
    [InlineData("[\n]", "the file holds no assets")]
    public void EmptyFileIsRefused(string text, string problem)
    {
        folder.Write("0_good.json", """[ { "kind": "Currency", "name": "gold" } ]""");
        var file = folder.Write("a.json", text);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        Assert.StartsWith($"{file}:", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
        // The good file beside the bad one must not be registered either: a load takes effect as a
        // whole or not at all.
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public async Task PipeOrDeviceIsRefusedWithoutBeingOpened()
    {
        var pipe = System.IO.Path.Combine(folder.Path, "a.json");
        using (var mkfifo = Process.Start("mkfifo", pipe))
        {
            // The pipe has to exist before the load starts, so wait for the command to finish.
            mkfifo.WaitForExit();
        }

        // Reading this device would never come to an end, so it too must be recognised without
        // being read.
        File.CreateSymbolicLink(System.IO.Path.Combine(folder.Path, "b.json"), "/dev/zero");

        // Opening the pipe would wait for a writer for ever; a worker thread keeps a fault from hanging the run.
        var load = Task.Run(() => Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry)));
        // WhenAny returns whichever task ends first; if the delay wins, the load is stuck and the
        // assertion fails.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Equal($"{pipe}:1: (file): the file is empty, or is not a regular file (a pipe or a device)", (await load).Message);

        // The pipe was reported first, so it has to go before the load can report the device.
        File.Delete(pipe);
        var device = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));
        Assert.Contains("b.json:1: (file): the file is empty, or is not a regular file", device.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FolderThatIsMissingOrAFileAndFilesThatAreFoldersOrLinksToNothingAreRefused()
    {
        var missing = System.IO.Path.Combine(folder.Path, "gone");
        Assert.Equal($"{missing}:1: (folder): the content folder is missing",
            Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(missing, kinds, registry)).Message);

        var notAFolder = folder.Write("plain.txt", "x");
        Assert.StartsWith($"{notAFolder}:1: (folder): ",
            Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(notAFolder, kinds, registry)).Message, StringComparison.Ordinal);

        // The link shows up in the folder listing although its target does not exist, so the
        // loader meets the gap only when it turns to the file.
        File.CreateSymbolicLink(System.IO.Path.Combine(folder.Path, "dangling.json"), System.IO.Path.Combine(folder.Path, "nothing"));
        Assert.Contains("dangling.json:1: (file): the file is missing",
            Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileAboveTheSizeLimitIsRefusedUnread()
    {
        var file = System.IO.Path.Combine(folder.Path, "big.json");
        using (var stream = File.Create(file))
        {
            // Setting the length gives a file of 5 * 1024 * 1024 = 5242880 bytes without writing
            // content. The limit is 4 * 1024 * 1024 = 4194304. The zero bytes are not JSON, so
            // parsing them would have given another message.
            stream.SetLength(5 * 1024 * 1024);
        }

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        Assert.Equal($"{file}:1: (file): the file is 5242880 bytes, above the 4194304 a content file may hold", error.Message);
    }

    [Fact]
    public void FoldersLoadAsOneSoReferencesAndChecksCrossThem()
    {
        using var other = new TempContentFolder();
        folder.Write("a.json", """[ { "kind": "Currency", "name": "gold", "icon": "g" } ]""");
        other.Write("a.json", """[ { "kind": "Currency", "name": "gems" } ]""");
        var seen = new List<string>();
        // The check looks up gold from whichever asset it is run on. For gems, which lies in the
        // other folder, this works only if both folders were read before any check ran.
        kinds.AddValidator<TestCurrency>((currency, errors) => seen.Add($"{currency.Name}:{errors.Find<TestCurrency>("gold")?.icon}"));

        var loaded = ContentLoader.LoadAssets([folder.Path, other.Path], kinds, registry);

        // Assets keep the order in which the folders were passed, even though both files have the
        // same name.
        Assert.Equal(["gold", "gems"], loaded.Select(a => a.Name));
        Assert.Equal(["gold:g", "gems:g"], seen);
    }
}

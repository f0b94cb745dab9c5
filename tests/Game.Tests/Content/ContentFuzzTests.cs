using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Maplewisp.Game.Tests.Content;

/// <summary>
/// Every content file damaged many ways, each loaded and started by the real game: it must be refused in
/// one line naming the file, line and field, or start and play cleanly; never crash, never hang.
/// </summary>
public sealed partial class ContentFuzzTests(ITestOutputHelper output)
{
    private const int Seed = 20261224;
    private const int MutationsPerFile = 40;

    [Fact]
    public async Task DamagedContentIsRefusedInOneLineOrStartsCleanly()
    {
        var random = new Random(Seed);
        using var content = new ContentCopy();
        var refused = 0;
        var started = 0;
        var problems = new Dictionary<string, int>();
        foreach (var file in ContentCopy.Files)
        {
            var path = content.PathOf(file);
            var original = File.ReadAllText(path);
            for (var i = 0; i < MutationsPerFile; i++)
            {
                var (what, text) = ContentMutator.Mutate(original, random);
                File.WriteAllText(path, text);
                var run = Task.Run(() => content.Start(frames: 3));
                var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60)));
                Assert.True(finished == run, $"{file}: {what}: the start did not end");
                Maplewisp.Engine.Content.ContentException? refusal;
                try
                {
                    refusal = await run;
                }
                catch (Exception crash)
                {
                    throw new Xunit.Sdk.XunitException($"{file}: {what}: the start crashed: {crash}");
                }

                if (refusal is not null)
                {
                    refused++;
                    Assert.True(OneLine().IsMatch(refusal.Message) && refusal.Message.StartsWith(content.Dir, StringComparison.Ordinal),
                        $"{file}: {what}: not one content line: {refusal.Message}");
                    var kind = ProblemKind().Match(refusal.Problem).Value;
                    problems[kind] = problems.GetValueOrDefault(kind) + 1;
                }
                else
                {
                    started++;
                    output.WriteLine($"started: {file}: {what}");
                }
            }

            File.WriteAllText(path, original);
        }

        output.WriteLine($"{refused + started} damaged copies: {refused} refused, {started} started cleanly");
        foreach (var (kind, count) in problems.OrderByDescending(p => p.Value))
        {
            output.WriteLine($"  {count,4}  {kind}");
        }
    }

    [GeneratedRegex(@"^[^\n]+:\d+: [^\n]+: [^\n]+$")]
    private static partial Regex OneLine();

    // The opening words of a problem, enough to sort refusals into kinds for the run's summary.
    [GeneratedRegex(@"^(\S+\s+){0,3}")]
    private static partial Regex ProblemKind();
}

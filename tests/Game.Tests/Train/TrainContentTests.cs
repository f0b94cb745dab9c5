/*
 * Breaks one field of a copied level file per case, loads the content and checks that the returned
 * error names that field and begins with the expected problem. The data rows drive a single test,
 * and each row gets its own copy because xUnit creates a new instance per case.
 */
using Maplewisp.Game.Tests.Content;

namespace Maplewisp.Game.Tests.Train;

/// <summary>A broken track file is refused at start, naming the track's field.</summary>
public sealed class TrainContentTests : IDisposable
{
    private const string File = "levels/meadow-train.json";
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    public static TheoryData<string, string, string, string> Breakages => new()
    {
        // field, new value, field named, problem (its start)
        { "points", "[[0, 0, 0]]", "Meadow Train.points", "expected 2 to 256 entries" },
        { "cars", "[]", "Meadow Train.cars", "expected 1 to 32 entries" },
        { "cars", "[34, 27, 500]", "Meadow Train.cars[2]", "a car must stand on the track" },
        { "trainData", ContentCopy.Removed, "Meadow Train.trainData", "the train needs its TrainDataSO" },
        { "speedAttribute", "\"Nothing\"", "Meadow Train.speedAttribute", "" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenTrackIsRefusedAtItsField(string field, string value, string named, string problem)
    {
        content.Set(File, "Meadow Train", field, value);

        var error = content.Load();

        Assert.NotNull(error);
        Assert.Equal(named, error.Field);
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
    }
}

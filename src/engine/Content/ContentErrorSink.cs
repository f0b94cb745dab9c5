namespace Maplewisp.Engine.Content;

/// <summary>
/// Collects the problems a game-level check finds in one loaded asset. The field is relative to the
/// asset (e.g. <c>levels[2].cost</c>); the loader adds the asset's name, file and line.
/// </summary>
public sealed class ContentErrorSink
{
    private readonly List<(string Field, string Problem)> errors = [];

    internal ContentErrorSink()
    {
    }

    internal IReadOnlyList<(string Field, string Problem)> Errors => errors;

    public void Error(string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        errors.Add((field ?? "", problem));
    }

    internal void Clear() => errors.Clear();
}

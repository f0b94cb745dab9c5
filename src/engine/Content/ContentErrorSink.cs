namespace Maplewisp.Engine.Content;

/// <summary>
/// Collects the problems a game-level check finds in one loaded asset. The field is relative to the
/// asset (e.g. <c>levels[2].cost</c>); the loader adds the asset's name, file and the field's line.
/// A check may look up the other assets of the load (settings that bound it, say) with <see cref="Find{T}"/>.
/// </summary>
public sealed class ContentErrorSink
{
    private readonly List<(string Field, string Problem)> errors = [];
    private readonly LoadBatch? batch;

    internal ContentErrorSink(LoadBatch? batch = null)
    {
        this.batch = batch;
    }

    /// <summary>The asset of type <typeparamref name="T"/> named <paramref name="name"/> in this load or the registry, or null.</summary>
    public T? Find<T>(string name) where T : DataAsset => batch?.Find(name, typeof(T)) as T;

    internal IReadOnlyList<(string Field, string Problem)> Errors => errors;

    public void Error(string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        errors.Add((field ?? "", problem));
    }

    internal void Clear() => errors.Clear();
}

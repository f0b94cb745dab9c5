namespace Maplewisp.Engine.Content;

/// <summary>
/// Collects the problems a game-level check finds in one loaded asset. The field is relative to the
/// asset (e.g. <c>levels[2].cost</c>); the loader adds the asset's name, file and the field's line.
/// A check may look up the other assets of the load (settings that bound it, say) with <see cref="Find{T}"/>.
/// </summary>
public sealed class ContentErrorSink
{
    private readonly List<(DataAsset? Asset, string Field, string Problem)> errors = [];
    private readonly LoadBatch? batch;

    internal ContentErrorSink(LoadBatch? batch = null)
    {
        this.batch = batch;
    }

    /// <summary>The asset of type <typeparamref name="T"/> named <paramref name="name"/> in this load or the registry, or null.</summary>
    public T? Find<T>(string name) where T : DataAsset => batch?.Find(name, typeof(T)) as T;

    /// <summary>Each problem with the asset it is in: null for the checked asset itself.</summary>
    internal IReadOnlyList<(DataAsset? Asset, string Field, string Problem)> Errors => errors;

    public void Error(string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        errors.Add((null, field ?? "", problem));
    }

    /// <summary>
    /// A problem the check found in another asset of the load (a level's track, say, checked against the
    /// level's ground), reported at that asset's file, line and field.
    /// </summary>
    public void ErrorIn(DataAsset asset, string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(problem);
        errors.Add((asset, field ?? "", problem));
    }

    internal void Clear() => errors.Clear();
}

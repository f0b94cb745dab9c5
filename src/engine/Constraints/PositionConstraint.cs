using System.Numerics;

namespace Maplewisp.Engine.Constraints;

/// <summary>
/// Keeps its object at the weighted average of its sources' world positions plus a world-space
/// translation offset. Applied after all frame updates, so it sees where the sources moved this frame.
/// While it is off, or no live source has a positive weight, the object is left where it is.
/// </summary>
public sealed class PositionConstraint : Component
{
    private readonly List<ConstraintSource> sources = [];

    /// <summary>Whether the constraint moves its object.</summary>
    public bool ConstraintActive { get; set; }

    public Vector3 TranslationOffset { get; set; }

    public int SourceCount => sources.Count;

    /// <summary>Appends a source and returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        return sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => sources[index];

    /// <summary>Replaces an existing source; the index must be below <see cref="SourceCount"/>.</summary>
    public void SetSource(int index, ConstraintSource source) => sources[index] = source;

    public void RemoveSource(int index) => sources.RemoveAt(index);

    public void ClearSources() => sources.Clear();

    protected internal override void OnLateUpdate() => Apply();

    /// <summary>Moves the object onto its constrained position now (also done every frame after the updates).</summary>
    public void Apply()
    {
        if (!ConstraintActive)
        {
            return;
        }

        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Weight <= 0f || source.SourceTransform is not { } t || t.SceneObject.IsDestroyed)
            {
                continue;
            }

            sum += t.Position * source.Weight;
            total += source.Weight;
        }

        if (total > 0f)
        {
            Transform.Position = (sum / total) + TranslationOffset;
        }
    }
}

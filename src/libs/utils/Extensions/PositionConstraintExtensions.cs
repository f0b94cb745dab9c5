using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Constraints;

namespace Corvane.BrellUtils;

public static class PositionConstraintExtensions
{
    /// <summary>Makes the constraint follow one transform with full weight at the given offset, and switches it on.</summary>
    public static void SetConstraint(this PositionConstraint posConstraint, Transform newTransform, Vector3 offset)
    {
        if (posConstraint.SourceCount == 0)
        {
            posConstraint.AddSource(default);
        }

        posConstraint.SetSource(0, new ConstraintSource(newTransform, 1f));
        posConstraint.TranslationOffset = offset;
        posConstraint.ConstraintActive = true;
    }

    /// <summary>Removes every source; the object then stays where it is.</summary>
    public static void ClearConstraint(this PositionConstraint posConstraint) => posConstraint.ClearSources();
}

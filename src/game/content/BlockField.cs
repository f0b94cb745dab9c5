using System.Numerics;

namespace Corvane.Maplewisp;

/// <summary>A rectangular patch of cuttable blocks (grass tufts) in a level layout.</summary>
public class BlockField
{
    public Vector3 center;

    public Vector2 size = new(10, 10);

    /// <summary>Distance between neighbouring tufts; each is jittered a little so rows don't show.</summary>
    public float spacing = 1.2f;

    /// <summary>The share of spots that hold a bush (more life, more grass) instead of a tuft.</summary>
    public float bushChance = 0.04f;
}

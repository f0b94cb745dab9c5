using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>A rectangular patch of cuttable blocks (grass tufts) in a level layout.</summary>
public class BlockField
{
    [ValueRange(-200, 200)]
    public Vector3 center;

    [ValueRange(0.5, 400)]
    public Vector2 size = new(10, 10);

    /// <summary>Distance between neighbouring tufts; each is jittered a little so rows don't show.</summary>
    [ValueRange(0.5, 20)]
    public float spacing = 1.2f;

    /// <summary>The share of spots that hold a bush (more life, more grass) instead of a tuft.</summary>
    [ValueRange(0, 1)]
    public float bushChance = 0.04f;

    /// <summary>Tufts across the field's width: one per spacing, at least one.</summary>
    public int Columns => Math.Max(1, (int)(size.X / spacing));

    /// <summary>Tufts along the field's length: one per spacing, at least one.</summary>
    public int Rows => Math.Max(1, (int)(size.Y / spacing));
}

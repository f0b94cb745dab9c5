using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// Turns a field and its obstacles into walkable flags. The field's box gives the grid's extent and its
/// floor (Min.Y); the column above each cell reaches up to the field's Max.Y (or without end when the
/// field is flat). An obstacle blocks the cells whose centre column it overlaps, grown by the agent
/// radius; obstacles lying on or under the floor (the ground itself) and ones wholly above the column
/// are left out. Cells within the agent radius of the field's edge are blocked too.
/// </summary>
internal static class WalkGridBaker
{
    /// <summary>How far above the floor an obstacle must reach to count, so a ground slab never blocks.</summary>
    private const float FloorTolerance = 0.01f;

    /// <summary>The grid for the field: <paramref name="reuse"/> cleared when it has the same shape, else a new one.</summary>
    public static WalkGrid Prepare(WalkGrid? reuse, Bounds field, float cellSize, float agentRadius)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive, finite size.");
        }

        var size = field.Size;
        if (!(size.X > 0) || !(size.Z > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(field), "The field needs a positive, finite width and depth.");
        }

        var width = Math.Max(1, (int)MathF.Ceiling((size.X / cellSize) - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((size.Z / cellSize) - 1e-4f));
        WalkGrid grid;
        if (reuse is not null && reuse.Width == width && reuse.Depth == depth
            && reuse.CellSize == cellSize && reuse.Origin == field.Min)
        {
            grid = reuse;
            grid.Clear();
        }
        else
        {
            grid = new WalkGrid(field.Min, cellSize, width, depth);
        }

        grid.BlockOutside(field, Math.Max(0, agentRadius));
        return grid;
    }

    public static void Block(WalkGrid grid, Bounds field, Bounds obstacle, float agentRadius)
    {
        if (RisesIntoColumn(field, obstacle))
        {
            grid.BlockFootprint(obstacle, Math.Max(0, agentRadius));
        }
    }

    /// <summary>Blocks the enabled, solid, static colliders (no rigidbody) of the world on the layer mask.</summary>
    public static void BlockColliders(WalkGrid grid, Bounds field, World world, int layerMask, float agentRadius, List<Collider> scratch)
    {
        scratch.Clear();
        world.FindAll(scratch);
        foreach (var c in scratch)
        {
            if (IsObstacle(c, layerMask))
            {
                Block(grid, field, c.Bounds, agentRadius);
            }
        }

        scratch.Clear();
    }

    /// <summary>An enabled, solid, static collider (no rigidbody) on the layer mask.</summary>
    public static bool IsObstacle(Collider c, int layerMask) =>
        c.Enabled && !c.IsTrigger && (layerMask & (1 << c.Layer)) != 0 && c.AttachedRigidbody is null;

    private static bool RisesIntoColumn(Bounds field, Bounds obstacle)
    {
        if (!(obstacle.Max.Y > field.Min.Y + FloorTolerance))
        {
            return false;
        }

        var flat = !(field.Max.Y > field.Min.Y);
        return flat || obstacle.Min.Y < field.Max.Y;
    }
}

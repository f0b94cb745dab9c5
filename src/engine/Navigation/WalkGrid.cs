using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// Square cells over the XZ plane, each walkable or blocked, that agents plan their paths on. Cell (x, z)
/// covers [Origin.X + x * CellSize, + CellSize) by [Origin.Z + z * CellSize, + CellSize); ground outside
/// the grid counts as blocked. Every change bumps <see cref="Version"/> so agents know to plan again.
/// </summary>
public sealed class WalkGrid
{
    private readonly bool[] walkable;

    public WalkGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive, finite size.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        walkable = new bool[width * depth];
        Array.Fill(walkable, true);
    }

    /// <summary>The corner of cell (0, 0) with the lowest X and Z; its Y is the ground height.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => walkable.Length;

    public int Version { get; private set; }

    /// <summary>The ground the grid covers, from its origin up to <paramref name="height"/> above it.</summary>
    public Bounds GetArea(float height = 0f) =>
        new(Origin, Origin + new Vector3(Width * CellSize, height, Depth * CellSize));

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int IndexOf(int x, int z) => (z * Width) + x;

    public bool IsWalkable(int x, int z) => InRange(x, z) && walkable[IndexOf(x, z)];

    public bool IsWalkable(int index) => walkable[index];

    /// <summary>Whether the ground under the point is walkable (false off the grid).</summary>
    public bool IsWalkable(Vector3 point)
    {
        CellOf(point, out var x, out var z);
        return IsWalkable(x, z);
    }

    public void SetWalkable(int x, int z, bool value)
    {
        if (!InRange(x, z))
        {
            return;
        }

        ref var cell = ref walkable[IndexOf(x, z)];
        if (cell != value)
        {
            cell = value;
            Version++;
        }
    }

    /// <summary>Marks every cell walkable again (before a new bake).</summary>
    public void Clear()
    {
        Array.Fill(walkable, true);
        Version++;
    }

    /// <summary>The cell under a point; it may lie off the grid (see <see cref="InRange"/>).</summary>
    public void CellOf(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
    }

    /// <summary>The index of the cell under a point, or -1 off the grid.</summary>
    public int IndexOf(Vector3 point)
    {
        CellOf(point, out var x, out var z);
        return InRange(x, z) ? IndexOf(x, z) : -1;
    }

    /// <summary>The centre of a cell at ground height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + ((x + 0.5f) * CellSize), Origin.Y, Origin.Z + ((z + 0.5f) * CellSize));

    public Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>
    /// Blocks every cell whose centre lies inside the box's XZ footprint grown by <paramref name="inflate"/>
    /// on each side (the agent's radius, so a centre line that stays on walkable cells keeps clear of it).
    /// A centre exactly on the grown edge stays walkable: a body there only touches the box.
    /// </summary>
    public void BlockFootprint(Bounds box, float inflate)
    {
        var minX = box.Min.X - inflate;
        var maxX = box.Max.X + inflate;
        var minZ = box.Min.Z - inflate;
        var maxZ = box.Max.Z + inflate;
        if (!(minX <= maxX) || !(minZ <= maxZ))
        {
            return;
        }

        // Centres sit at (i + 0.5) cells: the first centre past minX, the last short of maxX.
        var x0 = Math.Max(0, (int)MathF.Floor(((minX - Origin.X) / CellSize) - 0.5f) + 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((maxX - Origin.X) / CellSize) - 0.5f) - 1);
        var z0 = Math.Max(0, (int)MathF.Floor(((minZ - Origin.Z) / CellSize) - 0.5f) + 1);
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((maxZ - Origin.Z) / CellSize) - 0.5f) - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                SetWalkable(x, z, false);
            }
        }
    }

    /// <summary>
    /// Blocks the cells whose centre lies outside the area's XZ footprint shrunk by <paramref name="margin"/>
    /// on each side: the field's edge acts as a wall the agent's body stays clear of.
    /// </summary>
    public void BlockOutside(Bounds area, float margin)
    {
        var minX = area.Min.X + margin;
        var maxX = area.Max.X - margin;
        var minZ = area.Min.Z + margin;
        var maxZ = area.Max.Z - margin;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                if (!(c.X >= minX && c.X <= maxX && c.Z >= minZ && c.Z <= maxZ))
                {
                    SetWalkable(x, z, false);
                }
            }
        }
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to the point (a point off the grid is measured from where
    /// it would enter it); false when no cell is walkable. Searches rings outwards and allocates nothing.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 point, out int x, out int z)
    {
        CellOf(point, out var px, out var pz);
        var cx = Math.Clamp(px, 0, Width - 1);
        var cz = Math.Clamp(pz, 0, Depth - 1);

        // Distance from the point to the grid: every cell is at least this far away.
        var offX = MathF.Max(0, MathF.Max(Origin.X - point.X, point.X - (Origin.X + (Width * CellSize))));
        var offZ = MathF.Max(0, MathF.Max(Origin.Z - point.Z, point.Z - (Origin.Z + (Depth * CellSize))));
        var offGrid = (offX * offX) + (offZ * offZ);

        x = -1;
        z = -1;
        var best = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Centres of ring r are at least (r - 0.5) cells from any point of the centre cell.
            var near = MathF.Max(0, (r - 0.5f) * CellSize);
            if (offGrid + (near * near) > best)
            {
                break;
            }

            for (var dz = -r; dz <= r; dz++)
            {
                var edgeRow = dz == -r || dz == r;
                var step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (var dx = -r; dx <= r; dx += step)
                {
                    var ix = cx + dx;
                    var iz = cz + dz;
                    if (!IsWalkable(ix, iz))
                    {
                        continue;
                    }

                    var c = CellCenter(ix, iz);
                    var d = ((c.X - point.X) * (c.X - point.X)) + ((c.Z - point.Z) * (c.Z - point.Z));
                    if (d < best)
                    {
                        best = d;
                        x = ix;
                        z = iz;
                    }
                }
            }
        }

        return x >= 0;
    }

    /// <summary>
    /// Whether the straight segment between two points crosses walkable cells only. Where it passes exactly
    /// through a cell corner both side cells must be walkable too, so it never squeezes between two blocked
    /// diagonal cells.
    /// </summary>
    public bool IsLineWalkable(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Z) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Z) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var maxX = dx > 0 ? (x + 1 - ax) * deltaX : dx < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var maxZ = dz > 0 ? (z + 1 - az) * deltaZ : dz < 0 ? (az - z) * deltaZ : float.PositiveInfinity;

        // Each step enters one new cell; rounding can never need more steps than this.
        var steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while ((x != endX || z != endZ) && steps-- > 0)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-5f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
                steps--;
            }
            else if (maxX < maxZ)
            {
                x += stepX;
                maxX += deltaX;
            }
            else
            {
                z += stepZ;
                maxZ += deltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Where a move from <paramref name="from"/> to <paramref name="to"/> ends on walkable ground: the whole
    /// move, else its X or Z part alone (sliding along a wall), else no move. Height is kept. A mover that
    /// already stands on blocked ground moves freely so it can walk out.
    /// </summary>
    public Vector3 Slide(Vector3 from, Vector3 to)
    {
        if (!IsWalkable(from) || IsLineWalkable(from, to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (IsLineWalkable(from, alongX))
        {
            return alongX;
        }

        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return IsLineWalkable(from, alongZ) ? alongZ : new Vector3(from.X, to.Y, from.Z);
    }
}

using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Static trigger colliders (no rigidbody: the tufts, the zones) kept out of the physics library's tree,
/// filed under the ground cells (x, z) their boxes cover. So neither the library's broad phase nor a trigger
/// sweep walks past them, and a sweep whose layer meets none of a cell's layers skips the cell. The
/// trigger sweeps, the overlap queries and the rays search here as well as in the tree. A shape spanning
/// more than a few dozen cells is kept in one list that every search looks at. A cell left empty is kept
/// for reuse, so filing shapes in and out (a trigger zone walking about) allocates nothing once there have
/// been as many cells as are in use at once. A search hands out each shape once, in an order that depends
/// only on what was filed and in which order (replays).
/// </summary>
internal sealed class StaticTriggerGrid(float cellSize = StaticTriggerGrid.DefaultCellSize)
{
    public const float DefaultCellSize = 2f;

    private const int MaxCellsPerShape = 64;

    // Cells beyond this many from the origin are not filed (the shape goes to the large list).
    private const float FarthestCell = 1 << 20;

    private readonly float inverseCell = 1f / cellSize;
    private readonly Dictionary<long, Cell> cells = [];
    private readonly Stack<Cell> spareCells = new(256);
    private readonly List<ColliderShape> large = [];
    private JBoundingBox filedBounds = new(new JVector(float.MaxValue), new JVector(float.MinValue));
    private int stamp;

    /// <summary>Shapes filed now.</summary>
    public int Count { get; private set; }

    /// <summary>Files a placed shape (its world box set) under the cells it covers.</summary>
    public void Add(ColliderShape shape)
    {
        if (shape.InGrid)
        {
            return;
        }

        shape.InGrid = true;
        Count++;
        File(shape);
    }

    public void Remove(ColliderShape shape)
    {
        if (!shape.InGrid)
        {
            return;
        }

        Unfile(shape);
        shape.InGrid = false;
        Count--;
    }

    /// <summary>The shape was placed anew: it moves to the cells of its new box if those differ.</summary>
    public void Moved(ColliderShape shape)
    {
        if (!shape.InGrid)
        {
            return;
        }

        var box = shape.WorldBoundingBox;
        var fits = Range(in box, out var minX, out var minZ, out var maxX, out var maxZ);
        if (fits && !shape.Large && minX == shape.CellMinX && minZ == shape.CellMinZ && maxX == shape.CellMaxX && maxZ == shape.CellMaxZ)
        {
            filedBounds = JBoundingBox.CreateMerged(in filedBounds, in box);
            return;
        }

        if (!fits && shape.Large)
        {
            return;
        }

        Unfile(shape);
        File(shape);
    }

    /// <summary>The shape's layer bit changed: its cells must let searches on the new layer in.</summary>
    public void LayerChanged(ColliderShape shape)
    {
        if (!shape.InGrid || shape.Large)
        {
            return;
        }

        for (var x = shape.CellMinX; x <= shape.CellMaxX; x++)
        {
            for (var z = shape.CellMinZ; z <= shape.CellMaxZ; z++)
            {
                cells[Key(x, z)].Mask |= shape.LayerBit;
            }
        }
    }

    /// <summary>Adds the shapes on a layer of <paramref name="layerMask"/> whose boxes meet <paramref name="box"/>.</summary>
    public void Query(in JBoundingBox box, int layerMask, List<IDynamicTreeProxy> into)
    {
        if (Count == 0)
        {
            return;
        }

        stamp++;
        foreach (var shape in large)
        {
            Offer(shape, in box, layerMask, into);
        }

        if (!Range(in box, out var minX, out var minZ, out var maxX, out var maxZ)
            || (long)(maxX - minX + 1) * (maxZ - minZ + 1) > cells.Count)
        {
            // A search wider than the cells there are: every cell is looked at instead.
            foreach (var cell in cells.Values)
            {
                Offer(cell, in box, layerMask, into);
            }

            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    Offer(cell, in box, layerMask, into);
                }
            }
        }
    }

    /// <summary>
    /// The nearest filed shape along the ray (a unit <paramref name="direction"/>) within
    /// <paramref name="maxDistance"/> that the queries accept on <paramref name="layerMask"/>; a shape
    /// holding the origin is not hit. Walks the cells the ray crosses, nearest first.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxDistance, int layerMask, out ColliderShape? hit, out JVector normal, out float lambda)
    {
        var ray = new RayState { Origin = origin, Direction = direction, Mask = layerMask, Best = maxDistance };
        if (Count > 0)
        {
            stamp++;
            foreach (var shape in large)
            {
                TryRay(shape, ref ray);
            }

            if (Count > large.Count && Clip(in filedBounds, in origin, in direction, maxDistance, out var enter, out var exit))
            {
                var crossings = (MathF.Abs(direction.X) + MathF.Abs(direction.Z)) * (exit - enter) * inverseCell;
                if (crossings > (4f * cells.Count) + 64)
                {
                    // A ray over far more (empty) cells than there are, say when a zone once stood far away:
                    // looking at every cell is cheaper.
                    foreach (var cell in cells.Values)
                    {
                        foreach (var shape in cell.Shapes)
                        {
                            TryRay(shape, ref ray);
                        }
                    }
                }
                else
                {
                    Walk(ref ray, enter, exit);
                }
            }
        }

        hit = ray.Hit;
        normal = ray.Normal;
        lambda = ray.Best;
        return hit is not null;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static bool Clip(in JBoundingBox box, in JVector origin, in JVector direction, float maxDistance, out float enter, out float exit)
    {
        enter = 0;
        exit = maxDistance;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    private static bool Slab(float start, float step, float min, float max, ref float enter, ref float exit)
    {
        if (step == 0)
        {
            return start >= min && start <= max;
        }

        var t1 = (min - start) / step;
        var t2 = (max - start) / step;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static void Offer(ColliderShape shape, in JBoundingBox box, int layerMask, int stamp, List<IDynamicTreeProxy> into)
    {
        if (shape.SeenStamp == stamp)
        {
            return;
        }

        shape.SeenStamp = stamp;
        var shapeBox = shape.WorldBoundingBox;
        if ((layerMask & shape.LayerBit) != 0 && !JBoundingBox.Disjoint(in box, in shapeBox))
        {
            into.Add(shape);
        }
    }

    private void Offer(ColliderShape shape, in JBoundingBox box, int layerMask, List<IDynamicTreeProxy> into) =>
        Offer(shape, in box, layerMask, stamp, into);

    private void Offer(Cell cell, in JBoundingBox box, int layerMask, List<IDynamicTreeProxy> into)
    {
        if ((cell.Mask & layerMask) == 0)
        {
            return;
        }

        foreach (var shape in cell.Shapes)
        {
            Offer(shape, in box, layerMask, stamp, into);
        }
    }

    /// <summary>Cell by cell along the ray (x, z), stopping once the nearest hit lies before the next cell.</summary>
    private void Walk(ref RayState ray, float enter, float exit)
    {
        var start = ray.Origin + (ray.Direction * enter);
        var x = CellOf(start.X);
        var z = CellOf(start.Z);
        var (stepX, nextX, deltaX) = Steps(ray.Origin.X, ray.Direction.X, x);
        var (stepZ, nextZ, deltaZ) = Steps(ray.Origin.Z, ray.Direction.Z, z);
        for (var guard = 0; guard < 1 << 20; guard++)
        {
            if (cells.TryGetValue(Key(x, z), out var cell))
            {
                foreach (var shape in cell.Shapes)
                {
                    TryRay(shape, ref ray);
                }
            }

            var next = MathF.Min(nextX, nextZ);
            if (ray.Best <= next || next > exit)
            {
                return;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    private (int Step, float Next, float Delta) Steps(float origin, float direction, int cell)
    {
        if (direction == 0)
        {
            return (0, float.PositiveInfinity, float.PositiveInfinity);
        }

        var edge = (direction > 0 ? cell + 1 : cell) * cellSize;
        return (direction > 0 ? 1 : -1, (edge - origin) / direction, cellSize / MathF.Abs(direction));
    }

    private void TryRay(ColliderShape shape, ref RayState ray)
    {
        if (shape.SeenStamp == stamp)
        {
            return;
        }

        shape.SeenStamp = stamp;
        var box = shape.WorldBoundingBox;
        if (!SceneQueries.Accept(shape, ray.Mask, true) || !box.RayIntersect(in ray.Origin, in ray.Direction, out var enter) || enter > ray.Best)
        {
            return;
        }

        // A ray that starts inside a collider does not hit it (the test reports such hits with a zero normal).
        if (shape.RayCastStatic(in ray.Origin, in ray.Direction, out var normal, out var lambda) && lambda < ray.Best
            && (normal.X != 0 || normal.Y != 0 || normal.Z != 0))
        {
            ray.Best = lambda;
            ray.Hit = shape;
            ray.Normal = normal;
        }
    }

    private int CellOf(float v) => (int)MathF.Floor(v * inverseCell);

    /// <summary>The cells a box covers; false when it is not finite or reaches too far out.</summary>
    private bool Range(in JBoundingBox box, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        var x0 = MathF.Floor(box.Min.X * inverseCell);
        var z0 = MathF.Floor(box.Min.Z * inverseCell);
        var x1 = MathF.Floor(box.Max.X * inverseCell);
        var z1 = MathF.Floor(box.Max.Z * inverseCell);
        var fits = x0 >= -FarthestCell && z0 >= -FarthestCell && x1 <= FarthestCell && z1 <= FarthestCell && x0 <= x1 && z0 <= z1;
        minX = fits ? (int)x0 : 0;
        minZ = fits ? (int)z0 : 0;
        maxX = fits ? (int)x1 : 0;
        maxZ = fits ? (int)z1 : 0;
        return fits;
    }

    private void File(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (!Range(in box, out var minX, out var minZ, out var maxX, out var maxZ)
            || (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerShape)
        {
            shape.Large = true;
            large.Add(shape);
            return;
        }

        shape.Large = false;
        (shape.CellMinX, shape.CellMinZ, shape.CellMaxX, shape.CellMaxZ) = (minX, minZ, maxX, maxZ);
        filedBounds = JBoundingBox.CreateMerged(in filedBounds, in box);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var cell))
                {
                    cell = spareCells.Count > 0 ? spareCells.Pop() : new Cell();
                    cells.Add(key, cell);
                }

                cell.Shapes.Add(shape);
                cell.Mask |= shape.LayerBit;
            }
        }
    }

    private void Unfile(ColliderShape shape)
    {
        if (shape.Large)
        {
            large.Remove(shape);
            return;
        }

        for (var x = shape.CellMinX; x <= shape.CellMaxX; x++)
        {
            for (var z = shape.CellMinZ; z <= shape.CellMaxZ; z++)
            {
                var key = Key(x, z);
                var cell = cells[key];
                cell.Shapes.Remove(shape);
                cell.Mask = 0;
                if (cell.Shapes.Count == 0)
                {
                    cells.Remove(key);
                    spareCells.Push(cell);
                    continue;
                }

                foreach (var other in cell.Shapes)
                {
                    cell.Mask |= other.LayerBit;
                }
            }
        }
    }

    private sealed class Cell
    {
        // Room for zones crowding in, so a cell taken back from the spares seldom has to grow.
        public List<ColliderShape> Shapes { get; } = new(16);

        /// <summary>The layer bits of the shapes filed here.</summary>
        public int Mask { get; set; }
    }

    private struct RayState
    {
        public JVector Origin;
        public JVector Direction;
        public int Mask;
        public float Best;
        public ColliderShape? Hit;
        public JVector Normal;
    }
}

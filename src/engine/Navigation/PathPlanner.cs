using System.Numerics;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// Plans paths on a <see cref="WalkGrid"/>: A* over the eight neighbours of each cell (a diagonal step
/// needs both side cells walkable, so paths never cut a blocked corner) with the octile distance as the
/// estimate, then string pulling: a corner is kept only where the straight line from the previous corner
/// stops being walkable. Blocked start or goal points are replaced by the nearest walkable cell; an
/// unreachable goal gives the path to the reachable cell closest to it. All working arrays are kept and
/// reused, so planning allocates nothing once they have grown to the grid's size.
/// </summary>
internal sealed class PathPlanner
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly OpenList open = new();
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] cells = [];
    private int generation;

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to walk through from <paramref name="from"/> (not
    /// included) to the end of the path, all at the height of <paramref name="from"/>.
    /// </summary>
    public PathStatus Plan(WalkGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var startOnGround = grid.IsWalkable(from);
        var goalOnGround = grid.IsWalkable(to);
        if (!grid.TryFindNearestWalkable(from, out var sx, out var sz))
        {
            return PathStatus.Invalid;
        }

        grid.TryFindNearestWalkable(to, out var gx, out var gz);
        var startPoint = startOnGround ? from : Level(grid.CellCenter(sx, sz), from.Y);
        if (!startOnGround)
        {
            corners.Add(startPoint);
        }

        // Open ground between the two points: the straight line is the shortest path.
        if (goalOnGround && grid.IsLineWalkable(startPoint, to))
        {
            corners.Add(Level(to, from.Y));
            return PathStatus.Complete;
        }

        var start = grid.IndexOf(sx, sz);
        var goal = grid.IndexOf(gx, gz);
        var end = Search(grid, start, goal);
        var endPoint = end == goal && goalOnGround ? Level(to, from.Y) : Level(grid.CellCenter(end), from.Y);
        var count = TracePath(end);
        Pull(grid, count, startPoint, endPoint, from.Y, corners);
        return end == goal ? PathStatus.Complete : PathStatus.Partial;
    }

    private static Vector3 Level(Vector3 p, float y) => new(p.X, y, p.Z);

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx + dz + ((Diagonal - 2f) * Math.Min(dx, dz));
    }

    /// <summary>A* from start to goal; returns the goal, or the reached cell closest to it when it is out of reach.</summary>
    private int Search(WalkGrid grid, int start, int goal)
    {
        Prepare(grid.CellCount);
        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;

        cost[start] = 0;
        parent[start] = -1;
        seen[start] = generation;
        var startH = Octile((start % width) - goalX, (start / width) - goalZ);
        open.Push(start, startH, startH, alreadyOpen: false);

        var best = start;
        var bestDistance = float.MaxValue;
        while (open.Count > 0)
        {
            var cur = open.Pop();
            closed[cur] = generation;
            if (cur == goal)
            {
                return goal;
            }

            var cx = cur % width;
            var cz = cur / width;
            var ex = cx - goalX;
            var ez = cz - goalZ;
            var distance = (float)((ex * ex) + (ez * ez));
            if (distance < bestDistance || (distance == bestDistance && cost[cur] < cost[best]))
            {
                best = cur;
                bestDistance = distance;
            }

            for (var i = 0; i < 8; i++)
            {
                var nx = cx + StepX[i];
                var nz = cz + StepZ[i];
                if (!grid.IsWalkable(nx, nz))
                {
                    continue;
                }

                var diagonal = i >= 4;
                if (diagonal && (!grid.IsWalkable(nx, cz) || !grid.IsWalkable(cx, nz)))
                {
                    continue;
                }

                var next = grid.IndexOf(nx, nz);
                if (closed[next] == generation)
                {
                    continue;
                }

                var g = cost[cur] + (diagonal ? Diagonal : 1f);
                var isOpen = seen[next] == generation;
                if (isOpen && g >= cost[next])
                {
                    continue;
                }

                cost[next] = g;
                parent[next] = cur;
                seen[next] = generation;
                var h = Octile(nx - goalX, nz - goalZ);
                open.Push(next, g + h, h, isOpen);
            }
        }

        return best;
    }

    private void Prepare(int cellCount)
    {
        if (cost.Length < cellCount)
        {
            cost = new float[cellCount];
            parent = new int[cellCount];
            seen = new int[cellCount];
            closed = new int[cellCount];
            cells = new int[cellCount];
            generation = 0;
        }

        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 0;
        }

        generation++;
        open.Reset(cellCount);
    }

    /// <summary>Writes the cells from the start to <paramref name="end"/> into <see cref="cells"/>; returns how many.</summary>
    private int TracePath(int end)
    {
        var count = 0;
        for (var c = end; c >= 0; c = parent[c])
        {
            cells[count++] = c;
        }

        Array.Reverse(cells, 0, count);
        return count;
    }

    /// <summary>String pulling over the cell path: keeps a cell as a corner only where the view from the last corner is cut.</summary>
    private void Pull(WalkGrid grid, int count, Vector3 startPoint, Vector3 endPoint, float y, List<Vector3> corners)
    {
        var anchor = startPoint;
        var lastSeen = startPoint;
        for (var i = 1; i < count; i++)
        {
            var point = i == count - 1 ? endPoint : Level(grid.CellCenter(cells[i]), y);
            if (lastSeen != anchor && !grid.IsLineWalkable(anchor, point))
            {
                corners.Add(lastSeen);
                anchor = lastSeen;
            }

            lastSeen = point;
        }

        corners.Add(endPoint);
    }
}

using System.Numerics;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart over the XZ plane: each overlapping pair moves away from each other by
/// half the overlap, a few rounds a frame, never onto blocked ground. Neighbours are found through a
/// spatial hash with cells as wide as the largest body, rebuilt each round into arrays that are kept and
/// only grow with the number of agents.
/// </summary>
internal sealed class AgentSeparation
{
    private const int Rounds = 3;
    private const float GoldenAngle = 2.39996323f;

    private int[] buckets = [];
    private int[] chain = [];
    private int[] cellX = [];
    private int[] cellZ = [];
    private float[] posX = [];
    private float[] posZ = [];
    private float[] radius = [];
    private Vector2[] push = [];

    public void Resolve(List<NavigationAgent> agents, WalkGrid? grid)
    {
        var count = agents.Count;
        if (count < 2)
        {
            return;
        }

        Reserve(count);
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            radius[i] = agents[i].Radius;
            largest = MathF.Max(largest, radius[i]);
        }

        if (!(largest > 0))
        {
            return;
        }

        var cellSize = 2f * largest;
        for (var round = 0; round < Rounds; round++)
        {
            Gather(agents, count, cellSize);
            if (!FindPushes(count))
            {
                return;
            }

            for (var i = 0; i < count; i++)
            {
                var p = push[i];
                if (p == Vector2.Zero)
                {
                    continue;
                }

                var t = agents[i].Transform;
                var from = t.Position;
                var to = new Vector3(from.X + p.X, from.Y, from.Z + p.Y);
                t.Position = grid is null ? to : grid.Slide(from, to);
            }
        }
    }

    private static int Hash(int x, int z, int mask) => unchecked((x * 73856093) ^ (z * 19349663)) & mask;

    private void Reserve(int count)
    {
        if (posX.Length < count)
        {
            var size = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
            chain = new int[size];
            cellX = new int[size];
            cellZ = new int[size];
            posX = new float[size];
            posZ = new float[size];
            radius = new float[size];
            push = new Vector2[size];
            buckets = new int[size * 2];
        }
    }

    private void Gather(List<NavigationAgent> agents, int count, float cellSize)
    {
        var mask = buckets.Length - 1;
        Array.Fill(buckets, -1);
        for (var i = 0; i < count; i++)
        {
            var p = agents[i].Transform.Position;
            posX[i] = p.X;
            posZ[i] = p.Z;
            cellX[i] = (int)MathF.Floor(p.X / cellSize);
            cellZ[i] = (int)MathF.Floor(p.Z / cellSize);
            push[i] = Vector2.Zero;
            var b = Hash(cellX[i], cellZ[i], mask);
            chain[i] = buckets[b];
            buckets[b] = i;
        }
    }

    /// <summary>Adds up the pushes of every overlapping pair; false when nothing overlaps.</summary>
    private bool FindPushes(int count)
    {
        var mask = buckets.Length - 1;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            for (var ox = -1; ox <= 1; ox++)
            {
                for (var oz = -1; oz <= 1; oz++)
                {
                    var qx = cellX[i] + ox;
                    var qz = cellZ[i] + oz;
                    for (var j = buckets[Hash(qx, qz, mask)]; j >= 0; j = chain[j])
                    {
                        // Each pair once, and only from the cell it really sits in (buckets are shared).
                        if (j <= i || cellX[j] != qx || cellZ[j] != qz)
                        {
                            continue;
                        }

                        any |= PushPair(i, j);
                    }
                }
            }
        }

        return any;
    }

    private bool PushPair(int i, int j)
    {
        var dx = posX[i] - posX[j];
        var dz = posZ[i] - posZ[j];
        var reach = radius[i] + radius[j];
        var d2 = (dx * dx) + (dz * dz);
        if (d2 >= reach * reach)
        {
            return false;
        }

        var d = MathF.Sqrt(d2);
        Vector2 away;
        if (d > 1e-5f)
        {
            away = new Vector2(dx / d, dz / d);
        }
        else
        {
            // Standing on the same spot: split them along a direction that differs from pair to pair.
            var angle = i * GoldenAngle;
            away = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        var half = away * ((reach - d) * 0.5f);
        push[i] += half;
        push[j] -= half;
        return true;
    }
}

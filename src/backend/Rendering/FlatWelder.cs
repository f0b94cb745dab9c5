using System.Numerics;
using Maplewisp.Engine.Rendering;
using Mesh = Maplewisp.Engine.Rendering.Mesh;

namespace Maplewisp.Backend;

/// <summary>
/// Shares the corners of a flat-faced mesh between its faces. In a flat-faced mesh every corner of a
/// triangle carries that face's normal, so its lighting is one value per face; drawn with that value
/// taken from one corner (the provoking vertex, the last of each triangle), the other corners need only
/// agree on position, uv, colour and bent position. Neighbouring faces then share those corners, which
/// cuts the vertices a software renderer fetches and shades by half or more, with the same picture.
/// </summary>
public static class FlatWelder
{
    /// <summary>How far apart a triangle's corner normals may be and still count as one face normal.</summary>
    private const float SameNormal = 1e-4f;

    /// <summary>
    /// The welded mesh for drawing with flat lighting: which source vertex each drawn vertex copies, and
    /// triangles over those (winding kept, each one's last corner carrying its face's normal); null when
    /// a face has corners with different normals (smooth shading needs its per-corner normals). Without
    /// <paramref name="keepUv"/> (nothing samples a texture) corners differing only in uv are shared too.
    /// </summary>
    public static (int[] Sources, int[] Indices)? Weld(Mesh mesh, bool keepUv = true)
    {
        var buffers = new Buffers();
        return Weld(mesh, keepUv, buffers) ? ([.. buffers.Sources], buffers.Indices[..mesh.IndexCount]) : null;
    }

    /// <summary>
    /// The same, into <paramref name="buffers"/> (the drawn vertices' sources, and the first
    /// <see cref="Mesh.IndexCount"/> of its indices); false, with the buffers left as they were, when the
    /// mesh is not flat-faced. Buffers kept from mesh to mesh make welding allocate nothing once they have grown.
    /// </summary>
    public static bool Weld(Mesh mesh, bool keepUv, Buffers buffers)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(buffers);
        var indices = mesh.Indices;
        if (indices.Length == 0 || !IsFlatFaced(mesh))
        {
            return false;
        }

        var welder = new WeldPass(mesh, keepUv, buffers);
        if (buffers.Indices.Length < indices.Length)
        {
            buffers.Indices = new int[indices.Length];
        }

        var welded = buffers.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Of the three turns of the triangle (same winding), take the one that adds the fewest vertices.
            var (best, bestCost) = (0, int.MaxValue);
            for (var turn = 0; turn < 3; turn++)
            {
                var cost = welder.Cost(indices[t + turn], indices[t + ((turn + 1) % 3)], indices[t + ((turn + 2) % 3)]);
                (best, bestCost) = cost < bestCost ? (turn, cost) : (best, bestCost);
            }

            welded[t] = welder.Shared(indices[t + best]);
            welded[t + 1] = welder.Shared(indices[t + ((best + 1) % 3)]);
            welded[t + 2] = welder.Provoking(indices[t + ((best + 2) % 3)]);
        }

        return true;
    }

    /// <summary>Whether each triangle's corners share one normal (and one bent normal).</summary>
    public static bool IsFlatFaced(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var indices = mesh.Indices;
        var normals = mesh.Normals;
        var bent = mesh.BentNormals;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (!Same(normals[a], normals[b]) || !Same(normals[a], normals[c]))
            {
                return false;
            }

            if (bent is not null && (!Same(bent[a], bent[b]) || !Same(bent[a], bent[c])))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= SameNormal * SameNormal;

    /// <summary>What welding keeps from one mesh to the next: the look-ups and the result, cleared and refilled each time.</summary>
    public sealed class Buffers
    {
        internal Dictionary<LookKey, int> ByLook { get; } = [];

        internal Dictionary<FaceKey, int> ByFace { get; } = [];

        /// <summary>The source vertex of each drawn vertex.</summary>
        public List<int> Sources { get; } = [];

        /// <summary>The welded triangles (the first <see cref="Mesh.IndexCount"/> entries).</summary>
        public int[] Indices { get; internal set; } = [];
    }

    /// <summary>The drawn vertices so far, found by how they look and by how they look and face.</summary>
    private readonly struct WeldPass
    {
        private readonly Mesh mesh;
        private readonly bool keepUv;
        private readonly Buffers buffers;

        public WeldPass(Mesh mesh, bool keepUv, Buffers buffers)
        {
            this.mesh = mesh;
            this.keepUv = keepUv;
            this.buffers = buffers;
            buffers.ByLook.Clear();
            buffers.ByFace.Clear();
            buffers.Sources.Clear();
        }

        /// <summary>Vertices a triangle with these corners (the last one provoking) would add.</summary>
        public int Cost(int first, int second, int provoking) =>
            (buffers.ByLook.ContainsKey(Look(first)) ? 0 : 1) + (buffers.ByLook.ContainsKey(Look(second)) ? 0 : 1) + (buffers.ByFace.ContainsKey(Face(provoking)) ? 0 : 1);

        /// <summary>A corner that is not the provoking one: any drawn vertex that looks the same there will do.</summary>
        public int Shared(int source) => buffers.ByLook.TryGetValue(Look(source), out var index) ? index : Add(source);

        /// <summary>The corner whose normal lights the face.</summary>
        public int Provoking(int source) => buffers.ByFace.TryGetValue(Face(source), out var index) ? index : Add(source);

        private int Add(int source)
        {
            var index = buffers.Sources.Count;
            buffers.Sources.Add(source);
            buffers.ByLook.TryAdd(Look(source), index);
            buffers.ByFace.TryAdd(Face(source), index);
            return index;
        }

        private LookKey Look(int v) => new(
            mesh.Positions[v],
            keepUv && mesh.Uvs.Length > v ? mesh.Uvs[v] : default,
            mesh.Colors.Length > v ? mesh.Colors[v] : default,
            mesh.BentPositions is { } bent ? bent[v] : default);

        private FaceKey Face(int v) => new(Look(v), mesh.Normals[v], mesh.BentNormals is { } bent ? bent[v] : default);
    }

    internal readonly record struct LookKey(Vector3 Position, Vector2 Uv, Color32 Color, Vector3 BentPosition);

    internal readonly record struct FaceKey(LookKey Look, Vector3 Normal, Vector3 BentNormal);
}

using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Builders for the low-poly shapes everything in the game is made of. Shapes are centred on the
/// origin with +Y up, flat shaded (each face has its own normal) and white, so <see cref="Merge"/>
/// can bake a colour per part into one multi-colour mesh.
/// </summary>
public static class MeshKit
{
    // Corner order of a hexahedron: bit 0 = +X, bit 1 = +Y, bit 2 = +Z. Each face is listed clockwise
    // seen from outside (top-left, top-right, bottom-right, bottom-left).
    private static readonly int[] HexFaces =
    [
        6, 7, 3, 2, // +Y
        5, 4, 0, 1, // -Y
        2, 3, 1, 0, // -Z
        7, 6, 4, 5, // +Z
        3, 7, 5, 1, // +X
        6, 2, 0, 4, // -X
    ];

    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) =>
        Tapered(width, depth, width, depth, height, "Box");

    public static Mesh Box(Vector3 size) => Box(size.X, size.Y, size.Z);

    /// <summary>
    /// A box whose top face is a different rectangle than its bottom (a frustum, a tapered post, a
    /// roof ridge with a zero top depth). Bottom at -height/2, top at +height/2.
    /// </summary>
    public static Mesh Tapered(float bottomWidth, float bottomDepth, float topWidth, float topDepth, float height, string name = "Tapered")
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var top = (i & 2) != 0;
            var w = (top ? topWidth : bottomWidth) * 0.5f;
            var d = (top ? topDepth : bottomDepth) * 0.5f;
            corners[i] = new Vector3((i & 1) != 0 ? w : -w, top ? height * 0.5f : -height * 0.5f, (i & 4) != 0 ? d : -d);
        }

        var builder = new MeshBuilder();
        for (var f = 0; f < HexFaces.Length; f += 4)
        {
            builder.AddQuad(corners[HexFaces[f]], corners[HexFaces[f + 1]], corners[HexFaces[f + 2]], corners[HexFaces[f + 3]]);
        }

        return builder.ToMesh(name);
    }

    /// <summary>
    /// A grass blade: a tapered box that narrows to an edge at the top, without the faces nobody sees (the
    /// bottom on the ground and the zero-width top): 6 triangles on 14 vertices. Bottom at -height/2.
    /// With no depth it is flat: a front and a back triangle on 6 vertices.
    /// </summary>
    public static Mesh Blade(float bottomWidth, float bottomDepth, float topDepth, float height)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var top = (i & 2) != 0;
            var w = top ? 0f : bottomWidth * 0.5f;
            var d = (top ? topDepth : bottomDepth) * 0.5f;
            c[i] = new Vector3((i & 1) != 0 ? w : -w, top ? height * 0.5f : -height * 0.5f, (i & 4) != 0 ? d : -d);
        }

        var builder = new MeshBuilder();
        builder.AddTriangle(c[2], c[1], c[0], new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 1));
        builder.AddTriangle(c[7], c[4], c[5], new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 1));
        builder.AddQuad(c[3], c[7], c[5], c[1]);
        builder.AddQuad(c[6], c[2], c[0], c[4]);
        return builder.ToMesh("Blade");
    }

    /// <summary>A flat-shaded UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 12, int latitudeSegments = 8)
    {
        RequireAtLeast(longitudeSegments, 3, nameof(longitudeSegments));
        RequireAtLeast(latitudeSegments, 2, nameof(latitudeSegments));
        var profile = new Vector2[latitudeSegments + 1];
        for (var j = 0; j <= latitudeSegments; j++)
        {
            var theta = MathF.PI * j / latitudeSegments;
            profile[j] = new Vector2(radius * MathF.Sin(theta), radius * MathF.Cos(theta));
        }

        return Revolve(profile, longitudeSegments, "Sphere");
    }

    /// <summary>An upright cylinder with both caps, centred (y from -height/2 to +height/2).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A round frustum (bottom and top radius differ), capped where a radius is not zero.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, string name = "Frustum")
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var h = height * 0.5f;
        Vector2[] profile = [new(0, h), new(topRadius, h), new(bottomRadius, -h), new(0, -h)];
        return Revolve(profile, segments, name);
    }

    /// <summary>A capsule of the given total height (caps included), standing on Y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 3)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[(capRings + 1) * 2];
        for (var k = 0; k <= capRings; k++)
        {
            var theta = MathF.PI * 0.5f * k / capRings;
            profile[k] = new Vector2(radius * MathF.Sin(theta), half + (radius * MathF.Cos(theta)));
            profile[profile.Length - 1 - k] = new Vector2(radius * MathF.Sin(theta), -half - (radius * MathF.Cos(theta)));
        }

        return Revolve(profile, segments, "Capsule");
    }

    /// <summary>A flat plane on XZ facing +Y, split into a grid (uv 0..1 across it).</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        RequireAtLeast(subdivisionsX, 1, nameof(subdivisionsX));
        RequireAtLeast(subdivisionsZ, 1, nameof(subdivisionsZ));
        int columns = subdivisionsX + 1, rows = subdivisionsZ + 1;
        var positions = new Vector3[columns * rows];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var uv = new Vector2((float)x / subdivisionsX, (float)z / subdivisionsZ);
                var i = (z * columns) + x;
                positions[i] = new Vector3((uv.X - 0.5f) * width, 0f, (uv.Y - 0.5f) * depth);
                normals[i] = Vector3.UnitY;
                uvs[i] = uv;
            }
        }

        var indices = new int[subdivisionsX * subdivisionsZ * 6];
        var n = 0;
        for (var z = 0; z < subdivisionsZ; z++)
        {
            for (var x = 0; x < subdivisionsX; x++)
            {
                // Seen from above +X is right and +Z is up: far-left, far-right, near-right, near-left.
                var nearLeft = (z * columns) + x;
                int nearRight = nearLeft + 1, farLeft = nearLeft + columns, farRight = farLeft + 1;
                indices[n++] = farLeft;
                indices[n++] = farRight;
                indices[n++] = nearRight;
                indices[n++] = farLeft;
                indices[n++] = nearRight;
                indices[n++] = nearLeft;
            }
        }

        return new Mesh(positions, indices, normals, uvs, name: "Plane");
    }

    /// <summary>
    /// A box with rounded edges; <paramref name="bevelSegments"/> facets per face around each quarter
    /// edge (1 gives a chamfered look). The radius is limited to half the smallest side.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bevelSegments = 1)
    {
        RequireAtLeast(bevelSegments, 1, nameof(bevelSegments));
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var builder = new MeshBuilder();
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];
        Span<float> us = stackalloc float[(bevelSegments + 1) * 2];
        Span<float> vs = stackalloc float[(bevelSegments + 1) * 2];
        foreach (var n in faceNormals)
        {
            // Up on the face as seen from outside, then right = cross(n, up) in the left-handed frame.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var hu = MathF.Abs(Vector3.Dot(half, right));
            var hv = MathF.Abs(Vector3.Dot(half, up));
            var hn = MathF.Abs(Vector3.Dot(half, n));
            FillBevelCoordinates(us, hu, radius, bevelSegments);
            FillBevelCoordinates(vs, hv, radius, bevelSegments);
            for (var iv = 0; iv + 1 < vs.Length; iv++)
            {
                for (var iu = 0; iu + 1 < us.Length; iu++)
                {
                    builder.AddQuad(
                        Round((n * hn) + (right * us[iu]) + (up * vs[iv + 1]), inner, radius),
                        Round((n * hn) + (right * us[iu + 1]) + (up * vs[iv + 1]), inner, radius),
                        Round((n * hn) + (right * us[iu + 1]) + (up * vs[iv]), inner, radius),
                        Round((n * hn) + (right * us[iu]) + (up * vs[iv]), inner, radius));
                }
            }
        }

        return builder.ToMesh("RoundedBox");
    }

    /// <summary>
    /// A box with its edges cut off at 45 degrees by <paramref name="bevel"/>: 6 faces, 12 edge strips and
    /// 8 corner triangles (44 triangles on 96 vertices). For small things it reads like a rounded box at a
    /// third of the vertices. Centred on the origin.
    /// </summary>
    public static Mesh ChamferedBox(Vector3 size, float bevel)
    {
        var half = size * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var builder = new MeshBuilder();

        // The corner of face (axis, sign) towards the signs of the other two axes.
        Vector3 On(int axis, float sign, Vector3 signs)
        {
            var p = signs * (half - new Vector3(bevel));
            p[axis] = sign * half[axis];
            return p;
        }

        Span<float> both = [-1f, 1f];
        for (var axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            foreach (var sign in both)
            {
                AddOutward(builder, On(axis, sign, Signs(u, -1, v, -1)), On(axis, sign, Signs(u, 1, v, -1)), On(axis, sign, Signs(u, 1, v, 1)), On(axis, sign, Signs(u, -1, v, 1)));

                // The strip between this face and the face of axis u, on both sides of it.
                foreach (var su in both)
                {
                    AddOutward(builder, On(axis, sign, Signs(u, su, v, -1)), On(axis, sign, Signs(u, su, v, 1)), On(u, su, Signs(axis, sign, v, 1)), On(u, su, Signs(axis, sign, v, -1)));
                }
            }
        }

        foreach (var sx in both)
        {
            foreach (var sy in both)
            {
                foreach (var sz in both)
                {
                    AddOutward(builder, On(0, sx, new Vector3(0, sy, sz)), On(1, sy, new Vector3(sx, 0, sz)), On(2, sz, new Vector3(sx, sy, 0)));
                }
            }
        }

        return builder.ToMesh("ChamferedBox");
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> without the triangles whose normal points along
    /// <paramref name="direction"/> (the undersides of things standing on the ground, say), its unused
    /// vertices dropped; colours, uvs and a blend shape come along.
    /// </summary>
    public static Mesh WithoutFacesFacing(Mesh mesh, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        direction = Vector3.Normalize(direction);
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var kept = new List<int>(mesh.VertexCount);
        var indices = new List<int>(mesh.IndexCount);
        var p = mesh.Positions;
        for (var i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() > 0 && Vector3.Dot(Vector3.Normalize(face), direction) > 0.99f)
            {
                continue;
            }

            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[v] < 0)
                {
                    remap[v] = kept.Count;
                    kept.Add(v);
                }

                indices.Add(remap[v]);
            }
        }

        static T[] Pick<T>(T[] source, List<int> kept) => source.Length == 0 ? [] : [.. kept.Select(i => source[i])];
        var result = new Mesh(Pick(p, kept), [.. indices], Pick(mesh.Normals, kept), Pick(mesh.Uvs, kept), Pick(mesh.Colors, kept), mesh.Name);
        if (mesh.BentPositions is { } bent && mesh.BentNormals is { } bentNormals)
        {
            result.SetBlendShape(Pick(bent, kept), Pick(bentNormals, kept));
        }

        return result;
    }

    /// <summary>
    /// Bakes the parts into one mesh: positions and normals transformed, each part's colour multiplied
    /// into its vertex colours, and a blend shape when any part has one or a bent transform.
    /// </summary>
    public static Mesh Merge(params MeshPart[] parts) => MeshMerger.Merge(parts);

    /// <summary>
    /// Sweeps a profile (x = radius, y = height, listed from top to bottom) around the Y axis. Points
    /// with zero radius close the shape (poles and cap centres).
    /// </summary>
    private static Mesh Revolve(ReadOnlySpan<Vector2> profile, int segments, string name)
    {
        var builder = new MeshBuilder();
        for (var j = 0; j + 1 < profile.Length; j++)
        {
            float v0 = 1f - ((float)j / (profile.Length - 1)), v1 = 1f - ((float)(j + 1) / (profile.Length - 1));
            for (var i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                builder.AddQuad(
                    OnRing(profile[j], a0), OnRing(profile[j], a1), OnRing(profile[j + 1], a1), OnRing(profile[j + 1], a0),
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }

        return builder.ToMesh(name);
    }

    private static Vector3 OnRing(Vector2 point, float angle) =>
        new(point.X * MathF.Cos(angle), point.Y, point.X * MathF.Sin(angle));

    private static void FillBevelCoordinates(Span<float> coords, float half, float radius, int segments)
    {
        for (var k = 0; k <= segments; k++)
        {
            coords[k] = -half + (radius * k / segments);
            coords[segments + 1 + k] = half - radius + (radius * k / segments);
        }
    }

    private static Vector3 Round(Vector3 point, Vector3 inner, float radius)
    {
        var core = Vector3.Clamp(point, -inner, inner);
        var offset = point - core;
        var length = offset.Length();
        return length < 1e-9f ? point : core + (offset * (radius / length));
    }

    private static Vector3 Signs(int a, float sa, int b, float sb)
    {
        var v = Vector3.Zero;
        v[a] = sa;
        v[b] = sb;
        return v;
    }

    // A face of a convex shape centred on the origin, turned to face away from the centre.
    private static void AddOutward(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
        {
            (b, c) = (c, b);
        }

        builder.AddTriangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.One);
    }

    private static void AddOutward(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), a + b + c + d) < 0)
        {
            (b, d) = (d, b);
        }

        builder.AddQuad(a, b, c, d);
    }

    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Must be at least {minimum}.");
        }
    }
}

using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Collects flat-shaded faces for <see cref="MeshKit"/>: every face gets its own vertices and the normal
/// of its winding, which gives the faceted low-poly look.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    /// <summary>Adds a quad given clockwise from its front (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        // A bent quad (the corners of a rounded box) is two faces, each with its own normal.
        var first = Vector3.Cross(b - a, c - a);
        var second = Vector3.Cross(c - a, d - a);
        if (first.LengthSquared() > 1e-14f && second.LengthSquared() > 1e-14f
            && Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(second)) < 0.9995f)
        {
            AddTriangle(a, b, c, uvA, uvB, uvC);
            AddTriangle(a, c, d, uvA, uvC, uvD);
            return;
        }

        // The diagonals give the face normal even when two corners meet (the poles of a sphere).
        var normal = Vector3.Cross(c - a, d - b);
        var length = normal.Length();
        if (length < 1e-12f)
        {
            return;
        }

        normal /= length;
        var start = positions.Count;
        AddVertex(a, normal, uvA);
        AddVertex(b, normal, uvB);
        AddVertex(c, normal, uvC);
        AddVertex(d, normal, uvD);
        AddTriangleIfSolid(start, start + 1, start + 2);
        AddTriangleIfSolid(start, start + 2, start + 3);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Vector2.Zero);

    /// <summary>Adds a triangle given clockwise from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f)
        {
            return;
        }

        normal /= length;
        var first = positions.Count;
        AddVertex(a, normal, uvA);
        AddVertex(b, normal, uvB);
        AddVertex(c, normal, uvC);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    public Mesh ToMesh(string name) => new([.. positions], [.. indices], [.. normals], [.. uvs], name: name);

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
    }

    private void AddTriangleIfSolid(int a, int b, int c)
    {
        var area = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared();
        if (area < 1e-14f)
        {
            return;
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}

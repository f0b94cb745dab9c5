using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Triangle mesh data in the engine's left-handed space (+X right, +Y up, +Z forward). Triangles are
/// clockwise seen from their front, so cross(b - a, c - a) points along the outward normal. An optional
/// blend shape holds a second set of positions and normals (the "bent" target) that the renderer blends
/// towards by a per-draw weight. Edit the arrays in place and call <see cref="MarkChanged"/>, or replace
/// them with <see cref="SetData"/>; either bumps <see cref="Version"/> so the backend uploads again.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(
        Vector3[] positions,
        int[] indices,
        Vector3[]? normals = null,
        Vector2[]? uvs = null,
        Color32[]? colors = null,
        string name = "")
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Positions = positions;
        Indices = indices;
        Normals = normals ?? [];
        Uvs = uvs ?? [];
        Colors = colors ?? [];
        SetData(positions, indices, normals, uvs, colors);
    }

    /// <summary>A process-unique id, used to sort and batch draws.</summary>
    public int Id { get; }
    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public Color32[] Colors { get; private set; }
    public int[] Indices { get; private set; }
    public Vector3[]? BentPositions { get; private set; }
    public Vector3[]? BentNormals { get; private set; }
    public bool HasBlendShape => BentPositions is not null;
    public int VertexCount => Positions.Length;
    public int IndexCount => Indices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounds of the rest positions and, when present, of the bent target too.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Starts at 1 and grows whenever the data changes.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the data. Missing normals are computed from the triangles, missing uvs are zero and
    /// missing colours white. Any blend shape is dropped unless it still matches the vertex count.
    /// </summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        var n = positions.Length;
        RequireLength(normals, n, nameof(normals));
        RequireLength(uvs, n, nameof(uvs));
        RequireLength(colors, n, nameof(colors));
        ValidateIndices(indices, n);

        Positions = positions;
        Indices = indices;
        Uvs = uvs ?? new Vector2[n];
        if (colors is null)
        {
            colors = new Color32[n];
            Array.Fill(colors, Color32.White);
        }

        Colors = colors;
        if (normals is null)
        {
            Normals = new Vector3[n];
            RecalculateNormals();
        }
        else
        {
            Normals = normals;
        }

        if (BentPositions is not null && BentPositions.Length != n)
        {
            ClearBlendShape();
        }

        MarkChanged();
    }

    /// <summary>Sets the bent target; both arrays must have one entry per vertex.</summary>
    public void SetBlendShape(Vector3[] bentPositions, Vector3[] bentNormals)
    {
        ArgumentNullException.ThrowIfNull(bentPositions);
        ArgumentNullException.ThrowIfNull(bentNormals);
        RequireLength(bentPositions, VertexCount, nameof(bentPositions));
        RequireLength(bentNormals, VertexCount, nameof(bentNormals));
        BentPositions = bentPositions;
        BentNormals = bentNormals;
        MarkChanged();
    }

    public void ClearBlendShape()
    {
        BentPositions = null;
        BentNormals = null;
        MarkChanged();
    }

    /// <summary>Area-weighted vertex normals from the triangles (flat where vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += face;
            Normals[b] += face;
            Normals[c] += face;
        }

        for (var i = 0; i < Normals.Length; i++)
        {
            var len = Normals[i].Length();
            Normals[i] = len > 1e-12f ? Normals[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>Call after editing the arrays in place: recomputes bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        var bounds = Bounds.FromPoints(Positions);
        if (BentPositions is { Length: > 0 })
        {
            bounds = bounds.Encapsulate(Bounds.FromPoints(BentPositions));
        }

        Bounds = bounds;
        Version++;
    }

    private static void RequireLength<T>(T[]? array, int length, string name)
    {
        if (array is not null && array.Length != length)
        {
            throw new ArgumentException($"Expected {length} entries (one per vertex) but got {array.Length}.", name);
        }
    }

    private static void ValidateIndices(int[] indices, int vertexCount)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Index count {indices.Length} is not a multiple of 3.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                throw new ArgumentException($"Index {index} is outside the {vertexCount} vertices.", nameof(indices));
            }
        }
    }
}

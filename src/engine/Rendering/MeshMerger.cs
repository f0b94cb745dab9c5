/*
 * Merging takes two passes over the parts. The first adds up vertex and index counts and notes
 * whether any part bends, so the second can fill arrays of exactly the right size. Each part is
 * written as one block in the order given, and its indices are shifted to match. Place transforms
 * the rest pose and, when needed, the bent target through the same steps, so both keep the same
 * vertex order.
 */
using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>Bakes several meshes, each with a transform and a colour, into one mesh (see <see cref="MeshKit.Merge"/>).</summary>
internal static class MeshMerger
{
    public static Mesh Merge(MeshPart[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0)
        {
            throw new ArgumentException("Merge needs at least one part.", nameof(parts));
        }

        int vertexCount = 0, indexCount = 0;
        var bent = false;
        foreach (var part in parts)
        {
            // MeshPart is a struct, so a default element holds a null mesh; it is caught here
            // before the arrays are allocated.
            ArgumentNullException.ThrowIfNull(part.Mesh, nameof(parts));
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.IndexCount;
            bent |= part.Mesh.HasBlendShape || part.BentTransform.HasValue;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color32[vertexCount];
        var indices = new int[indexCount];
        var bentPositions = bent ? new Vector3[vertexCount] : null;
        var bentNormals = bent ? new Vector3[vertexCount] : null;

        // v is the current part's first vertex and ix the next free index slot. After a part of 24
        // vertices, index 3 of the next part becomes 27.
        int v = 0, ix = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var count = mesh.VertexCount;
            Place(mesh.Positions, mesh.Normals, part.Transform, positions.AsSpan(v, count), normals.AsSpan(v, count));
            if (bentPositions is not null && bentNormals is not null)
            {
                // A part lacking a bent shape or bent transform falls back to its rest values;
                // with neither, its target equals its rest pose and it stays still while others
                // bend.
                Place(
                    mesh.BentPositions ?? mesh.Positions,
                    mesh.BentNormals ?? mesh.Normals,
                    part.BentTransform ?? part.Transform,
                    bentPositions.AsSpan(v, count),
                    bentNormals.AsSpan(v, count));
            }

            mesh.Uvs.CopyTo(uvs, v);
            for (var i = 0; i < count; i++)
            {
                colors[v + i] = mesh.Colors[i] * part.Color;
            }

            // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
            var mirrored = part.Transform.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (var i = 0; i < src.Length; i += 3)
            {
                indices[ix++] = src[i] + v;
                // With v = 24, a mirrored triangle 0, 1, 2 is written as 24, 26, 25.
                indices[ix++] = src[mirrored ? i + 2 : i + 1] + v;
                indices[ix++] = src[mirrored ? i + 1 : i + 2] + v;
            }

            v += count;
        }

        var merged = new Mesh(positions, indices, normals, uvs, colors, "Merged");
        if (bentPositions is not null && bentNormals is not null)
        {
            merged.SetBlendShape(bentPositions, bentNormals);
        }

        return merged;
    }

    private static void Place(Vector3[] positions, Vector3[] normals, Matrix4x4 transform, Span<Vector3> outPositions, Span<Vector3> outNormals)
    {
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular to faces.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (var i = 0; i < positions.Length; i++)
        {
            outPositions[i] = Vector3.Transform(positions[i], transform);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            var length = n.Length();
            // A normal collapsed to almost nothing, as a zero scale can cause, becomes +Y, since
            // dividing by its length could give NaN.
            outNormals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }
}

using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// One piece of a merged mesh: the mesh, where it sits in the merged mesh's space, the colour baked
/// into its vertices and, optionally, where it sits in the bent target (a blade lying down, say).
/// </summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color, Matrix4x4? BentTransform = null)
{
    public MeshPart(Mesh mesh, Color color)
        : this(mesh, Matrix4x4.Identity, color)
    {
    }

    /// <summary>A part placed by translation, rotation and (possibly non-uniform) scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Color color, Quaternion? rotation = null, Vector3? scale = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position), color);

    public MeshPart WithBent(Matrix4x4 bentTransform) => this with { BentTransform = bentTransform };
}

using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Graphics;

/// <summary>Draws a mesh with a material at its object's transform; optionally casts a blob shadow.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Blend-shape weight 0..100 the shader bends the mesh by.</summary>
    public float BlendWeight { get; set; }

    /// <summary>Radius of the soft shadow drawn on the ground under the object; 0 for none.</summary>
    public float ShadowRadius { get; set; }

    public float ShadowOpacity { get; set; } = 0.45f;

    /// <summary>The world bounds of the mesh at the object's current pose.</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.FromCenterSize(Transform.Position, System.Numerics.Vector3.Zero) : Mesh.Bounds.Transform(Transform.WorldMatrix);
}

using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// One mesh to draw this frame. <see cref="BlendWeight"/> (0..100) moves the mesh towards its bent
/// target; <see cref="Tint"/> multiplies the material colour for this draw only. When
/// <see cref="CastsShadow"/> is set the renderer puts a soft blob shadow on the ground under it.
/// </summary>
public readonly record struct DrawItem(
    Mesh Mesh,
    Material Material,
    Matrix4x4 World,
    float BlendWeight,
    bool CastsShadow,
    Color Tint);

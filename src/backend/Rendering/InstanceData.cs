using System.Numerics;
using System.Runtime.InteropServices;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>
/// Per-instance data of one instanced draw: the affine world matrix as three rows (world.x =
/// dot(WorldX, (p, 1)) and so on), the tint and the blend weight 0..1.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct InstanceData
{
    public const int Stride = 68;
    public const int WorldXOffset = 0;
    public const int WorldYOffset = 16;
    public const int WorldZOffset = 32;
    public const int TintOffset = 48;
    public const int BendOffset = 64;

    public Vector4 WorldX;
    public Vector4 WorldY;
    public Vector4 WorldZ;
    public Vector4 Tint;
    public float Bend;

    /// <summary>From a System.Numerics (row-vector) world matrix; the projective column is ignored.</summary>
    public static InstanceData From(in Matrix4x4 world, Color tint, float blendWeight) => new()
    {
        WorldX = new Vector4(world.M11, world.M21, world.M31, world.M41),
        WorldY = new Vector4(world.M12, world.M22, world.M32, world.M42),
        WorldZ = new Vector4(world.M13, world.M23, world.M33, world.M43),
        Tint = tint.ToVector4(),
        Bend = Math.Clamp(blendWeight * 0.01f, 0f, 1f),
    };

    /// <summary>Where the instance puts a local point, exactly as the vertex shader does.</summary>
    public readonly Vector3 TransformPoint(Vector3 p)
    {
        var v = new Vector4(p, 1f);
        return new Vector3(Vector4.Dot(WorldX, v), Vector4.Dot(WorldY, v), Vector4.Dot(WorldZ, v));
    }
}

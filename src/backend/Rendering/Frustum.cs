using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>The six planes of a view-projection, for skipping boxes the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>From a row-vector view-projection with GL clip space (-w..w on every axis).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    public bool Intersects(in Bounds box) =>
        InFront(left, box) && InFront(right, box) && InFront(bottom, box)
        && InFront(top, box) && InFront(near, box) && InFront(far, box);

    // The box is outside a plane only if its corner furthest along the plane normal is behind it.
    private static bool InFront(Vector4 plane, in Bounds box)
    {
        var corner = new Vector3(
            plane.X >= 0f ? box.Max.X : box.Min.X,
            plane.Y >= 0f ? box.Max.Y : box.Min.Y,
            plane.Z >= 0f ? box.Max.Z : box.Min.Z);
        return (plane.X * corner.X) + (plane.Y * corner.Y) + (plane.Z * corner.Z) + plane.W >= 0f;
    }
}

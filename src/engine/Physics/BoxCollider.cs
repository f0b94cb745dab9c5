using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkChanged();
        }
    }

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Box(center, size, scale);
}

using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// What every capsule shares: <see cref="Height"/> is the full length, caps included, around
/// <see cref="Center"/>, along the axis the concrete kind gives; a height below twice the radius gives a sphere.
/// </summary>
public abstract class CapsuleShapeCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkChanged();
        }
    }

    /// <summary>The axis the capsule's length runs along.</summary>
    protected abstract CapsuleDirection Axis { get; }

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Capsule(center, radius, height, Axis, scale);
}

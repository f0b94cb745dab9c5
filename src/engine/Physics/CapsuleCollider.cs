using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length, caps included, along
/// <see cref="Direction"/>; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkChanged();
        }
    }

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Capsule(center, radius, height, direction, scale);
}

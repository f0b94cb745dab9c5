using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Sphere(center, radius, scale);
}

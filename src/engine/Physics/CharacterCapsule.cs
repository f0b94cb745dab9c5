using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The upright capsule of a walking character: <see cref="Height"/> is the full height, caps included,
/// around <see cref="Center"/>. Pair it with a <see cref="Rigidbody"/> whose rotation is frozen.
/// </summary>
public sealed class CharacterCapsule : Collider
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

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Capsule(center, radius, height, CapsuleDirection.Y, scale);
}

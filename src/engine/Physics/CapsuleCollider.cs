namespace Maplewisp.Engine.Physics;

/// <summary>A capsule whose length runs along <see cref="Direction"/> (Y by default).</summary>
public sealed class CapsuleCollider : CapsuleShapeCollider
{
    private CapsuleDirection direction = CapsuleDirection.Y;

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkChanged();
        }
    }

    protected override CapsuleDirection Axis => direction;
}

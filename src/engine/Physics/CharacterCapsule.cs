namespace Maplewisp.Engine.Physics;

/// <summary>
/// The upright capsule of a walking character. Pair it with a <see cref="Rigidbody"/> whose rotation is frozen.
/// </summary>
public sealed class CharacterCapsule : CapsuleShapeCollider
{
    protected override CapsuleDirection Axis => CapsuleDirection.Y;
}

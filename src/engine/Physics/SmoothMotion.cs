namespace Maplewisp.Engine.Physics;

/// <summary>
/// For objects without a rigidbody that move in physics steps (followers on a track): draws them between
/// the poses of the last two steps, as interpolating rigidbodies are. Needs the world's physics.
/// </summary>
public sealed class SmoothMotion : Component
{
    private PoseHistory? pose;

    /// <summary>The recorded poses; the same mechanism rigidbodies use.</summary>
    public PoseHistory Pose => pose ??= new PoseHistory(Transform);

    /// <summary>Call after placing the object somewhere new, so it is not drawn sliding there.</summary>
    public void Teleport() => Pose.Reset();

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.Track(Pose);

    protected internal override void OnDisable() => PhysicsWorld.Of(World)?.Untrack(Pose);
}

using System.Numerics;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Engine.Cameras;

/// <summary>
/// A candidate view for the main camera. With a follow target it places its object at the target plus
/// <see cref="FollowOffset"/> (eased by <see cref="Damping"/>); with a look-at target it turns to look at
/// the target plus <see cref="LookAtOffset"/>; without them its own pose is the view. Among enabled
/// virtual cameras on active objects the highest <see cref="Priority"/> is live (ties: the one enabled last).
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long activations;
    private bool snap = true;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = FollowCameraDefaults.FollowOffset;

    public Vector3 LookAtOffset { get; set; } = FollowCameraDefaults.LookAtOffset;

    public FollowOffsetSpace OffsetSpace { get; set; } = FollowOffsetSpace.World;

    public int Priority { get; set; } = FollowCameraDefaults.Priority;

    /// <summary>Seconds over which the camera catches up with its follow target; 0 keeps it exactly in place.</summary>
    public float Damping { get; set; }

    public float FieldOfView { get; set; } = FollowCameraDefaults.FieldOfView;

    /// <summary>The view it computed last.</summary>
    public CameraPose State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, FollowCameraDefaults.FieldOfView);

    /// <summary>Grows each time a virtual camera is enabled; breaks priority ties.</summary>
    public long ActivationOrder { get; private set; }

    /// <summary>Places the camera for this frame; the brain calls it for every enabled virtual camera.</summary>
    public void UpdateState(float deltaTime)
    {
        var position = Transform.Position;
        if (Follow is not null && Follow.SceneObject.IsAlive)
        {
            var desired = PoseHistory.DrawnPositionOf(Follow, World.Time.StepFraction) + Offset(Follow, FollowOffset);
            position = snap || Damping <= 0f || deltaTime <= 0f
                ? desired
                : Vector3.Lerp(position, desired, 1f - MathF.Exp(-deltaTime / Damping));
            Transform.Position = position;
        }

        var rotation = Transform.Rotation;
        if (LookAt is not null && LookAt.SceneObject.IsAlive)
        {
            var direction = PoseHistory.DrawnPositionOf(LookAt, World.Time.StepFraction) + Offset(LookAt, LookAtOffset) - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
                Transform.Rotation = rotation;
            }
        }

        snap = false;
        State = new CameraPose(position, rotation, FieldOfView);
    }

    protected internal override void OnEnable()
    {
        ActivationOrder = Interlocked.Increment(ref activations);

        // A camera that comes back starts at its target rather than easing in from where it was left.
        snap = true;
    }

    private Vector3 Offset(Transform target, Vector3 offset)
    {
        if (OffsetSpace == FollowOffsetSpace.World)
        {
            return offset;
        }

        var forward = target.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }
}

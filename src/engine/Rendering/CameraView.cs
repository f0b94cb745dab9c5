using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Where the frame is seen from. With an identity rotation the camera looks along +Z with +Y up and
/// +X to the right of the screen (the engine's left-handed world).
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView = 60f, float Near = 0.1f, float Far = 500f)
{
    /// <summary>An identity camera at the origin with a 60 degree vertical field of view.</summary>
    public static CameraView Default => new(Vector3.Zero, Quaternion.Identity);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>, rolled so +Y stays up.</summary>
    public static CameraView LookAt(Vector3 position, Vector3 target, float fieldOfView = 60f, float near = 0.1f, float far = 500f) =>
        new(position, LookRotation(target - position, Vector3.UnitY), fieldOfView, near, far);

    /// <summary>The rotation that turns +Z onto <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => MathUtil.LookRotation(forward, up);
}

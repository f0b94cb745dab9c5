using System.Numerics;

namespace Maplewisp.Engine.Cameras;

/// <summary>Where a camera is, which way it looks and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>From <paramref name="a"/> to <paramref name="b"/>; t is clamped to 0..1.</summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            MathUtil.LerpUnclamped(a.FieldOfView, b.FieldOfView, t));
    }
}

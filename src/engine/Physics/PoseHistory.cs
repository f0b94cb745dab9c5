using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The world pose of a transform at the end of the last two physics steps. Drawing places the object
/// between them by the leftover fraction of the step (<see cref="GameTime.StepFraction"/>), so motion
/// made in fixed steps glides at any frame rate, one step behind the simulation. A transform moved
/// outside the steps (by frame code, or teleported) is drawn where it is and starts a fresh history.
/// </summary>
public sealed class PoseHistory
{
    // Further than this in one step is a jump, not motion: the blend starts at the new place.
    private const float JumpDistance = 5f;

    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 currentPosition;
    private Quaternion currentRotation = Quaternion.Identity;
    private int recordedVersion;
    private int steps;
    private int cachedSteps = -1;
    private float cachedFraction;
    private Matrix4x4 cachedCorrection = Matrix4x4.Identity;

    internal PoseHistory(Transform transform)
    {
        Transform = transform;
        Reset();
    }

    public Transform Transform { get; }

    /// <summary>Index in the physics world's list of tracked poses (-1 while not tracked).</summary>
    internal int TrackIndex { get; set; } = -1;

    /// <summary>True while the transform is still where the last step left it, so the blend applies.</summary>
    public bool IsBlending =>
        Transform.Version == recordedVersion && (previousPosition != currentPosition || previousRotation != currentRotation);

    /// <summary>The correction of the nearest tracked transform at or above <paramref name="transform"/> (identity if none).</summary>
    public static Matrix4x4 CorrectionOf(Transform transform, float fraction)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Smoothing is { } pose)
            {
                return pose.Correction(fraction);
            }
        }

        return Matrix4x4.Identity;
    }

    /// <summary>Where a transform is drawn this frame: its world position, blended if it or a parent is tracked.</summary>
    public static Vector3 DrawnPositionOf(Transform transform, float fraction)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Smoothing is { } pose)
            {
                return t == transform ? pose.DrawnPosition(fraction) : Vector3.Transform(transform.Position, pose.Correction(fraction));
            }
        }

        return transform.Position;
    }

    /// <summary>Forgets the motion: the object is drawn where it stands until it moves in a step.</summary>
    public void Reset()
    {
        currentPosition = previousPosition = Transform.Position;
        currentRotation = previousRotation = Transform.Rotation;
        recordedVersion = Transform.Version;
        steps++;
    }

    /// <summary>Where the object is drawn at this fraction of the step (its real position when not blending).</summary>
    public Vector3 DrawnPosition(float fraction) =>
        IsBlending ? Vector3.Lerp(previousPosition, currentPosition, fraction) : Transform.Position;

    /// <summary>
    /// The matrix that takes the transform's real world pose to the drawn one: a renderer at or below it
    /// draws at its world matrix times this. Identity when not blending.
    /// </summary>
    public Matrix4x4 Correction(float fraction)
    {
        if (!IsBlending)
        {
            return Matrix4x4.Identity;
        }

        if (cachedSteps == steps && cachedFraction == fraction)
        {
            return cachedCorrection;
        }

        // Undo the real pose (scale stays), then apply the blended one.
        var position = Vector3.Lerp(previousPosition, currentPosition, fraction);
        var rotation = Quaternion.Slerp(previousRotation, currentRotation, fraction);
        cachedCorrection = Matrix4x4.CreateTranslation(-currentPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(currentRotation))
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
        cachedSteps = steps;
        cachedFraction = fraction;
        return cachedCorrection;
    }

    /// <summary>Before the frame's steps: a transform moved since the last step starts over where it is.</summary>
    internal void CheckMovedOutsideSteps()
    {
        if (Transform.Version != recordedVersion)
        {
            Reset();
        }
    }

    /// <summary>After a step: the last pose becomes the previous one.</summary>
    internal void Record()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var jumped = Vector3.DistanceSquared(position, currentPosition) > JumpDistance * JumpDistance;
        previousPosition = jumped ? position : currentPosition;
        previousRotation = jumped ? rotation : currentRotation;
        currentPosition = position;
        currentRotation = rotation;
        recordedVersion = Transform.Version;
        steps++;
    }
}

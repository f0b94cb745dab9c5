using System.Numerics;

namespace Maplewisp.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="Spline"/>: each physics step the absolute position (distance
/// along the track, world units) grows or shrinks by speed times the step, clamped at the ends of an
/// open track and wrapped around a closed one, and the object is placed on the track facing its
/// forward tangent (a car backing up keeps facing forward). Setting the spline or the position places
/// the object at once. Moving in physics steps, it is drawn smoothly between steps when its object
/// carries a rigidbody (kinematic) or a <see cref="Physics.SmoothMotion"/>.
/// </summary>
public sealed class SplineFollower : Component
{
    private Spline? spline;
    private float absolutePosition;

    public Spline? Spline
    {
        get => spline;
        set
        {
            spline = value;
            AbsolutePosition = absolutePosition;
        }
    }

    /// <summary>World units per second along the track; a negative speed counts as 0.</summary>
    public float Speed { get; set; }

    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    /// <summary>Turns the object to face along the track as it moves.</summary>
    public bool FollowRotation { get; set; } = true;

    /// <summary>Distance along the track in world units, kept within the track.</summary>
    public float AbsolutePosition
    {
        get => absolutePosition;
        set
        {
            absolutePosition = spline?.Normalize(value) ?? value;
            Place();
        }
    }

    /// <summary>Stands on the first or last point of an open track and cannot go further in its direction.</summary>
    public bool AtEnd => spline is { Closed: false } s &&
        (Direction == SplineDirection.Forward ? absolutePosition >= s.Length : absolutePosition <= 0f);

    protected internal override void OnPhysicsStep()
    {
        if (spline is null || !(Speed > 0f))
        {
            return;
        }

        var step = Speed * World.Time.FixedDeltaTime;
        AbsolutePosition = absolutePosition + (Direction == SplineDirection.Forward ? step : -step);
    }

    private void Place()
    {
        if (spline is null || spline.PointCount == 0 || SceneObject is null)
        {
            return;
        }

        Transform.Position = spline.PositionAt(absolutePosition);
        if (FollowRotation)
        {
            var tangent = spline.TangentAt(absolutePosition);
            if (tangent != Vector3.Zero)
            {
                Transform.Rotation = MathUtil.LookRotation(tangent, Vector3.UnitY);
            }
        }
    }
}

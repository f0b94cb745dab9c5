using System.Numerics;

namespace Maplewisp.Engine.Tweens;

/// <summary>
/// The motion formulas of the tween kinds, at time fraction t (0..1, 1 places the end values exactly).
/// Moves, rotations and scales interpolate from the start to the end by the eased fraction. A punch
/// shakes around the start value, offset = amount · (1 − t) · sin(2π · count · t), and returns to it.
/// A jump moves by the eased fraction and adds power · 4f(1 − f) of height, f being the fraction
/// through the current hop, so each of its count hops peaks at power above the straight line.
/// </summary>
internal static class TweenMotion
{
    public static void Capture(TweenState s)
    {
        var t = s.Target;
        switch (s.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                s.From = t.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition:
                s.From = t.LocalPosition;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                s.From = t.LocalScale;
                break;
            case TweenKind.Rotate:
                s.FromRotation = t.Rotation;
                break;
            case TweenKind.PunchRotation:
                s.FromRotation = t.LocalRotation;
                break;
        }
    }

    public static void Apply(TweenState s, float t)
    {
        var target = s.Target;
        var e = t >= 1f ? 1f : Easing.Evaluate(s.Ease, t);
        switch (s.Kind)
        {
            case TweenKind.Move:
                target.Position = Vector3.Lerp(s.From, s.To, e);
                break;
            case TweenKind.LocalMove:
                target.LocalPosition = Vector3.Lerp(s.From, s.To, e);
                break;
            case TweenKind.Scale:
                target.LocalScale = Vector3.Lerp(s.From, s.To, e);
                break;
            case TweenKind.Rotate:
                target.Rotation = t >= 1f ? s.ToRotation : Quaternion.Slerp(s.FromRotation, s.ToRotation, e);
                break;
            case TweenKind.PunchPosition:
                target.LocalPosition = s.From + (s.To * Punch(t, s.Count));
                break;
            case TweenKind.PunchScale:
                target.LocalScale = s.From + (s.To * Punch(t, s.Count));
                break;
            case TweenKind.PunchRotation:
                target.LocalRotation = s.FromRotation * MathUtil.FromEuler(s.To * Punch(t, s.Count));
                break;
            case TweenKind.Jump:
                target.Position = Jump(s.From, s.To, e, t, s.Power, s.Count);
                break;
        }
    }

    /// <summary>The punch factor at t: starts and ends at 0, decaying linearly.</summary>
    public static float Punch(float t, int oscillations)
    {
        if (t >= 1f)
        {
            return 0f;
        }

        return (1f - t) * MathF.Sin(2f * MathF.PI * Math.Max(1, oscillations) * t);
    }

    public static Vector3 Jump(Vector3 from, Vector3 to, float eased, float t, float power, int hops)
    {
        var p = Vector3.Lerp(from, to, eased);
        if (t >= 1f)
        {
            return to;
        }

        var hopTime = t * Math.Max(1, hops);
        var f = hopTime - MathF.Floor(hopTime);
        p.Y += power * 4f * f * (1f - f);
        return p;
    }
}

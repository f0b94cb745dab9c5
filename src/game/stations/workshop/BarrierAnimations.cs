/*
 * Builds one animation controller on first use of the Controller property and shares it between
 * callers; its closed state holds the pole across the track until the trigger starts a single
 * swing upward.
 */
using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>The station barrier's clips: the pole lying across the track, and lifted upright after "open".</summary>
public static class BarrierAnimations
{
    public const string Closed = "Closed";
    public const string Open = "Open";
    public const string OpenTrigger = "open";
    public const string PolePath = "Pole";

    /// <summary>Where the pole turns, on top of its post.</summary>
    public static readonly Vector3 PolePivot = new(0f, 1.05f, 0f);

    private static readonly Vector3 Across = new(0f, 90f, 0f);
    /// <summary>
    /// Only the first angle differs from Across, so the pole pitches by 80 degrees, 10 short of
    /// vertical.
    /// </summary>
    private static readonly Vector3 Up = new(-80f, 90f, 0f);

    private static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Barrier");
        c.AddTrigger(OpenTrigger);
        var closed = c.AddState(Closed, new AnimationClip(Closed, loop: true).Euler(PolePath, (0f, Across), (1f, Across)));
        var open = c.AddState(Open, new AnimationClip(Open, loop: false).Euler(PolePath, (0f, Across), (0.8f, Up)));
        c.DefaultState = closed;
        // No blend is needed because the open clip starts in the closed pose; no transition leads
        // back, so the pole stays up.
        closed.AddTransition(open, 0f).WhenTriggered(OpenTrigger);
        return c;
    }
}

using System.Numerics;
using Corvane.Tutorials;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The hint panel's gesture animations, one state per <see cref="TutorialType"/> entered by the trigger
/// of the same name. The gesture is a fingertip dot ("Gesture/Dot") and its trail ("Gesture/Trail"),
/// both moved by scale: a tap pulses the dot, a drag or swipe stretches the trail along its axis.
/// </summary>
public static class TutorialGestures
{
    public const string Dot = "Gesture/Dot";
    public const string Trail = "Gesture/Trail";

    private static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Tutorial Gestures");
        var idle = c.AddState("Idle", new AnimationClip("Idle").Scale(Dot, (0f, Vector3.One)).Scale(Trail, (0f, Vector3.Zero)));
        c.DefaultState = idle;
        Add(c, TutorialType.Tap, Pulse(0.6f, 1.35f).Scale(Trail, (0f, Vector3.Zero)));
        Add(c, TutorialType.Infinite, Pulse(1.2f, 1.2f).Scale(Trail, (0f, new Vector3(1f, 0.1f, 1f)), (0.6f, new Vector3(0.1f, 1f, 1f)), (1.2f, new Vector3(1f, 0.1f, 1f))));
        Add(c, TutorialType.DragAndDrop, Stretch(new Vector3(1f, 1f, 1f), 1.2f));
        Add(c, TutorialType.TapAndHold, Pulse(1.4f, 1.6f).Scale(Trail, (0f, Vector3.Zero)));
        Add(c, TutorialType.SwipeHorizontal, Stretch(new Vector3(1f, 0.15f, 1f), 0.8f));
        Add(c, TutorialType.SwipeVertical, Stretch(new Vector3(0.15f, 1f, 1f), 0.8f));
        return c;
    }

    private static void Add(AnimatorController c, TutorialType type, AnimationClip clip)
    {
        var name = type.ToString();
        c.AddTrigger(name);
        var state = c.AddState(name, clip);
        c.AddAnyStateTransition(state, 0f).WhenTriggered(name).CanTransitionToSelf = true;
    }

    private static AnimationClip Pulse(float period, float peak) => new AnimationClip("Pulse", loop: true).Scale(
        Dot,
        (0f, Vector3.One),
        (period * 0.5f, new Vector3(peak)),
        (period, Vector3.One));

    private static AnimationClip Stretch(Vector3 full, float period) => new AnimationClip("Stretch", loop: true)
        .Scale(Dot, (0f, new Vector3(1.2f)), (period * 0.2f, Vector3.One), (period, Vector3.One))
        .Scale(Trail, (0f, Vector3.Zero), (period * 0.75f, full), (period, full));
}

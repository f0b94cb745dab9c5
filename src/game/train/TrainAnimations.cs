using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The locomotive's controller: it stands breathing steam, lurches back as it starts, rocks on its
/// springs while it runs and dips forward as it stops. "startMoving" and "stopMoving" drive it; a stop
/// heard while it already stands is swallowed, so it never waits to cut a later run short.
/// </summary>
public static class TrainAnimations
{
    public const string StartMoving = "startMoving";
    public const string StopMoving = "stopMoving";

    public const string Idle = "Idle";
    public const string Start = "Start";
    public const string Moving = "Moving";
    public const string Stop = "Stop";

    /// <summary>The body over the wheels; the chimney rides on it.</summary>
    public const string BodyPath = "Body";
    public const string ChimneyPath = "Body/Chimney";

    private static readonly Lazy<AnimatorController> locomotive = new(Build);

    public static AnimatorController Locomotive => locomotive.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Locomotive");
        c.AddTrigger(StartMoving);
        c.AddTrigger(StopMoving);
        var idle = c.AddState(Idle, IdleClip());
        var start = c.AddState(Start, LurchClip(Start, -4f));
        var moving = c.AddState(Moving, MovingClip());
        var stop = c.AddState(Stop, LurchClip(Stop, 3f));
        c.DefaultState = idle;

        // A start from any state, so turning the lever from forward to back lurches again.
        c.AddAnyStateTransition(start, 0.08f).WhenTriggered(StartMoving);
        start.AddTransition(stop, 0.08f).WhenTriggered(StopMoving);
        start.AddTransition(moving, 0.1f).AfterExitTime(1f);
        moving.AddTransition(stop, 0.08f).WhenTriggered(StopMoving);
        stop.AddTransition(idle, 0.15f).AfterExitTime(1f);
        idle.AddTransition(idle, 0f).WhenTriggered(StopMoving);
        return c;
    }

    private static AnimationClip IdleClip()
    {
        var puff = new Vector3(1.04f, 1.06f, 1.04f);
        return new AnimationClip(Idle, loop: true)
            .Position(BodyPath, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .Euler(BodyPath, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .Scale(ChimneyPath, (0f, Vector3.One), (1f, puff), (2f, Vector3.One));
    }

    /// <summary>A pitch of the body by <paramref name="pitch"/> degrees (negative: nose up) that settles back.</summary>
    private static AnimationClip LurchClip(string name, float pitch)
    {
        return new AnimationClip(name)
            .Position(BodyPath, (0f, Vector3.Zero), (0.12f, new Vector3(0, 0.05f, 0)), (0.45f, Vector3.Zero))
            .Euler(BodyPath, (0f, Vector3.Zero), (0.12f, new Vector3(pitch, 0, 0)), (0.3f, new Vector3(-pitch * 0.3f, 0, 0)), (0.45f, Vector3.Zero))
            .Scale(ChimneyPath, (0f, Vector3.One), (0.12f, new Vector3(0.9f, 1.15f, 0.9f)), (0.45f, Vector3.One));
    }

    private static AnimationClip MovingClip()
    {
        const float beat = 0.18f;
        var up = new Vector3(0, 0.05f, 0);
        var chug = new Vector3(1.1f, 0.88f, 1.1f);
        return new AnimationClip(Moving, loop: true)
            .Position(BodyPath, (0f, Vector3.Zero), (beat, up), (2 * beat, Vector3.Zero), (3 * beat, up), (4 * beat, Vector3.Zero))
            .Euler(BodyPath, (0f, new Vector3(0, 0, -1.2f)), (2 * beat, new Vector3(0, 0, 1.2f)), (4 * beat, new Vector3(0, 0, -1.2f)))
            .Scale(ChimneyPath, (0f, Vector3.One), (beat, chug), (2 * beat, Vector3.One), (3 * beat, chug), (4 * beat, Vector3.One));
    }
}

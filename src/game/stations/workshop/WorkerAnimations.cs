/*
 * Defines three looping clips and the controller that switches between them, built once on first
 * use and shared. The controller reads two parameters named by WorkerVisual, a speed and a
 * construct flag, which have to be set from outside for the state to change. Clips reach the body,
 * legs and arms by path, so the animated figure needs parts with these names.
 */
using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The worker's clips: idle, walk (legs and arms swinging while "moveSpeed" is above a stroll) and build
/// (the hammer arm striking while "construct" is on).
/// </summary>
public static class WorkerAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Build = "Build";
    public const string BodyPath = "Body";
    public const string LegLeft = "Leg L";
    public const string LegRight = "Leg R";
    public const string ArmLeft = "Arm L";
    public const string ArmRight = "Arm R";

    /// <summary>Speed above which he walks, world units per second.</summary>
    public const float WalkThreshold = 0.3f;

    /// <summary>One stride, seconds.</summary>
    public const float Stride = 0.5f;

    public static readonly Vector3 BodyPivot = new(0f, 0.75f, 0f);

    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static AnimatorController Controller => controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Worker");
        c.AddFloat(WorkerVisual.MoveSpeedParameter);
        c.AddBool(WorkerVisual.ConstructParameter);
        var idle = c.AddState(Idle, IdleClip());
        var walk = c.AddState(Walk, WalkClip());
        var build = c.AddState(Build, BuildClip());
        c.DefaultState = idle;
        idle.AddTransition(build, 0.1f).WhenTrue(WorkerVisual.ConstructParameter);
        // Building can start from either other state, so a worker still moving when the flag turns
        // on need not pass through idle first.
        walk.AddTransition(build, 0.1f).WhenTrue(WorkerVisual.ConstructParameter);
        idle.AddTransition(walk, 0.1f).WhenGreater(WorkerVisual.MoveSpeedParameter, WalkThreshold);
        walk.AddTransition(idle, 0.15f).WhenLess(WorkerVisual.MoveSpeedParameter, WalkThreshold);
        // Building ends only when the flag turns off, whatever the speed; a worker already moving
        // by then goes through idle and on to walk.
        build.AddTransition(idle, 0.15f).WhenFalse(WorkerVisual.ConstructParameter);
        return c;
    }

    private static AnimationClip IdleClip()
    {
        var up = BodyPivot + new Vector3(0, 0.02f, 0);
        // The limbs are keyed at zero although they stay still, so idle states a pose for each
        // part that the other clips turn.
        return new AnimationClip(Idle, loop: true)
            .Position(BodyPath, (0f, BodyPivot), (1f, up), (2f, BodyPivot))
            .Euler(LegLeft, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .Euler(LegRight, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .Euler(ArmLeft, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .Euler(ArmRight, (0f, Vector3.Zero), (2f, Vector3.Zero));
    }

    private static AnimationClip WalkClip()
    {
        const float swing = 35f;
        // Half a stride, 0.25 s: the body rises once per step, peaking at 0.125 s and 0.375 s.
        var h = Stride / 2;
        var up = BodyPivot + new Vector3(0, 0.05f, 0);
        // Each arm swings against the leg on its own side, and last keys equal first keys so the
        // loop has no jump.
        return new AnimationClip(Walk, loop: true)
            .Position(BodyPath, (0f, BodyPivot), (h / 2, up), (h, BodyPivot), (1.5f * h, up), (Stride, BodyPivot))
            .Euler(LegLeft, (0f, new Vector3(swing, 0, 0)), (h, new Vector3(-swing, 0, 0)), (Stride, new Vector3(swing, 0, 0)))
            .Euler(LegRight, (0f, new Vector3(-swing, 0, 0)), (h, new Vector3(swing, 0, 0)), (Stride, new Vector3(-swing, 0, 0)))
            .Euler(ArmLeft, (0f, new Vector3(-swing, 0, 0)), (h, new Vector3(swing, 0, 0)), (Stride, new Vector3(-swing, 0, 0)))
            .Euler(ArmRight, (0f, new Vector3(swing, 0, 0)), (h, new Vector3(-swing, 0, 0)), (Stride, new Vector3(swing, 0, 0)));
    }

    // The hammer arm goes up slowly and comes down fast, twice a second.
    private static AnimationClip BuildClip()
    {
        var bow = BodyPivot - new Vector3(0, 0.04f, 0);
        // The right arm lifts 130 degrees in 0.35 s, then drops 120 in 0.1 s; the body's dip is
        // keyed at the same 0.45 s as the blow, so both times must move together.
        return new AnimationClip(Build, loop: true)
            .Position(BodyPath, (0f, BodyPivot), (0.35f, BodyPivot), (0.45f, bow), (0.5f, BodyPivot))
            .Euler(LegLeft, (0f, new Vector3(-10, 0, 0)), (0.5f, new Vector3(-10, 0, 0)))
            .Euler(LegRight, (0f, new Vector3(10, 0, 0)), (0.5f, new Vector3(10, 0, 0)))
            .Euler(ArmLeft, (0f, new Vector3(-40, 0, 0)), (0.5f, new Vector3(-40, 0, 0)))
            .Euler(ArmRight, (0f, new Vector3(-20, 0, 0)), (0.35f, new Vector3(-150, 0, 0)), (0.45f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(-20, 0, 0)));
    }
}

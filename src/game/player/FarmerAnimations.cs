using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer's clips and the controller that picks between them: idle, walk, the cutting swing (standing
/// and walking), a jump and the driver's pose. The swing's events open the scythe's cutting window
/// (<c>LeftCut</c>, then <c>RightCut</c> as the blade crosses his front) and close it (<c>StopCut</c>);
/// a jump or the driver's seat closes it too, so a cut broken off never leaves the blade live.
/// </summary>
public static class FarmerAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Cut = "Cut";
    public const string WalkCut = "Walk Cut";
    public const string Jump = "Jump";
    public const string Drive = "Drive";

    /// <summary>Seconds of one swing; the window opens at <see cref="LeftCutTime"/> and closes at <see cref="StopCutTime"/>.</summary>
    public const float SwingLength = 0.6f;
    public const float LeftCutTime = 0.16f;
    public const float RightCutTime = 0.3f;
    public const float StopCutTime = 0.44f;

    /// <summary>One stride cycle at walking speed (both feet).</summary>
    public const float StrideLength = 0.5f;

    /// <summary>"moveSpeed" holds the squared speed: above this (0.1 units per second) he walks.</summary>
    public const float WalkThreshold = 0.01f;

    public const string BodyPath = FarmerTemplate.BodyName;
    public const string HeadPath = BodyPath + "/" + FarmerTemplate.HeadName;
    public const string LeftArmPath = BodyPath + "/" + FarmerTemplate.LeftArmName;
    public const string RightArmPath = BodyPath + "/" + FarmerTemplate.RightArmName;
    public const string ToolPath = RightArmPath + "/" + FarmerTemplate.ToolSlotName;
    public const string LeftLegPath = FarmerTemplate.LeftLegName;
    public const string RightLegPath = FarmerTemplate.RightLegName;

    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>Shared by every farmer.</summary>
    public static AnimatorController Controller => controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Farmer");
        c.AddFloat(CharacterVisuals.MoveSpeedParameter);

        // A trigger, so the detector's flag and a hit anywhere both start a swing; taking the swing consumes it.
        c.AddTrigger(CharacterVisuals.CuttingParameter);
        c.AddTrigger(CharacterVisuals.JumpParameter);
        c.AddBool(CharacterVisuals.DriveParameter);

        var idle = c.AddState(Idle, IdleClip());
        var walk = c.AddState(Walk, WalkClip());
        var cut = c.AddState(Cut, SwingClip(Cut, walking: false));
        var walkCut = c.AddState(WalkCut, SwingClip(WalkCut, walking: true));
        var jump = c.AddState(Jump, JumpClip());
        var drive = c.AddState(Drive, DriveClip());
        c.DefaultState = idle;

        // Jumping and sitting down cut straight in (no fade), so the closing StopCut at their start runs at once.
        c.AddAnyStateTransition(jump, 0f).WhenTriggered(CharacterVisuals.JumpParameter).CanTransitionToSelf = true;
        c.AddAnyStateTransition(drive, 0f).WhenTrue(CharacterVisuals.DriveParameter);

        idle.AddTransition(cut, 0.08f).WhenTriggered(CharacterVisuals.CuttingParameter);
        idle.AddTransition(walk, 0.12f).WhenGreater(CharacterVisuals.MoveSpeedParameter, WalkThreshold);
        walk.AddTransition(walkCut, 0.08f).WhenTriggered(CharacterVisuals.CuttingParameter);
        walk.AddTransition(idle, 0.12f).WhenLess(CharacterVisuals.MoveSpeedParameter, WalkThreshold);

        // A swing always plays to its end, so its window always closes; then another swing or back to the feet.
        foreach (var swing in (ReadOnlySpan<AnimatorState>)[cut, walkCut, jump])
        {
            var cuts = swing != jump;
            if (cuts)
            {
                swing.AddTransition(walkCut, 0.05f).AfterExitTime(1f)
                    .WhenTriggered(CharacterVisuals.CuttingParameter)
                    .WhenGreater(CharacterVisuals.MoveSpeedParameter, WalkThreshold);
                swing.AddTransition(cut, 0.05f).AfterExitTime(1f).WhenTriggered(CharacterVisuals.CuttingParameter);
            }

            swing.AddTransition(walk, 0.15f).AfterExitTime(1f).WhenGreater(CharacterVisuals.MoveSpeedParameter, WalkThreshold);
            swing.AddTransition(idle, 0.15f).AfterExitTime(1f);
        }

        drive.AddTransition(idle, 0.15f).WhenFalse(CharacterVisuals.DriveParameter);
        return c;
    }

    private static AnimationClip IdleClip() => new AnimationClip(Idle, loop: true)
        .Position(BodyPath, (0f, FarmerTemplate.BodyPivot), (1.2f, FarmerTemplate.BodyPivot + new Vector3(0, 0.015f, 0)), (2.4f, FarmerTemplate.BodyPivot))
        .Euler(HeadPath, (0f, new Vector3(0, 0, 0)), (0.8f, new Vector3(2, 6, 0)), (1.6f, new Vector3(2, -6, 0)), (2.4f, new Vector3(0, 0, 0)))
        .Euler(LeftArmPath, (0f, new Vector3(0, 0, -3)), (1.2f, new Vector3(0, 0, -6)), (2.4f, new Vector3(0, 0, -3)))
        .Euler(RightArmPath, (0f, new Vector3(0, 0, 3)), (1.2f, new Vector3(0, 0, 6)), (2.4f, new Vector3(0, 0, 3)));

    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip(Walk, loop: true);
        Legs(clip, StrideLength);
        var q = StrideLength / 4;
        var up = FarmerTemplate.BodyPivot + new Vector3(0, 0.035f, 0);
        return clip
            .Position(BodyPath, (0f, FarmerTemplate.BodyPivot), (q, up), (2 * q, FarmerTemplate.BodyPivot), (3 * q, up), (4 * q, FarmerTemplate.BodyPivot))
            .Euler(BodyPath, (0f, new Vector3(6, 4, 0)), (2 * q, new Vector3(6, -4, 0)), (4 * q, new Vector3(6, 4, 0)))
            .Euler(LeftArmPath, (0f, new Vector3(28, 0, -4)), (2 * q, new Vector3(-28, 0, -4)), (4 * q, new Vector3(28, 0, -4)))
            .Euler(RightArmPath, (0f, new Vector3(-12, 0, 4)), (2 * q, new Vector3(10, 0, 4)), (4 * q, new Vector3(-12, 0, 4)));
    }

    /// <summary>Legs swinging through one stride cycle of <paramref name="cycle"/> seconds (left foot forward first).</summary>
    private static void Legs(AnimationClip clip, float cycle)
    {
        var half = cycle / 2;
        clip.Euler(LeftLegPath, (0f, new Vector3(-32, 0, 0)), (half, new Vector3(32, 0, 0)), (cycle, new Vector3(-32, 0, 0)))
            .Euler(RightLegPath, (0f, new Vector3(32, 0, 0)), (half, new Vector3(-32, 0, 0)), (cycle, new Vector3(32, 0, 0)));
    }

    /// <summary>
    /// One mowing stroke: the tool tips down in front of him, the body and the arm sweep it from his right
    /// to his left along the ground and lift it back to the right. Walking, the legs keep striding.
    /// </summary>
    private static AnimationClip SwingClip(string name, bool walking)
    {
        var clip = new AnimationClip(name) { Length = SwingLength };
        if (walking)
        {
            Legs(clip, SwingLength);
        }
        else
        {
            clip.Euler(LeftLegPath, (0f, new Vector3(-12, 0, -4)), (SwingLength, new Vector3(-12, 0, -4)))
                .Euler(RightLegPath, (0f, new Vector3(10, 0, 4)), (SwingLength, new Vector3(10, 0, 4)));
        }

        return clip
            .Euler(BodyPath,
                (0f, new Vector3(8, 20, 0)),
                (LeftCutTime, new Vector3(10, 28, 0)),
                (RightCutTime, new Vector3(14, 0, 0)),
                (StopCutTime, new Vector3(10, -28, 0)),
                (SwingLength, new Vector3(8, 20, 0)))
            .Euler(HeadPath,
                (0f, new Vector3(6, -15, 0)),
                (LeftCutTime, new Vector3(8, -20, 0)),
                (RightCutTime, new Vector3(10, 0, 0)),
                (StopCutTime, new Vector3(8, 20, 0)),
                (SwingLength, new Vector3(6, -15, 0)))
            .Euler(RightArmPath,
                (0f, new Vector3(-50, 18, 0)),
                (LeftCutTime, new Vector3(-45, 24, 0)),
                (RightCutTime, new Vector3(-40, 0, 0)),
                (StopCutTime, new Vector3(-45, -24, 0)),
                (0.52f, new Vector3(-65, 0, 0)),
                (SwingLength, new Vector3(-50, 18, 0)))
            .Euler(LeftArmPath,
                (0f, new Vector3(-60, 25, 0)),
                (LeftCutTime, new Vector3(-55, 32, 0)),
                (RightCutTime, new Vector3(-50, 10, 0)),
                (StopCutTime, new Vector3(-55, -10, 0)),
                (SwingLength, new Vector3(-60, 25, 0)))
            .Euler(ToolPath,
                (0f, new Vector3(165, 0, 0)),
                (StopCutTime, new Vector3(165, 0, 0)),
                (0.52f, new Vector3(140, 0, 0)),
                (SwingLength, new Vector3(165, 0, 0)))
            .AddEvent(LeftCutTime, nameof(CutAnimationEvent.LeftCut))
            .AddEvent(RightCutTime, nameof(CutAnimationEvent.RightCut))
            .AddEvent(StopCutTime, nameof(CutAnimationEvent.StopCut));
    }

    private static AnimationClip JumpClip()
    {
        var crouch = FarmerTemplate.BodyPivot - new Vector3(0, 0.08f, 0);
        return new AnimationClip(Jump) { Length = 0.5f }
            .Position(BodyPath, (0f, crouch), (0.12f, FarmerTemplate.BodyPivot + new Vector3(0, 0.04f, 0)), (0.4f, crouch), (0.5f, FarmerTemplate.BodyPivot))
            .Euler(BodyPath, (0f, new Vector3(14, 0, 0)), (0.12f, new Vector3(-6, 0, 0)), (0.4f, new Vector3(10, 0, 0)), (0.5f, Vector3.Zero))
            .Euler(LeftArmPath, (0f, new Vector3(20, 0, -10)), (0.15f, new Vector3(0, 0, -150)), (0.4f, new Vector3(0, 0, -40)), (0.5f, Vector3.Zero))
            .Euler(RightArmPath, (0f, new Vector3(20, 0, 10)), (0.15f, new Vector3(-20, 0, 45)), (0.4f, new Vector3(0, 0, 15)), (0.5f, Vector3.Zero))
            .Euler(LeftLegPath, (0f, new Vector3(-20, 0, 0)), (0.2f, new Vector3(-45, 0, 0)), (0.4f, new Vector3(-10, 0, 0)), (0.5f, Vector3.Zero))
            .Euler(RightLegPath, (0f, new Vector3(-20, 0, 0)), (0.2f, new Vector3(-15, 0, 0)), (0.4f, new Vector3(-10, 0, 0)), (0.5f, Vector3.Zero))
            .AddEvent(0f, nameof(CutAnimationEvent.StopCut));
    }

    /// <summary>Sitting down at the controls: legs forward, hands on the lever, held while he drives.</summary>
    private static AnimationClip DriveClip()
    {
        const float sit = 0.2f;
        var seat = new Vector3(0, 0.3f, 0);
        return new AnimationClip(Drive) { Length = sit }
            .Position(BodyPath, (0f, FarmerTemplate.BodyPivot), (sit, seat))
            .Position(LeftLegPath, (0f, FarmerTemplate.LeftHip), (sit, FarmerTemplate.LeftHip with { Y = seat.Y }))
            .Position(RightLegPath, (0f, FarmerTemplate.RightHip), (sit, FarmerTemplate.RightHip with { Y = seat.Y }))
            .Euler(LeftLegPath, (0f, Vector3.Zero), (sit, new Vector3(-82, 0, -6)))
            .Euler(RightLegPath, (0f, Vector3.Zero), (sit, new Vector3(-82, 0, 6)))
            .Euler(LeftArmPath, (0f, Vector3.Zero), (sit, new Vector3(-55, 15, 0)))
            .Euler(RightArmPath, (0f, Vector3.Zero), (sit, new Vector3(-55, -15, 0)))
            .AddEvent(0f, nameof(CutAnimationEvent.StopCut));
    }
}

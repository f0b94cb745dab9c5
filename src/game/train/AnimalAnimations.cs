using System.Numerics;
using System.Runtime.CompilerServices;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The animals' three clips and the controller between them: idle (breathing, the head dipping to graze)
/// and run (legs swinging in diagonal pairs, the body bobbing), switched by the bool "running", and the
/// jump (legs tucked, head up), played from any clip by the trigger "jump" and left at its end. Each
/// kind's numbers come from its <see cref="AnimalMotion"/>.
/// </summary>
public static class AnimalAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string RunningParameter = "running";
    public const string JumpParameter = "jump";

    public const string BodyPath = "Body";
    public const string HeadPath = "Head";
    public static readonly string[] LegPaths = ["Leg FL", "Leg FR", "Leg BL", "Leg BR"];

    // One controller per motion asset and model: the clips key the kind's own pivots.
    private static readonly ConditionalWeakTable<AnimalMotion, Dictionary<string, AnimatorController>> controllers = [];

    /// <summary>Shared by every animal wearing <paramref name="kind"/> with the same motion.</summary>
    public static AnimatorController Controller(string kind, AnimalMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        lock (controllers)
        {
            var byKind = controllers.GetValue(motion, static _ => []);
            if (!byKind.TryGetValue(kind, out var controller))
            {
                controller = Build(kind, AnimalArt.Look(kind), motion);
                byKind[kind] = controller;
            }

            return controller;
        }
    }

    private static AnimatorController Build(string kind, AnimalLook look, AnimalMotion motion)
    {
        var c = new AnimatorController($"Animal {kind}");
        c.AddBool(RunningParameter);
        c.AddTrigger(JumpParameter);
        var idle = c.AddState(Idle, IdleClip(look, motion));
        var run = c.AddState(Run, RunClip(look, motion));
        var jump = c.AddState(Jump, JumpClip(look, motion));
        c.DefaultState = idle;
        idle.AddTransition(run, 0.1f).WhenTrue(RunningParameter);
        run.AddTransition(idle, 0.15f).WhenFalse(RunningParameter);
        c.AddAnyStateTransition(jump, 0.05f).WhenTriggered(JumpParameter);
        jump.AddTransition(idle, 0.1f).AfterExitTime(1f);
        return c;
    }

    private static AnimationClip IdleClip(AnimalLook look, AnimalMotion motion)
    {
        var t = motion.idleCycle / 6f;
        var up = look.BodyPivot + new Vector3(0, 0.02f, 0);
        var graze = motion.grazeAngle;
        var clip = new AnimationClip(Idle, loop: true)
            .Position(BodyPath, (0f, look.BodyPivot), (1.5f * t, up), (3f * t, look.BodyPivot), (4.5f * t, up), (6f * t, look.BodyPivot))
            .Euler(HeadPath,
                (0f, Vector3.Zero),
                (1.2f * t, new Vector3(4, 8, 0)),
                (2.2f * t, new Vector3(graze, 0, 0)),
                (3.6f * t, new Vector3(graze * 1.05f, -5, 0)),
                (4.4f * t, Vector3.Zero),
                (6f * t, Vector3.Zero));
        foreach (var leg in LegPaths)
        {
            clip.Euler(leg, (0f, Vector3.Zero), (6f * t, Vector3.Zero));
        }

        return clip;
    }

    private static AnimationClip RunClip(AnimalLook look, AnimalMotion motion)
    {
        var swing = motion.legSwing;
        var q = motion.runStride / 4;
        var up = look.BodyPivot + new Vector3(0, motion.runBob, 0);
        var clip = new AnimationClip(Run, loop: true)
            .Position(BodyPath, (0f, look.BodyPivot), (q, up), (2 * q, look.BodyPivot), (3 * q, up), (4 * q, look.BodyPivot))
            .Euler(HeadPath, (0f, new Vector3(-4, 0, 0)), (q, new Vector3(4, 0, 0)), (2 * q, new Vector3(-4, 0, 0)), (3 * q, new Vector3(4, 0, 0)), (4 * q, new Vector3(-4, 0, 0)));

        // Front left with back right, front right with back left; wings flap up and down together.
        for (var i = 0; i < LegPaths.Length; i++)
        {
            if (look.HasWings && i < 2)
            {
                var side = i == 0 ? -1f : 1f;
                clip.Euler(LegPaths[i], (0f, Vector3.Zero), (q, new Vector3(0, 0, swing * side)), (2 * q, Vector3.Zero), (3 * q, new Vector3(0, 0, swing * side)), (4 * q, Vector3.Zero));
                continue;
            }

            var sign = i is 0 or 3 ? 1f : -1f;
            clip.Euler(LegPaths[i], (0f, new Vector3(swing * sign, 0, 0)), (2 * q, new Vector3(-swing * sign, 0, 0)), (4 * q, new Vector3(swing * sign, 0, 0)));
        }

        return clip;
    }

    /// <summary>Crouch, tuck the legs in the air, stretch them for the landing, over the jump's time.</summary>
    private static AnimationClip JumpClip(AnimalLook look, AnimalMotion motion)
    {
        var d = motion.jumpTime;
        var tuck = motion.jumpTuck;
        var low = look.BodyPivot - new Vector3(0, 0.08f, 0);
        var clip = new AnimationClip(Jump, loop: false)
            .Position(BodyPath, (0f, low), (0.25f * d, look.BodyPivot), (0.85f * d, look.BodyPivot), (d, low))
            .Euler(HeadPath, (0f, Vector3.Zero), (0.3f * d, new Vector3(-18, 0, 0)), (0.8f * d, new Vector3(-10, 0, 0)), (d, Vector3.Zero));
        for (var i = 0; i < LegPaths.Length; i++)
        {
            // Wings spread; the legs fold in under the body.
            var folded = look.HasWings && i < 2 ? new Vector3(0, 0, tuck * (i == 0 ? -1.4f : 1.4f))
                : new Vector3(i < 2 ? tuck : -tuck, 0, 0);
            clip.Euler(LegPaths[i], (0f, Vector3.Zero), (0.3f * d, folded), (0.75f * d, folded), (d, Vector3.Zero));
        }

        return clip;
    }
}

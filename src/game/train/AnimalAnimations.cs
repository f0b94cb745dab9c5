using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The animals' two clips and the controller between them: idle (breathing, the head dipping to graze)
/// and run (legs swinging in diagonal pairs, the body bobbing), switched by the bool "running".
/// </summary>
public static class AnimalAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string RunningParameter = "running";

    public const string BodyPath = "Body";
    public const string HeadPath = "Head";
    public static readonly string[] LegPaths = ["Leg FL", "Leg FR", "Leg BL", "Leg BR"];

    /// <summary>One stride cycle while running, seconds.</summary>
    public const float Stride = 0.42f;

    private static readonly Dictionary<string, AnimatorController> controllers = [];

    /// <summary>Shared by every animal of a kind (the clips key the kind's own pivots).</summary>
    public static AnimatorController Controller(string kind)
    {
        lock (controllers)
        {
            if (!controllers.TryGetValue(kind, out var controller))
            {
                controller = Build(kind, AnimalArt.Look(kind));
                controllers[kind] = controller;
            }

            return controller;
        }
    }

    private static AnimatorController Build(string kind, AnimalLook look)
    {
        var c = new AnimatorController($"Animal {kind}");
        c.AddBool(RunningParameter);
        var idle = c.AddState(Idle, IdleClip(look));
        var run = c.AddState(Run, RunClip(look));
        c.DefaultState = idle;
        idle.AddTransition(run, 0.1f).WhenTrue(RunningParameter);
        run.AddTransition(idle, 0.15f).WhenFalse(RunningParameter);
        return c;
    }

    private static AnimationClip IdleClip(AnimalLook look)
    {
        var up = look.BodyPivot + new Vector3(0, 0.02f, 0);
        var clip = new AnimationClip(Idle, loop: true)
            .Position(BodyPath, (0f, look.BodyPivot), (1.5f, up), (3f, look.BodyPivot), (4.5f, up), (6f, look.BodyPivot))
            .Euler(HeadPath,
                (0f, Vector3.Zero),
                (1.2f, new Vector3(4, 8, 0)),
                (2.2f, new Vector3(40, 0, 0)),
                (3.6f, new Vector3(42, -5, 0)),
                (4.4f, Vector3.Zero),
                (6f, Vector3.Zero));
        foreach (var leg in LegPaths)
        {
            clip.Euler(leg, (0f, Vector3.Zero), (6f, Vector3.Zero));
        }

        return clip;
    }

    private static AnimationClip RunClip(AnimalLook look)
    {
        const float swing = 38f;
        var q = Stride / 4;
        var up = look.BodyPivot + new Vector3(0, 0.06f, 0);
        var clip = new AnimationClip(Run, loop: true)
            .Position(BodyPath, (0f, look.BodyPivot), (q, up), (2 * q, look.BodyPivot), (3 * q, up), (4 * q, look.BodyPivot))
            .Euler(HeadPath, (0f, new Vector3(-4, 0, 0)), (q, new Vector3(4, 0, 0)), (2 * q, new Vector3(-4, 0, 0)), (3 * q, new Vector3(4, 0, 0)), (4 * q, new Vector3(-4, 0, 0)));

        // Front left with back right, front right with back left.
        for (var i = 0; i < LegPaths.Length; i++)
        {
            var sign = i is 0 or 3 ? 1f : -1f;
            clip.Euler(LegPaths[i], (0f, new Vector3(swing * sign, 0, 0)), (2 * q, new Vector3(-swing * sign, 0, 0)), (4 * q, new Vector3(swing * sign, 0, 0)));
        }

        return clip;
    }
}

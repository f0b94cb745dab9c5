using System.Numerics;
using System.Runtime.ExceptionServices;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Tweens;

/// <summary>
/// The tweens of one world: timed, eased moves, rotations, scales, punches and jumps of transforms.
/// Add it with <c>world.AddSystem(new TweenSystem())</c>; start tweens with the <see cref="TransformTweens"/>
/// extensions. Each frame, after the frame updates and routines, every tween advances by the frame's game
/// delta (or the real delta when set to real time). A tween made during a frame takes its first step in
/// the next one and takes its start values then (after its delay). A tween whose target object, or
/// owner component, is destroyed or switched off is killed silently: it never calls back. Tween records
/// are pooled, so running and restarting tweens allocates nothing once the pool has grown.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<TweenState> slots = [];
    private readonly List<int> free = [];
    private readonly List<int> active = [];
    private ExceptionDispatchInfo? failure;

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount => active.Count;

    public static TweenSystem? Of(World world) => world.GetSystem<TweenSystem>();

    /// <summary>The world's tween system; a world without one is a setup mistake.</summary>
    public static TweenSystem Require(World world) =>
        Of(world) ?? throw new InvalidOperationException("This world has no TweenSystem: add one with world.AddSystem(new TweenSystem()).");

    /// <summary>Starts a tween of <paramref name="target"/>; <paramref name="to"/> means what <paramref name="kind"/> animates.</summary>
    public Tween Start(TweenKind kind, Transform target, Vector3 to, float duration, float power = 0f, int count = 0)
    {
        var s = Create(kind, target, out var slot);
        s.Target = target;
        s.To = to;
        s.Duration = MathF.Max(0f, duration);
        s.Power = power;
        s.Count = count;
        return new Tween(this, slot, s.Version);
    }

    /// <summary>Starts a rotation of <paramref name="target"/> to a world rotation.</summary>
    public Tween StartRotation(Transform target, Quaternion to, float duration)
    {
        var s = Create(TweenKind.Rotate, target, out var slot);
        s.ToRotation = Quaternion.Normalize(to);
        s.Duration = MathF.Max(0f, duration);
        return new Tween(this, slot, s.Version);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (no completion calls); returns how many.</summary>
    public int KillAll(Transform target)
    {
        var killed = 0;
        foreach (var index in active)
        {
            var s = slots[index];
            if (s.Target == target && !s.Killed)
            {
                s.Killed = true;
                killed++;
            }
        }

        return killed;
    }

    public override void Update(float deltaTime)
    {
        var frame = World.Time.FrameCount;
        var realDelta = World.Time.UnscaledDeltaTime;
        var count = active.Count;
        var write = 0;
        failure = null;
        for (var i = 0; i < count; i++)
        {
            var index = active[i];
            if (Advance(slots[index], frame, deltaTime, realDelta))
            {
                active[write++] = index;
            }
            else
            {
                Recycle(index);
            }
        }

        // Tweens started by completion calls during the loop wait for the next frame.
        for (var i = count; i < active.Count; i++)
        {
            active[write++] = active[i];
        }

        active.RemoveRange(write, active.Count - write);

        // Under the rethrow policy a failed completion call surfaces once the pool is consistent again.
        failure?.Throw();
    }

    public override void Shutdown()
    {
        foreach (var index in active)
        {
            slots[index].Killed = true;
        }
    }

    internal TweenState? Slot(int slot) => slot >= 0 && slot < slots.Count ? slots[slot] : null;

    internal void CompleteNow(TweenState s)
    {
        if (Gone(s))
        {
            s.Killed = true;
            return;
        }

        if (!s.Begun)
        {
            Begin(s);
        }

        TweenMotion.Apply(s, 1f);
        failure = null;
        Finish(s);
        failure?.Throw();
    }

    private TweenState Create(TweenKind kind, Transform target, out int slot)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Take(out slot);
        s.Kind = kind;
        s.Target = target;

        // Jumps travel at an even pace by default, like a thrown body; the rest slow into their end.
        s.Ease = kind is TweenKind.Jump ? Ease.Linear : Ease.OutQuad;
        return s;
    }

    private TweenState Take(out int slot)
    {
        if (free.Count > 0)
        {
            slot = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else
        {
            slot = slots.Count;
            slots.Add(new TweenState());
        }

        var s = slots[slot];
        s.InUse = true;
        s.CreatedFrame = World.Time.FrameCount;
        s.RealTime = false;
        active.Add(slot);
        return s;
    }

    private void Recycle(int index)
    {
        slots[index].Reset();
        free.Add(index);
    }

    /// <summary>One frame of one tween; false once it is over.</summary>
    private bool Advance(TweenState s, int frame, float gameDelta, float realDelta)
    {
        if (s.Killed)
        {
            return false;
        }

        if (Gone(s))
        {
            s.Killed = true;
            return false;
        }

        if (s.CreatedFrame == frame)
        {
            return true;
        }

        var dt = s.RealTime ? realDelta : gameDelta;
        if (s.Delay > 0f)
        {
            s.Delay -= dt;
            if (s.Delay > 0f)
            {
                return true;
            }

            // What is left of this frame after the delay runs the tween.
            dt = -s.Delay;
            s.Delay = 0f;
        }

        if (!s.Begun)
        {
            Begin(s);
        }

        s.Elapsed += dt;
        var t = s.Duration > 0f ? s.Elapsed / s.Duration : 1f;
        if (t < 1f)
        {
            TweenMotion.Apply(s, t);
            return true;
        }

        TweenMotion.Apply(s, 1f);
        Finish(s);
        return false;
    }

    private static void Begin(TweenState s)
    {
        s.Begun = true;
        TweenMotion.Capture(s);
    }

    private void Finish(TweenState s)
    {
        s.Killed = true;
        var completed = s.Completed;
        s.Completed = null;
        if (completed is null)
        {
            return;
        }

        try
        {
            completed();
        }
        catch (Exception e) when (World.Errors == ErrorPolicy.LogAndContinue)
        {
            Log.Error($"Tween completion of '{s.Target.SceneObject.Name}' failed: {e}");
        }
        catch (Exception e)
        {
            failure ??= ExceptionDispatchInfo.Capture(e);
        }
    }

    private static bool Gone(TweenState s)
    {
        var obj = s.Target.SceneObject;
        if (obj.IsDestroyed || obj.DestroyPending || !obj.ActiveInHierarchy)
        {
            return true;
        }

        var owner = s.Owner;
        return owner is not null && (owner.IsDestroyed || owner.DestroyPending || !owner.IsActiveAndEnabled);
    }
}

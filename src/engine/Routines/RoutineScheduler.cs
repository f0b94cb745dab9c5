using System.Collections;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Routines;

/// <summary>Runs every live routine of a world once a frame, after the frame updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> active = [];
    private readonly GameTime time;

    internal RoutineScheduler(GameTime time, bool rethrowErrors = false)
    {
        this.time = time;
        RethrowErrors = rethrowErrors;
    }

    internal GameTime Time => time;

    /// <summary>The world's error policy: a failing routine step propagates instead of being logged.</summary>
    internal bool RethrowErrors { get; }

    public int Count => active.Count;

    /// <summary>Starts a routine on its owner; the first step runs now. A missing or destroyed owner starts nothing.</summary>
    public Routine Start(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(this, owner, steps);
        if (owner is not null)
        {
            if (owner.IsDestroyed || owner.DestroyPending || !owner.IsActiveAndEnabled)
            {
                if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
                {
                    Log.Warning($"A routine cannot start on {owner}: it is destroyed or inactive.");
                    routine.Stop();
                    return routine;
                }
            }

            owner.RoutineSet ??= new RoutineSet();
            owner.RoutineSet.Add(routine);
        }

        routine.LastStepFrame = time.FrameCount;
        if (routine.Advance())
        {
            active.Add(routine);
        }

        return routine;
    }

    internal void Step()
    {
        var count = active.Count;
        var frame = time.FrameCount;
        for (var i = 0; i < count && i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone || r.LastStepFrame == frame)
            {
                continue;
            }

            r.LastStepFrame = frame;
            r.Advance();
        }

        active.RemoveAll(static r => r.IsDone);
    }
}

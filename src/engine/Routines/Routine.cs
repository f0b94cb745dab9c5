using System.Collections;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Routines;

/// <summary>
/// A routine: an iterator that continues over frames, owned by a component and stopped with it.
/// Yield null to wait a frame, a <see cref="WaitSeconds"/> or <see cref="WaitRealSeconds"/> to wait,
/// another <see cref="Routine"/> to wait for it, or an iterator to run it nested and wait for its end.
/// </summary>
public sealed class Routine
{
    // Most routines never nest: the running iterator is kept in a field and the stack of the ones
    // waiting under it is only made when one does.
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    private readonly RoutineScheduler scheduler;
    private double resumeAt = double.NegativeInfinity;
    private bool realClock;
    private Routine? waitingFor;

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator steps)
    {
        this.scheduler = scheduler;
        Owner = owner;
        top = steps;
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal int LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        top = null;
        outer?.Clear();
        Owner?.RoutineSet?.Remove(this);
    }

    /// <summary>Runs steps until the routine waits or ends; false once it has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone)
        {
            if (waitingFor is not null)
            {
                if (!waitingFor.IsDone)
                {
                    return true;
                }

                waitingFor = null;
            }

            var now = realClock ? scheduler.Time.RealTime : scheduler.Time.Time;
            if (now < resumeAt)
            {
                return true;
            }

            resumeAt = double.NegativeInfinity;
            var current = top!;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e) when (!scheduler.RethrowErrors)
            {
                Log.Error($"Routine of {Owner?.ToString() ?? "the world"} failed: {e}");
                Stop();
                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                if (outer is null || outer.Count == 0)
                {
                    Stop();
                    return false;
                }

                top = outer.Pop();
                continue;
            }

            switch (current.Current)
            {
                case null:
                    return true;
                case WaitSeconds wait:
                    realClock = false;
                    resumeAt = scheduler.Time.Time + wait.Seconds;
                    return true;
                case WaitRealSeconds wait:
                    realClock = true;
                    resumeAt = scheduler.Time.RealTime + wait.Seconds;
                    return true;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    waitingFor = other;
                    return true;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(current);
                    top = nested;
                    continue;
                default:
                    return true;
            }
        }

        return false;
    }
}

/// <summary>Wait this many seconds of game time.</summary>
public sealed class WaitSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time (runs on while game time is stopped).</summary>
public sealed class WaitRealSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;

namespace Corvane.BrellUtils;

/// <summary>
/// Delays, waits and timed moves run as routines. Each operation has a start form (runs on an owner
/// component and stops with it; a missing or destroyed owner starts nothing), a routine form (the
/// iterator itself) and a nested form (an iterator that only waits for the routine form).
/// Game-time forms stop while the game clock is stopped; real-time forms keep running.
/// </summary>
public static partial class GenericRoutines
{
    public static Routine? DoAfterTime(float time, Action? effect, Component? owner) =>
        Start(owner, owner is null ? null : Delay(time, effect, realTime: false, owner.World));

    public static Routine? DoAfterRealTime(float time, Action? effect, Component? owner) =>
        Start(owner, owner is null ? null : Delay(time, effect, realTime: true, owner.World));

    public static IEnumerator DoAfterTimeRoutine(float time, Action? effect) => Delay(time, effect, realTime: false, null);

    public static IEnumerator DoAfterRealTimeRoutine(float time, Action? effect) => Delay(time, effect, realTime: true, null);

    public static IEnumerator DoAfterTime(float time, Action? effect)
    {
        yield return DoAfterTimeRoutine(time, effect);
    }

    public static IEnumerator DoAfterRealTime(float time, Action? effect)
    {
        yield return DoAfterRealTimeRoutine(time, effect);
    }

    public static IEnumerator WaitSecondsRoutine(float seconds) => Wait(seconds, realTime: false, null);

    public static IEnumerator WaitSecondsRealtimeRoutine(float seconds) => Wait(seconds, realTime: true, null);

    public static IEnumerator WaitSeconds(float seconds)
    {
        yield return WaitSecondsRoutine(seconds);
    }

    public static IEnumerator WaitSecondsRealtime(float seconds)
    {
        yield return WaitSecondsRealtimeRoutine(seconds);
    }

    /// <summary>The clock of the given world, or of the running one when the routine has no owner.</summary>
    internal static GameTime Clock(World? world) =>
        (world ?? World.Current ?? throw new InvalidOperationException("No world is running.")).Time;

    internal static bool Gone(Transform? obj) => obj is null || obj.SceneObject.IsDestroyed;

    private static Routine? Start(Component? owner, IEnumerator? steps) =>
        owner is not null && Component.Live(owner) && steps is not null ? owner.StartRoutine(steps) : null;

    private static IEnumerator Delay(float time, Action? effect, bool realTime, World? world)
    {
        yield return Wait(time, realTime, world);
        effect?.Invoke();
    }

    // Ends at the first step at which the clock has reached start + seconds (the first step included).
    private static IEnumerator Wait(float seconds, bool realTime, World? world)
    {
        var clock = Clock(world);
        var start = realTime ? clock.RealTime : clock.Time;
        while ((realTime ? clock.RealTime : clock.Time) < start + seconds)
        {
            yield return null;
        }
    }
}

/*
 * Supplies components for the engine tests. A test hands one list to several recorders, or to one,
 * and reads the order of the engine's calls from the strings; the default list belongs to one
 * instance, so sharing needs Calls to be set. RoutineOwner instead gives tests a component to
 * start routines on.
 */
using System.Collections;

namespace Maplewisp.Engine.Tests.Core;

/// <summary>Records the life-cycle calls it receives, with its own label, into a shared log.</summary>
internal class Recorder : Component
{
    public List<string> Calls { get; set; } = [];

    public string Label { get; set; } = "r";

    protected internal override void OnCreate() => Calls.Add($"{Label}.create");

    protected internal override void OnEnable() => Calls.Add($"{Label}.enable");

    protected internal override void OnStart() => Calls.Add($"{Label}.start");

    protected internal override void OnUpdate() => Calls.Add($"{Label}.update");

    protected internal override void OnPhysicsStep() => Calls.Add($"{Label}.step");

    protected internal override void OnLateUpdate() => Calls.Add($"{Label}.late");

    protected internal override void OnAppPause() => Calls.Add($"{Label}.pause");

    protected internal override void OnAppResume() => Calls.Add($"{Label}.resume");

    protected internal override void OnDisable() => Calls.Add($"{Label}.disable");

    protected internal override void OnDestroy() => Calls.Add($"{Label}.destroy");
}

/// <summary>
/// Inherits the logging unchanged, so in a shared log only Label tells its entries from another
/// recorder's.
/// </summary>
[RunOrder(-5)]
internal sealed class EarlyRecorder : Recorder
{
}

[RunOrder(-6)]
internal sealed class EarliestRecorder : Recorder
{
}

/// <summary>Owns routines in tests.</summary>
internal sealed class RoutineOwner : Component
{
    /// <summary>
    /// Logs before it yields, so frames = 3 gives tag0, tag1, tag2 and needs one more step to
    /// finish.
    /// </summary>
    public IEnumerator Count(List<string> log, string tag, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add($"{tag}{i}");
            yield return null;
        }
    }
}

using Corvane.BrellUtils;
using Corvane.Tutorials;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>
/// The closing call to action: shown for <see cref="timeCTAIsActive"/> seconds of game time, then the
/// step completes by itself. The delay runs on this behaviour, so it never fires after it is destroyed.
/// </summary>
public class TutorialRescueAllTheAnimals : StepBehaviour
{
    public float timeCTAIsActive = 4f;

    private Action? complete;
    private Routine? delay;

    public override void StartStep()
    {
        if (delay is { IsDone: false })
        {
            return;
        }

        delay = GenericRoutines.DoAfterTime(timeCTAIsActive, complete ??= CompleteWithDelay, this);
    }

    public override void EndStep()
    {
    }

    public void CompleteWithDelay() => Next();

    protected override void StepSubscribeEvents()
    {
    }

    protected override void StepUnsubscribeEvents()
    {
        delay?.Stop();
        delay = null;
    }
}

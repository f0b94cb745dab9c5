using Corvane.Tutorials;
using Corvane.Upgrades;

namespace Corvane.Maplewisp;

/// <summary>
/// Upgrade: one unit of progress on the scythe's first level change. It listens from its creation, so
/// upgrades bought before the step is reached count (once: it stops listening after the first).
/// </summary>
public class TutorialUpgradeScythe : StepBehaviour
{
    public Upgrade? scytheUpgrade;

    private UpdateValueEvent? upgraded;
    private Upgrade? subscribedTo;

    public override void StartStep()
    {
    }

    public override void EndStep()
    {
    }

    protected override void StepSubscribeEvents()
    {
        step?.SetProgressCount(1);
        if (scytheUpgrade is not null)
        {
            scytheUpgrade.OnUpdateLevel += upgraded ??= OnUpgraded;
            subscribedTo = scytheUpgrade;
        }
    }

    // The upgrade asset outlives the scene: the handler goes with this behaviour.
    protected override void StepUnsubscribeEvents()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnUpdateLevel -= upgraded;
            subscribedTo = null;
        }
    }

    private void OnUpgraded(int oldValue, int newValue)
    {
        if (step is not null)
        {
            step.Progress = step.Progress + 1;
        }

        StepUnsubscribeEvents();
    }
}

/*
 * Starting the step subscribes to deaths of any Health, and the first one heard while the step is
 * active drops the subscription and advances the tutorial.
 */
using Corvane.Damages;
using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>Cut: completes when anything cuttable dies while this step is current; deaths before that are ignored.</summary>
public class TutorialCutTheGrass : StepBehaviour
{
    private AnyDeathEvent? died;
    private bool subscribed;

    public override void StartStep()
    {
        if (!subscribed)
        {
            Health.OnAnyDeath += died ??= OnDied;
            subscribed = true;
        }
    }

    public override void EndStep()
    {
    }

    protected override void StepSubscribeEvents()
    {
    }

    protected override void StepUnsubscribeEvents() => Unsubscribe();

    private void OnDied(Health health)
    {
        // Returning here keeps the subscription, so a later death can still complete the step.
        if (step is not { IsActive: true })
        {
            return;
        }

        // Unsubscribed before advancing, so a death raised during Next no longer reaches this
        // handler.
        Unsubscribe();
        Next();
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            Health.OnAnyDeath -= died;
            subscribed = false;
        }
    }
}

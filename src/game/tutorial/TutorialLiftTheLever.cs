/*
 * Starting the step subscribes to the lever panel's static forward event, and the first report
 * advances the tutorial and ends the subscription.
 */
using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>Drive: completes when the driver's lever is set to forward.</summary>
public class TutorialLiftTheLever : StepBehaviour
{
    private Action? forward;
    private bool subscribed;

    public override void StartStep()
    {
        // A repeated start while still listening adds no second handler, so one forward report
        // cannot call Next twice.
        if (!subscribed)
        {
            PainelOperatorManagerUI.OnForwardState += forward ??= OnForward;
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

    private void OnForward()
    {
        Next();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        // Makes repeated calls harmless: OnForward and StepUnsubscribeEvents can both end here.
        if (subscribed)
        {
            PainelOperatorManagerUI.OnForwardState -= forward;
            subscribed = false;
        }
    }
}

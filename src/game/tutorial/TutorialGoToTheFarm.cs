/*
 * Starting the step subscribes to the static farm-entry event, and the first entry heard advances
 * the tutorial and ends the subscription.
 */
using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>Drive to the farm: completes when the train enters any farm.</summary>
public class TutorialGoToTheFarm : StepBehaviour
{
    private Action? entered;
    private bool subscribed;

    public override void StartStep()
    {
        if (!subscribed)
        {
            FarmStation.OnAnyEnterFarmStation += entered ??= OnEnteredFarm;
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

    private void OnEnteredFarm()
    {
        // The handler is still attached while Next runs; if that already reaches
        // StepUnsubscribeEvents, the cleared flag makes the following call do nothing.
        Next();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            FarmStation.OnAnyEnterFarmStation -= entered;
            subscribed = false;
        }
    }
}

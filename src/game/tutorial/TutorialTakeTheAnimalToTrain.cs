/*
 * Completes the step when the live train manager reports a boarding, then stops listening.
 */
namespace Corvane.Maplewisp;

/// <summary>Board: completes when an animal is handed to a wagon of the train.</summary>
public class TutorialTakeTheAnimalToTrain : PlayerStepBehaviour
{
    private TrainManager? manager;
    private Action<WagonBoarding, AnimalMovement>? boarded;

    public override void StartStep() => Listen();

    protected override bool TrySubscribe()
    {
        manager = TrainManager.Instance is { IsAlive: true } train ? train : null;
        if (manager is null)
        {
            // False tells the caller that nothing was subscribed, because there is no live
            // manager.
            return false;
        }

        manager.OnBoardingPassager += boarded ??= OnBoarded;
        return true;
    }

    protected override void Unsubscribe()
    {
        // Removes the handler from the manager it was added to, even if Instance has changed
        // since; a repeated call finds null and does nothing.
        if (manager is not null)
        {
            manager.OnBoardingPassager -= boarded;
            manager = null;
        }
    }

    private void OnBoarded(WagonBoarding wagon, AnimalMovement animal)
    {
        Next();
        StopListening();
    }
}

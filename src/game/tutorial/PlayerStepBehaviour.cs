using Corvane.Tutorials;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// A step that listens to something of the farmer (or the train) that may not exist yet when it wants
/// to listen: the level is built after the game scene. Until <see cref="TrySubscribe"/> succeeds it
/// tries again every frame; <see cref="StopListening"/> ends both the wait and the subscription.
/// </summary>
public abstract class PlayerStepBehaviour : StepBehaviour
{
    private bool wanted;
    private bool subscribed;

    protected bool IsListening => subscribed;

    protected static PlayerSingleton? Player => PlayerSingleton.Instance is { IsAlive: true } player ? player : null;

    protected override void StepSubscribeEvents()
    {
    }

    protected override void StepUnsubscribeEvents() => StopListening();

    public override void EndStep()
    {
    }

    /// <summary>Listens now if it can, otherwise as soon as the thing it listens to appears.</summary>
    protected void Listen()
    {
        if (subscribed)
        {
            return;
        }

        wanted = true;
        subscribed = TrySubscribe();
        wanted = !subscribed;
    }

    protected void StopListening()
    {
        wanted = false;
        if (subscribed)
        {
            Unsubscribe();
            subscribed = false;
        }
    }

    /// <summary>Adds the handler and returns true, or returns false when its source is not there yet.</summary>
    protected abstract bool TrySubscribe();

    protected abstract void Unsubscribe();

    protected override void OnUpdate()
    {
        if (wanted)
        {
            Listen();
        }
    }
}

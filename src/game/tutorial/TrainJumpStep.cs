namespace Corvane.Maplewisp;

/// <summary>
/// A step completed by the farmer's jump onto or off the train. Both train steps listen to the same
/// jump list; a step that starts while the list is being called hears only the next jump.
/// </summary>
public abstract class TrainJumpStep : PlayerStepBehaviour
{
    private PlayerTrainBording? boarding;
    private Action? jumped;

    public override void StartStep() => Listen();

    protected override bool TrySubscribe()
    {
        boarding = Player?.GetComponent<PlayerTrainBording>();
        if (boarding is null)
        {
            return false;
        }

        boarding.OnJumping += jumped ??= OnJumped;
        return true;
    }

    protected override void Unsubscribe()
    {
        if (boarding is not null)
        {
            boarding.OnJumping -= jumped;
            boarding = null;
        }
    }

    protected abstract void OnJumped();
}

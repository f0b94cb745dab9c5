namespace Corvane.Maplewisp;

/// <summary>
/// Free an animal: one unit of progress on the farmer's first taming. It listens from its start on,
/// whether or not its step is current, so an animal freed earlier completes the step the moment it starts.
/// </summary>
public class TutorialHelpTheAnimal : PlayerStepBehaviour
{
    private Tamer? tamer;
    private Action? tamed;

    public override void StartStep()
    {
    }

    protected override void StepSubscribeEvents() => step?.SetProgressCount(1);

    protected override void OnStart() => Listen();

    protected override bool TrySubscribe()
    {
        tamer = Player?.GetComponentInChildren<Tamer>(includeInactive: true);
        if (tamer is null)
        {
            return false;
        }

        tamer.OnTamed += tamed ??= OnTamed;
        return true;
    }

    protected override void Unsubscribe()
    {
        if (tamer is not null)
        {
            tamer.OnTamed -= tamed;
            tamer = null;
        }
    }

    private void OnTamed()
    {
        if (step is not null)
        {
            step.Progress = step.Progress + 1;
        }

        StopListening();
    }
}

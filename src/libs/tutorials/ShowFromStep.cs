namespace Corvane.Tutorials;

/// <summary>
/// Hidden until its step is reached, shown from then on: while the step runs, once it is behind, and
/// in every run after the tutorial is over (an object the tutorial introduces).
/// </summary>
public class ShowFromStep : ShowDuringStep
{
    public override void UpdateStep()
    {
        if (step is { Tutorial: { } tutorial } && (tutorial.IsDone || step.IsActive || step.IsComplete))
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public override void EndStep()
    {
    }
}

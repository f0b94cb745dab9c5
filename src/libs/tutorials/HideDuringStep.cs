namespace Corvane.Tutorials;

/// <summary>The inverse of <see cref="ShowDuringStep"/>: its object is hidden while the step runs.</summary>
public class HideDuringStep : ShowDuringStep
{
    public override void UpdateStep()
    {
        if (StepRunsNow())
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public override void StartStep() => Hide();

    public override void EndStep() => Show();
}

namespace Corvane.Maplewisp;

/// <summary>Jump out: completes on the farmer's next jump, the one off the train.</summary>
public class TutorialJumpOutOfTheTrain : TrainJumpStep
{
    protected override void OnJumped()
    {
        Next();
        StopListening();
    }
}

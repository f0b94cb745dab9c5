namespace Corvane.Maplewisp;

/// <summary>Get on: completes when the farmer jumps onto the train.</summary>
public class TutorialEnterTheTrain : TrainJumpStep
{
    protected override void OnJumped()
    {
        StopListening();
        Next();
    }
}

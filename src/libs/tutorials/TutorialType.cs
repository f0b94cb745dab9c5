namespace Corvane.Tutorials;

/// <summary>The gesture a hint panel animates; its name is the panel's animation trigger.</summary>
public enum TutorialType
{
    Tap = 0,
    Infinite = 1,
    DragAndDrop = 2,
    TapAndHold = 3,
    SwipeHorizontal = 4,
    SwipeVertical = 5,
}

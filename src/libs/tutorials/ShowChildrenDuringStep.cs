namespace Corvane.Tutorials;

/// <summary>Shows and hides its object's direct children, so it keeps running while they are hidden.</summary>
public class ShowChildrenDuringStep : ShowDuringStep
{
    public override void Show() => TutorialObjects.SetChildrenActive(Transform, true);

    public override void Hide() => TutorialObjects.SetChildrenActive(Transform, false);
}

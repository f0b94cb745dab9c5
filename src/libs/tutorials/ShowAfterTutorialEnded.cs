using Maplewisp.Engine;

namespace Corvane.Tutorials;

/// <summary>Shows its object's direct children once the tutorial has ended (at once when it already is done).</summary>
public class ShowAfterTutorialEnded : Component
{
    public Tutorial? tutorial;

    private Action? show;
    private bool subscribed;

    public void Show() => TutorialObjects.SetChildrenActive(Transform, true);

    public void Hide() => TutorialObjects.SetChildrenActive(Transform, false);

    protected override void OnStart()
    {
        if (tutorial is null)
        {
            return;
        }

        tutorial.OnTutorialEnded += show ??= Show;
        subscribed = true;
        if (tutorial.IsDone)
        {
            Show();
        }
    }

    // The tutorial asset outlives the scene: the handler must go with this component.
    protected override void OnDestroy()
    {
        if (subscribed && tutorial is not null)
        {
            tutorial.OnTutorialEnded -= show;
            subscribed = false;
        }
    }
}

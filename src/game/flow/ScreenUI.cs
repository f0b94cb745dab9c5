namespace Corvane.Maplewisp;

/// <summary>
/// Base of every screen: showing and hiding switch the screen object's direct children on and off, so
/// the screen's own components keep running while it is hidden.
/// </summary>
public class ScreenUI : global::Maplewisp.Engine.Component
{
    public virtual void Hide() => SetChildrenActive(false);

    public virtual void Show() => SetChildrenActive(true);

    private void SetChildrenActive(bool active)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.SetActive(active);
        }
    }
}

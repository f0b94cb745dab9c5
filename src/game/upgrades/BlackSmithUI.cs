using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The blacksmith's upgrade screen, shown and hidden on request through its channel. A running level
/// animation hides it too; it is visible only when neither a hide request nor an animation holds, and
/// comes back after the animation only if no hide request arrived meanwhile.
/// </summary>
public class BlackSmithUI : ScreenUI
{
    /// <summary>Passed along with the open and close notifications.</summary>
    public bool isPlayerUpgrade;

    public ScreenUIData? screenUIData;

    /// <summary>A level animation is running; showing waits for its end.</summary>
    public bool hideInAnimation;

    /// <summary>The last request was to hide.</summary>
    public bool hide;

    private ScreenUIData? subscribed;

    public static event Action<bool>? OnBlackSmithScreenOpened
    {
        add => onBlackSmithScreenOpened.Add(value);
        remove => onBlackSmithScreenOpened.Remove(value);
    }

    private static readonly WorldEvent<Action<bool>> onBlackSmithScreenOpened = new();

    /// <summary>The screen was hidden on request (not by a level animation).</summary>
    public static event Action<bool>? OnBlackSmithScreenClosed
    {
        add => onBlackSmithScreenClosed.Add(value);
        remove => onBlackSmithScreenClosed.Remove(value);
    }

    private static readonly WorldEvent<Action<bool>> onBlackSmithScreenClosed = new();

    public void ShowScreen()
    {
        hide = false;
        if (!hideInAnimation)
        {
            Show();
        }
    }

    public void HideScreen()
    {
        hide = true;
        base.Hide();
        onBlackSmithScreenClosed.Handlers?.Invoke(isPlayerUpgrade);
    }

    public override void Show()
    {
        base.Show();
        onBlackSmithScreenOpened.Handlers?.Invoke(isPlayerUpgrade);
    }

    public void LevelAnimationStart()
    {
        hideInAnimation = true;
        base.Hide();
    }

    public void LevelAnimationEnd()
    {
        hideInAnimation = false;
        if (!hide)
        {
            Show();
        }
    }

    protected override void OnStart()
    {
        subscribed = screenUIData;
        if (subscribed is not null)
        {
            subscribed.OnUINeedsToShow += ShowScreen;
            subscribed.OnUINeedsToHide += HideScreen;
        }

        HideScreen();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnUINeedsToShow -= ShowScreen;
            subscribed.OnUINeedsToHide -= HideScreen;
            subscribed = null;
        }
    }
}

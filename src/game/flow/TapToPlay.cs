using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The tap-to-play screen: one tap per showing starts the level. On a desktop the walking keys or the
/// gamepad stick count as the tap too, so a keyboard player is never left walking behind the screen.
/// </summary>
public class TapToPlay : ScreenUI
{
    public bool waitingForTap;

    public static event Action? OnTapped
    {
        add => onTapped.Add(value);
        remove => onTapped.Remove(value);
    }

    private static readonly WorldEvent<Action> onTapped = new();

    public override void Show()
    {
        waitingForTap = true;
        base.Show();
    }

    public override void Hide()
    {
        waitingForTap = false;
        base.Hide();
    }

    protected override void OnUpdate()
    {
        if (!waitingForTap)
        {
            return;
        }

        var input = World.Input;
        if (input.GamepadStick != System.Numerics.Vector2.Zero || input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f)
        {
            HandleTap();
        }
    }

    /// <summary>Bound to the screen's full-screen button.</summary>
    public void HandleTap()
    {
        if (!waitingForTap)
        {
            return;
        }

        onTapped.Handlers?.Invoke();
        LevelEvents.StartLevel();
        Hide();
    }
}

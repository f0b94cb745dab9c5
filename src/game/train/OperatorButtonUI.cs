using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Whistle and jump-out buttons with lists of their own; the panel's lists carry the commands.</summary>
public class OperatorButtonUI : Component
{
    private static readonly WorldEvent<Action> onWhistleClick = new();
    private static readonly WorldEvent<Action> onJumpOutClick = new();

    public static event Action? OnWhistleClick
    {
        add => onWhistleClick.Add(value);
        remove => onWhistleClick.Remove(value);
    }

    public static event Action? OnJumpOutClick
    {
        add => onJumpOutClick.Add(value);
        remove => onJumpOutClick.Remove(value);
    }

    public void OnWhistleButton() => onWhistleClick.Handlers?.Invoke();

    public void OnJumpOutButton() => onJumpOutClick.Handlers?.Invoke();
}

using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Fires each shortcut's bound actions on the frame its key goes down.</summary>
public sealed class ShortcutsTrigger : Component
{
    public ShorcutEvent[] shorcutEvents = [];

    protected override void OnUpdate()
    {
        var input = World.Input;
        foreach (var shortcut in shorcutEvents)
        {
            if (shortcut is not null && input.GetKeyDown(shortcut.keyshorcut))
            {
                shortcut.desiredEvent?.Invoke();
            }
        }
    }
}

using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Announces a cheat request on <see cref="OnMustHack"/> on the frame its mapped key goes down.</summary>
public sealed class HackerHelper : Component
{
    public HackKeyMapping[] hackKeyMappings = [];

    public static event Action<Hack>? OnMustHack
    {
        add => onMustHack.Add(value);
        remove => onMustHack.Remove(value);
    }

    private static readonly WorldEvent<Action<Hack>> onMustHack = new();

    protected override void OnUpdate()
    {
        var input = World.Input;
        foreach (var mapping in hackKeyMappings)
        {
            if (mapping is not null && input.GetKeyDown(mapping.InputKeyCode))
            {
                onMustHack.Handlers?.Invoke(mapping.Hack);
            }
        }
    }
}

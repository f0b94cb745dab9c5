using Maplewisp.Engine.Input;

namespace Corvane.Maplewisp;

/// <summary>A key and the actions it fires.</summary>
public sealed class ShorcutEvent
{
    public Key keyshorcut = Key.Alpha1;
    public Action? desiredEvent;
}

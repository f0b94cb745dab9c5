namespace Maplewisp.Engine.Input;

/// <summary>Fills the input state at the start of each frame (the window, or a scripted device in tests).</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}

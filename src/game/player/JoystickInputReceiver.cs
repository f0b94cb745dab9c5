using System.Numerics;
using Corvane.Inputs;

namespace Corvane.Maplewisp;

/// <summary>Steering from the on-screen joystick: its direction, never longer than 1.</summary>
public class JoystickInputReceiver : InputReceiver
{
    public override Vector2 GetInput() => JoystickInputManager.GetInput();
}

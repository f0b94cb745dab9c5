namespace Corvane.Inputs;

/// <summary>A joystick whose ring stays where it was placed; only the knob follows the pointer.</summary>
public class FixedJoystick : BaseJoystick
{
}

using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Characters;

/// <summary>
/// Steering from the keyboard's raw "Horizontal" and "Vertical" axes, scaled to length 1 so a diagonal
/// walks no faster than a straight line.
/// </summary>
public class AxisInputReceiver : InputReceiver
{
    /// <summary>The last input read.</summary>
    public Vector2 input;

    public override Vector2 GetInput()
    {
        var keys = World.Current?.Input;
        input = keys is null ? Vector2.Zero : new Vector2(keys.GetAxisRaw("Horizontal"), keys.GetAxisRaw("Vertical"));
        if (input != Vector2.Zero)
        {
            input = Vector2.Normalize(input);
        }

        return input;
    }
}

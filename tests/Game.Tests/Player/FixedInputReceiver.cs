using System.Numerics;
using Corvane.Maplewisp;

namespace Maplewisp.Game.Tests.Player;

/// <summary>Steering set by the test.</summary>
internal sealed class FixedInputReceiver : InputReceiver
{
    public Vector2 value;

    public override Vector2 GetInput() => value;
}

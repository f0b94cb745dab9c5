using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>Where the farmer's two-axis steering comes from; the controller asks once per physics step.</summary>
public abstract class InputReceiver : DataAsset
{
    public Vector2 Input => GetInput();

    public virtual Vector2 GetInput() => Vector2.Zero;
}

using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>One placed thing of a level layout: which kind, where, turned how far about Y, how big.</summary>
public class PropPlacement
{
    [NotEmpty]
    public string kind = "";

    [ValueRange(-200, 200)]
    public Vector3 position;

    [ValueRange(-360, 360)]
    public float rotationY;

    [ValueRange(0.05, 20)]
    public float scale = 1f;
}

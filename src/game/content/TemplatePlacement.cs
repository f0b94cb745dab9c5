using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>A template object placed in a level layout (the blacksmith, later the farm and workshop).</summary>
public class TemplatePlacement
{
    [NotEmpty]
    public string template = "";

    [ValueRange(-200, 200)]
    public Vector3 position;

    [ValueRange(-360, 360)]
    public float rotationY;
}

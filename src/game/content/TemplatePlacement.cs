using System.Numerics;

namespace Corvane.Maplewisp;

/// <summary>A template object placed in a level layout (the blacksmith, later the farm and workshop).</summary>
public class TemplatePlacement
{
    public string template = "";

    public Vector3 position;

    public float rotationY;
}

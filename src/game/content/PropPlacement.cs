using System.Numerics;

namespace Corvane.Maplewisp;

/// <summary>One placed thing of a level layout: which kind, where, turned how far about Y, how big.</summary>
public class PropPlacement
{
    public string kind = "";

    public Vector3 position;

    public float rotationY;

    public float scale = 1f;
}

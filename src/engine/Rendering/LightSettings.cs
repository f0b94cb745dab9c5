using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>The sun and the sky fill: one directional light plus an ambient colour.</summary>
/// <param name="Direction">The way the light travels (pointing down for a sun above).</param>
public readonly record struct LightSettings(Vector3 Direction, Color Color, float Intensity, Color Ambient)
{
    /// <summary>A warm afternoon sun from behind the left shoulder with a soft blue-grey sky.</summary>
    public static LightSettings Default => new(
        Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)),
        new Color(1f, 0.96f, 0.88f),
        0.68f,
        new Color(0.44f, 0.47f, 0.55f));
}

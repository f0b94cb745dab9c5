namespace Maplewisp.Engine.Rendering;

/// <summary>
/// The sky behind the scene and the haze in front of it: a gradient from <paramref name="Zenith"/> overhead
/// to <paramref name="Horizon"/> at the horizon, and distance fog that blends things into the horizon
/// colour between <paramref name="FogStart"/> and <paramref name="FogEnd"/> (world units of depth from the
/// camera). A fog end not beyond its start means no fog.
/// </summary>
public readonly record struct SkySettings(Color Zenith, Color Horizon, float FogStart = 0f, float FogEnd = 0f)
{
    /// <summary>A flat pale blue and no fog.</summary>
    public static SkySettings Default => Flat(new Color(0.55f, 0.78f, 0.95f));

    public bool HasFog => FogEnd > FogStart && FogEnd > 0f;

    /// <summary>One colour everywhere, no gradient and no fog.</summary>
    public static SkySettings Flat(Color color) => new(color, color);
}

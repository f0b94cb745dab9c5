using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Graphics;

/// <summary>The scene's sun, ambient light, sky and fog; the first active one lights the frame.</summary>
public sealed class SceneLighting : Component
{
    public LightSettings Light { get; set; } = LightSettings.Default;

    public SkySettings Sky { get; set; } = SkySettings.Default;

    /// <summary>The horizon colour; setting it makes the whole sky that one colour without fog.</summary>
    public Color Background
    {
        get => Sky.Horizon;
        set => Sky = SkySettings.Flat(value);
    }
}

using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Graphics;

/// <summary>The scene's sun, ambient light and sky colour; the first active one lights the frame.</summary>
public sealed class SceneLighting : Component
{
    public LightSettings Light { get; set; } = LightSettings.Default;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);
}

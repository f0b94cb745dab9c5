using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A line of rich text floating at its transform's position (plus <see cref="Offset"/>), centred on
/// that point and facing the camera, such as the number over a coin. Drawn under the screen canvases.
/// </summary>
public sealed class WorldLabel : Component, ITextLabel
{
    private readonly RichText parsed = new();
    private string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Line height in world units: it shrinks with distance like the world around it.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Added to the transform's position, in world units (a balloon sits above the head).</summary>
    public Vector3 Offset { get; set; }

    public bool Bold { get; set; } = true;

    public SpriteSheet Sheet { get; set; } = SpriteSheet.Default;

    /// <summary>A drop shadow keeps the label readable over bright ground; transparent draws none.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    public Vector3 WorldPosition => Transform.Position + Offset;

    public RichText Content
    {
        get
        {
            parsed.Update(text, true, Sheet);
            return parsed;
        }
    }
}

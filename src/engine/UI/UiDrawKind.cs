namespace Maplewisp.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured rectangle: <see cref="UiDrawCommand.Rect"/> on screen showing <see cref="UiDrawCommand.Uv"/> of the sheet.</summary>
    Quad,

    /// <summary>Textured triangles (a radial fill): <see cref="UiDrawCommand.VertexCount"/> vertices from <see cref="UiDrawCommand.VertexStart"/>.</summary>
    Triangles,

    /// <summary>Rich text laid out in <see cref="UiDrawCommand.Rect"/> (a zero-size rectangle centres it on a point).</summary>
    Text,

    /// <summary>Limits the following commands to <see cref="UiDrawCommand.Rect"/> (window pixels).</summary>
    Clip,

    /// <summary>Drops the clip.</summary>
    Unclip,
}

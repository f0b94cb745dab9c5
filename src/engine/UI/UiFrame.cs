using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>Where a canvas lands on the window: window pixel = origin + canvas point × scale.</summary>
internal readonly record struct UiFrame(Vector2 Origin, float Scale, Vector2 CanvasSize)
{
    public Vector2 ToScreen(Vector2 canvasPoint) => Origin + (canvasPoint * Scale);

    public Vector2 ToCanvas(Vector2 screenPoint) => Scale != 0f ? (screenPoint - Origin) / Scale : Vector2.Zero;

    public Rect ToScreen(Rect canvasRect) =>
        new(Origin.X + (canvasRect.X * Scale), Origin.Y + (canvasRect.Y * Scale), canvasRect.Width * Scale, canvasRect.Height * Scale);
}

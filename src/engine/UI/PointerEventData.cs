using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// What a pointer is doing, handed to the UI's pointer handlers. Positions are window pixels (top-left
/// origin). The mouse is pointer -1; fingers keep their touch ids. One instance per pointer is reused.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler when it has none).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost UI element under the pointer now, or null.</summary>
    public SceneObject? HitObject { get; internal set; }

    public bool IsPressed { get; internal set; }
}

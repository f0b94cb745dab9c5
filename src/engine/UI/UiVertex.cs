using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>A corner of a UI triangle: window pixels and sheet texture coordinates (v down).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

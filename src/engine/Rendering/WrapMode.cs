namespace Maplewisp.Engine.Rendering;

/// <summary>What a texture does outside 0..1 (and what out-of-range pixel coordinates address).</summary>
public enum WrapMode
{
    Repeat = 0,
    Clamp = 1,
}

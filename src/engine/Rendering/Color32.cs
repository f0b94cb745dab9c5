using System.Runtime.InteropServices;

namespace Maplewisp.Engine.Rendering;

/// <summary>An RGBA colour with byte channels; the layout matches an RGBA8 texel, so pixel arrays upload as is.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);
    public static Color32 Black => new(0, 0, 0);
    public static Color32 Clear => new(0, 0, 0, 0);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Color32 operator *(Color32 a, Color b) => (a.ToColor() * b).ToColor32();
}

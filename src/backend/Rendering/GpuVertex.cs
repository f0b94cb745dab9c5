using System.Numerics;
using System.Runtime.InteropServices;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>One interleaved vertex as the lit shader reads it; offsets feed the attribute pointers.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 36;
    public const int PositionOffset = 0;
    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public Color32 Color;
}

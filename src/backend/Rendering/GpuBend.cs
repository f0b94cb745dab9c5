using System.Numerics;
using System.Runtime.InteropServices;

namespace Maplewisp.Backend;

/// <summary>The bent target of one vertex, kept in its own buffer so meshes without a blend shape pay nothing.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuBend
{
    public const int Stride = 24;
    public const int PositionOffset = 0;
    public const int NormalOffset = 12;

    public Vector3 Position;
    public Vector3 Normal;
}

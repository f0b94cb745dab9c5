namespace Maplewisp.Backend;

/// <summary>The GPU side of one engine mesh: its vertex array and buffers, and what was uploaded.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint VertexBuffer;
    public uint BendBuffer;
    public uint IndexBuffer;

    /// <summary>Indices to draw, or vertices when the mesh was too big for 16-bit indices and was expanded.</summary>
    public int DrawCount;
    public bool Indexed;

    /// <summary>Corners shared between flat faces: draw with the flat-lit program.</summary>
    public bool Flat;

    /// <summary>Whether the uvs were kept (false: corners differing only in uv were shared).</summary>
    public bool KeptUv;
    public int Version;
    public long LastUsedFrame;
}

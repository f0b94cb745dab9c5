using Maplewisp.Engine.Rendering;
using Raylib_cs;
using Mesh = Maplewisp.Engine.Rendering.Mesh;

namespace Maplewisp.Backend;

/// <summary>
/// Uploads engine meshes on first use and again when their <see cref="Mesh.Version"/> changes. Data is
/// mirrored into raylib's right-handed space by reversing each triangle (positions stay as they are;
/// the view matrix carries the Z mirror). Meshes not drawn for a while are freed by <see cref="Sweep"/>.
/// Needs a live GL context.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private GpuVertex[] vertexStaging = new GpuVertex[1024];
    private GpuBend[] bendStaging = new GpuBend[1024];
    private ushort[] indexStaging = new ushort[3072];

    // Kept between uploads, so a mesh uploaded again (back in view after a sweep) is welded without allocating.
    private readonly FlatWelder.Buffers weldBuffers = new();

    public int Count => entries.Count;

    /// <summary>Shares the corners of flat-faced meshes (drawn with one light value per face); off uploads every vertex as it is.</summary>
    public bool Welding { get; set; } = true;

    /// <summary>How many uploads (first and repeated) have happened, for tests and stats.</summary>
    public int Uploads { get; private set; }

    /// <param name="textured">Whether the draw samples a texture (so the uploaded mesh must keep its uvs).</param>
    internal GpuMesh Get(Mesh mesh, long frame, bool textured = true)
    {
        if (!entries.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            entries.Add(mesh, gpu);
        }

        // Once drawn textured, a mesh keeps its uvs for good, so one drawn both ways is not uploaded every frame.
        if (gpu.Vao == 0 || gpu.Version != mesh.Version || (textured && !gpu.KeptUv))
        {
            Free(gpu);
            Upload(mesh, gpu, textured || gpu.KeptUv);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Makes sure the mesh is on the GPU in its current version.</summary>
    public void Prepare(Mesh mesh, long frame = 0) => Get(mesh, frame);

    public void Release(Mesh mesh)
    {
        if (entries.Remove(mesh, out var gpu))
        {
            Free(gpu);
        }
    }

    /// <summary>Frees meshes last drawn more than <paramref name="unusedFrames"/> frames ago.</summary>
    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (mesh, gpu) in entries)
        {
            if (frame - gpu.LastUsedFrame > unusedFrames)
            {
                Free(gpu);
                entries.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in entries.Values)
        {
            Free(gpu);
        }

        entries.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu, bool keepUv)
    {
        // 16-bit indices are what raylib's element draw takes; bigger meshes are drawn unindexed.
        var indexed = mesh.VertexCount <= ushort.MaxValue + 1;
        var welded = indexed && Welding && FlatWelder.Weld(mesh, keepUv, weldBuffers);
        var vertexCount = welded ? weldBuffers.Sources.Count : indexed ? mesh.VertexCount : mesh.IndexCount;
        EnsureCapacity(ref vertexStaging, vertexCount);
        if (mesh.HasBlendShape)
        {
            EnsureCapacity(ref bendStaging, vertexCount);
        }

        for (var v = 0; v < vertexCount; v++)
        {
            // Unindexed: vertex v is corner (2 - v % 3) of triangle v / 3, which reverses the winding.
            var source = welded ? weldBuffers.Sources[v] : indexed ? v : mesh.Indices[(v - (v % 3)) + (2 - (v % 3))];
            vertexStaging[v] = new GpuVertex
            {
                Position = mesh.Positions[source],
                Normal = mesh.Normals[source],
                Uv = mesh.Uvs[source],
                Color = mesh.Colors[source],
            };
            if (mesh.BentPositions is not null && mesh.BentNormals is not null)
            {
                bendStaging[v] = new GpuBend { Position = mesh.BentPositions[source], Normal = mesh.BentNormals[source] };
            }
        }

        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (GpuVertex* vertices = vertexStaging)
        {
            gpu.VertexBuffer = Rlgl.LoadVertexBuffer(vertices, vertexCount * GpuVertex.Stride, false);
        }

        SetAttribute(LitShaderSource.Position, 3, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.PositionOffset);
        SetAttribute(LitShaderSource.Normal, 3, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.NormalOffset);
        SetAttribute(LitShaderSource.Uv, 2, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.UvOffset);
        SetAttribute(LitShaderSource.Color, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, GpuVertex.ColorOffset);
        if (mesh.HasBlendShape)
        {
            fixed (GpuBend* bends = bendStaging)
            {
                gpu.BendBuffer = Rlgl.LoadVertexBuffer(bends, vertexCount * GpuBend.Stride, false);
            }

            SetAttribute(LitShaderSource.BentPosition, 3, Rlgl.FLOAT, false, GpuBend.Stride, GpuBend.PositionOffset);
            SetAttribute(LitShaderSource.BentNormal, 3, Rlgl.FLOAT, false, GpuBend.Stride, GpuBend.NormalOffset);
        }
        else
        {
            // No bent target: blend towards the rest pose itself, so any weight leaves the mesh as it is.
            SetAttribute(LitShaderSource.BentPosition, 3, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.PositionOffset);
            SetAttribute(LitShaderSource.BentNormal, 3, Rlgl.FLOAT, false, GpuVertex.Stride, GpuVertex.NormalOffset);
        }

        if (indexed)
        {
            EnsureCapacity(ref indexStaging, mesh.IndexCount);
            var indices = welded ? weldBuffers.Indices : mesh.Indices;
            for (var i = 0; i < mesh.IndexCount; i += 3)
            {
                // Reversed either way; a welded triangle keeps its face's corner last (GL's provoking vertex).
                var (a, b, c) = welded ? (indices[i + 1], indices[i], indices[i + 2]) : (indices[i], indices[i + 2], indices[i + 1]);
                indexStaging[i] = (ushort)a;
                indexStaging[i + 1] = (ushort)b;
                indexStaging[i + 2] = (ushort)c;
            }

            fixed (ushort* data = indexStaging)
            {
                gpu.IndexBuffer = Rlgl.LoadVertexBufferElement(data, mesh.IndexCount * sizeof(ushort), false);
            }
        }

        InstanceBuffer.EnableInstanceAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();

        gpu.Indexed = indexed;
        gpu.Flat = welded;
        gpu.KeptUv = keepUv;
        gpu.DrawCount = indexed ? mesh.IndexCount : vertexCount;
        gpu.Version = mesh.Version;
        Uploads++;
    }

    private static void SetAttribute(uint location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void Free(GpuMesh gpu)
    {
        if (gpu.Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(gpu.Vao);
        Rlgl.UnloadVertexBuffer(gpu.VertexBuffer);
        if (gpu.BendBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(gpu.BendBuffer);
        }

        if (gpu.IndexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(gpu.IndexBuffer);
        }

        gpu.Vao = gpu.VertexBuffer = gpu.BendBuffer = gpu.IndexBuffer = 0;
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            array = new T[Math.Max(count, array.Length * 2)];
        }
    }
}

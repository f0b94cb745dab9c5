using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// The GPU buffer holding a frame's per-instance data, uploaded once per frame and pointed at by
/// each draw with its own offset. It grows (never shrinks) to the largest frame seen.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private static readonly (uint Location, int Components, int Offset)[] Attributes =
    [
        (LitShaderSource.WorldX, 4, InstanceData.WorldXOffset),
        (LitShaderSource.WorldY, 4, InstanceData.WorldYOffset),
        (LitShaderSource.WorldZ, 4, InstanceData.WorldZOffset),
        (LitShaderSource.Tint, 4, InstanceData.TintOffset),
        (LitShaderSource.Bend, 1, InstanceData.BendOffset),
    ];

    private uint vbo;
    private int capacity;

    /// <summary>Marks the instance attributes of a freshly made vertex array as advancing per instance.</summary>
    public static void EnableInstanceAttributes()
    {
        foreach (var (location, _, _) in Attributes)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        if (instances.Length > capacity)
        {
            if (vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(vbo);
            }

            capacity = Math.Max(instances.Length, capacity * 2);
            capacity = Math.Max(capacity, 1024);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
        }

        fixed (InstanceData* data = instances)
        {
            Rlgl.UpdateVertexBuffer(vbo, data, instances.Length * InstanceData.Stride, 0);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at instance <paramref name="first"/>.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        var start = first * InstanceData.Stride;
        foreach (var (location, components, offset) in Attributes)
        {
            Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, InstanceData.Stride, start + offset);
        }
    }

    public void Dispose()
    {
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
            capacity = 0;
        }
    }
}

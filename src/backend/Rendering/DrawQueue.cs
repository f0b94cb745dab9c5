using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>
/// Turns a <see cref="RenderList"/> into the frame's draws: culls items outside the frustum, groups
/// opaque items sharing mesh and material into instanced batches (blend weight and tint travel per
/// instance), collects blob shadows (given ones and those under items that cast one) into one batch,
/// and orders transparent items back to front. All instance data lands in one array, uploaded once.
/// Storage grows to the scene's size and is then reused, so building allocates nothing.
/// </summary>
public sealed class DrawQueue
{
    private const float ShadowLift = 0.03f;
    private const float ShadowFadeHeight = 4f;
    private const float AutoShadowOpacity = 0.55f;

    private InstanceData[] instances = new InstanceData[1024];
    private DrawBatch[] batches = new DrawBatch[64];
    private long[] keys = new long[1024];
    private int[] order = new int[1024];
    private int opaqueCount, shadowBatchCount, transparentCount, instanceCount;

    /// <summary>Instances of the whole frame: opaque batches, then the shadow batch, then transparent ones.</summary>
    public ReadOnlySpan<InstanceData> Instances => instances.AsSpan(0, instanceCount);
    public ReadOnlySpan<DrawBatch> Opaque => batches.AsSpan(0, opaqueCount);
    public ReadOnlySpan<DrawBatch> Shadows => batches.AsSpan(opaqueCount, shadowBatchCount);
    public ReadOnlySpan<DrawBatch> Transparent => batches.AsSpan(opaqueCount + shadowBatchCount, transparentCount);

    /// <summary>Items that passed culling in the last build.</summary>
    public int VisibleItems { get; private set; }

    /// <summary>Items skipped by culling in the last build.</summary>
    public int CulledItems { get; private set; }

    /// <param name="instancing">False draws every item on its own (for comparing costs).</param>
    public void Build(RenderList list, in Frustum frustum, Mesh shadowMesh, Material shadowMaterial, bool instancing = true)
    {
        ArgumentNullException.ThrowIfNull(list);
        opaqueCount = shadowBatchCount = transparentCount = instanceCount = 0;
        VisibleItems = CulledItems = 0;

        var items = list.Items;
        EnsureSortCapacity(items.Length);
        var camera = list.Camera;
        var forward = camera.Forward;

        // Opaque first: sort visible items by material, then mesh, then distance (near first, so the
        // depth test rejects hidden pixels early), and cut runs of equal mesh and material into batches.
        var sortCount = 0;
        var transparentStart = items.Length;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var world = item.Mesh.Bounds.Transform(item.World);
            if (item.Mesh.IndexCount == 0 || !frustum.Intersects(world))
            {
                CulledItems++;
                continue;
            }

            VisibleItems++;
            var depth = Vector3.Dot(world.Center - camera.Position, forward);
            if (item.Material.Transparent)
            {
                // Transparent ones are sorted far first, from the end of the same arrays.
                transparentStart--;
                keys[transparentStart] = -QuantizeDepth(depth, camera.Far);
                order[transparentStart] = i;
            }
            else
            {
                keys[sortCount] = ((long)item.Material.Id << 40) | ((long)(item.Mesh.Id & 0xFFFFF) << 20) | QuantizeDepth(depth, camera.Far);
                order[sortCount] = i;
                sortCount++;
            }
        }

        Array.Sort(keys, order, 0, sortCount);
        EmitBatches(items, 0, sortCount, instancing, ref opaqueCount);

        EmitShadows(list, frustum, shadowMesh, shadowMaterial);

        Array.Sort(keys, order, transparentStart, items.Length - transparentStart);
        EmitBatches(items, transparentStart, items.Length - transparentStart, instancing, ref transparentCount);
    }

    private void EmitBatches(ReadOnlySpan<DrawItem> items, int start, int count, bool instancing, ref int batchCounter)
    {
        for (var k = start; k < start + count; k++)
        {
            ref readonly var item = ref items[order[k]];
            var last = opaqueCount + shadowBatchCount + transparentCount - 1;
            if (instancing && batchCounter > 0 && batches[last].Mesh == item.Mesh && batches[last].Material == item.Material)
            {
                batches[last] = batches[last] with { InstanceCount = batches[last].InstanceCount + 1 };
            }
            else
            {
                AddBatch(new DrawBatch(item.Mesh, item.Material, instanceCount, 1));
                batchCounter++;
            }

            AddInstance(InstanceData.From(item.World, item.Tint, item.BlendWeight));
        }
    }

    private void EmitShadows(RenderList list, in Frustum frustum, Mesh shadowMesh, Material shadowMaterial)
    {
        var first = instanceCount;
        foreach (ref readonly var shadow in list.Shadows)
        {
            TryAddShadow(frustum, shadow.Position, shadow.Radius, shadow.Opacity, shadow.Axis, shadow.Ratio);
        }

        var ground = list.GroundHeight;
        foreach (ref readonly var item in list.Items)
        {
            if (!item.CastsShadow)
            {
                continue;
            }

            // A disc under the item's footprint that fades as the item rises above the ground.
            var world = item.Mesh.Bounds.Transform(item.World);
            var height = MathF.Max(world.Min.Y - ground, 0f);
            var opacity = AutoShadowOpacity * (1f - Math.Clamp(height / ShadowFadeHeight, 0f, 1f));
            var radius = MathF.Max(world.Extents.X, world.Extents.Z) * 1.15f;
            var centre = world.Center;
            TryAddShadow(frustum, new Vector3(centre.X, ground, centre.Z), radius, opacity);
        }

        if (instanceCount > first)
        {
            AddBatch(new DrawBatch(shadowMesh, shadowMaterial, first, instanceCount - first));
            shadowBatchCount = 1;
        }
    }

    private void TryAddShadow(in Frustum frustum, Vector3 position, float radius, float opacity, Vector2 axis = default, float ratio = 1f)
    {
        if (radius <= 0f || opacity <= 0f)
        {
            return;
        }

        var lifted = position + new Vector3(0f, ShadowLift, 0f);
        if (!frustum.Intersects(new Bounds(lifted - new Vector3(radius, 0f, radius), lifted + new Vector3(radius, 0f, radius))))
        {
            return;
        }

        // The quad's x runs along the oval's long axis; a rotation (never a mirror), so it keeps facing up.
        var along = axis.LengthSquared() > 1e-12f ? Vector2.Normalize(axis) : Vector2.UnitX;
        var wide = radius * 2f;
        var narrow = wide * Math.Clamp(ratio, 0.05f, 1f);
        var world = new Matrix4x4(
            along.X * wide, 0f, along.Y * wide, 0f,
            0f, 1f, 0f, 0f,
            -along.Y * narrow, 0f, along.X * narrow, 0f,
            lifted.X, lifted.Y, lifted.Z, 1f);
        AddInstance(InstanceData.From(world, new Color(1f, 1f, 1f, Math.Clamp(opacity, 0f, 1f)), 0f));
    }

    private static long QuantizeDepth(float depth, float far) =>
        (long)(Math.Clamp(depth / MathF.Max(far, 1e-3f), 0f, 1f) * 0xFFFFF);

    private void AddBatch(in DrawBatch batch)
    {
        var index = opaqueCount + shadowBatchCount + transparentCount;
        if (index == batches.Length)
        {
            Array.Resize(ref batches, batches.Length * 2);
        }

        batches[index] = batch;
    }

    private void AddInstance(in InstanceData instance)
    {
        if (instanceCount == instances.Length)
        {
            Array.Resize(ref instances, instances.Length * 2);
        }

        instances[instanceCount++] = instance;
    }

    private void EnsureSortCapacity(int count)
    {
        if (keys.Length < count)
        {
            var size = Math.Max(count, keys.Length * 2);
            keys = new long[size];
            order = new int[size];
        }
    }
}

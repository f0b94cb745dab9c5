using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// Everything the backend needs to draw one frame. The engine fills it each frame and the backend
/// reads it; one instance is reused, <see cref="Clear"/> keeps its capacity, so adding never allocates
/// once the lists have grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] items;
    private BlobShadow[] shadows;

    public RenderList(int itemCapacity = 256, int shadowCapacity = 32)
    {
        items = new DrawItem[Math.Max(itemCapacity, 1)];
        shadows = new BlobShadow[Math.Max(shadowCapacity, 1)];
    }

    public CameraView Camera { get; set; } = CameraView.Default;
    public LightSettings Light { get; set; } = LightSettings.Default;
    public SkySettings Sky { get; set; } = SkySettings.Default;

    /// <summary>The horizon colour; setting it makes the whole sky that one colour without fog.</summary>
    public Color Background
    {
        get => Sky.Horizon;
        set => Sky = SkySettings.Flat(value);
    }

    /// <summary>The height of the ground that automatic shadows (items that cast one) are laid on.</summary>
    public float GroundHeight { get; set; }

    public int ItemCount { get; private set; }
    public int ShadowCount { get; private set; }
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, ItemCount);
    public ReadOnlySpan<BlobShadow> Shadows => shadows.AsSpan(0, ShadowCount);
    public int ItemCapacity => items.Length;

    public void Add(in DrawItem item)
    {
        ArgumentNullException.ThrowIfNull(item.Mesh);
        ArgumentNullException.ThrowIfNull(item.Material);
        if (ItemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[ItemCount++] = item;
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, float blendWeight = 0f, bool castsShadow = false) =>
        Add(new DrawItem(mesh, material, world, blendWeight, castsShadow, Color.White));

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, Color tint, float blendWeight = 0f, bool castsShadow = false) =>
        Add(new DrawItem(mesh, material, world, blendWeight, castsShadow, tint));

    public void AddShadow(in BlobShadow shadow)
    {
        if (ShadowCount == shadows.Length)
        {
            Array.Resize(ref shadows, shadows.Length * 2);
        }

        shadows[ShadowCount++] = shadow;
    }

    public void AddShadow(Vector3 position, float radius, float opacity = 0.5f) => AddShadow(new BlobShadow(position, radius, opacity));

    /// <summary>Forgets this frame's items and shadows but keeps the storage (and drops mesh references).</summary>
    public void Clear()
    {
        Array.Clear(items, 0, ItemCount);
        ItemCount = 0;
        ShadowCount = 0;
    }
}

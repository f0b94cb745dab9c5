using System.Numerics;
using Corvane.Bank;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer's bag, one per world (<see cref="Instance"/>). It takes a piece, hangs it under the bag
/// point, slides it into the next slot of a box-shaped pile and credits the piece's value to the currency
/// at once; selling happens elsewhere, through the currency. Slots are one unit of the bag point's space
/// apart: x is the row, y the layer, z the column.
/// </summary>
public class ResourceGrabber : Component
{
    /// <summary>The local scale a piece takes when it lands in its slot.</summary>
    public const float SlotScale = 3.33f;

    /// <summary>Parent of the carried pieces; origin of the pile.</summary>
    public Transform? bagPosition;

    /// <summary>The carried pieces in pick-up order.</summary>
    public List<Resource> resources = [];

    public int maxGrabResource = 1;

    /// <summary>Pieces per row (the z columns).</summary>
    public int stackX = 1;

    /// <summary>Rows per layer (the x rows).</summary>
    public int StackZ = 1;

    /// <summary>Credited with each piece's value.</summary>
    public Currency? currency;

    /// <summary>Seconds of the slide into the slot.</summary>
    public float durationToCollect = 0.1f;

    /// <summary>When set, a new piece stays where it was taken instead of sliding into a slot.</summary>
    public bool canGiveResources;

    /// <summary>True only while <see cref="TransferResourcesToObject"/> runs.</summary>
    public bool isTransferingResources;

    // Pieces sliding into their slots; advanced in the update rather than a routine each, so taking a
    // piece allocates nothing once the list has grown.
    private readonly List<Slide> slides = [];

    /// <summary>The number of pieces carried, after every change.</summary>
    public event Action<int>? OnChangeResource;

    /// <summary>The live bag of the running world, or null.</summary>
    public static ResourceGrabber? Instance => WorldServices.Current?.Live<ResourceGrabber>();

    public bool CanGrab => resources.Count < maxGrabResource;

    public int Count => resources.Count;

    private Transform BagPoint => bagPosition ?? Transform;

    public static ResourceGrabber? Of(World world) => world.Services.Live<ResourceGrabber>();

    /// <summary>Takes the piece if there is room; a full bag leaves it where it is.</summary>
    public void GetResource(Resource resource)
    {
        if (!CanGrab)
        {
            return;
        }

        resource.Grab();
        var piece = resource.Transform;
        piece.SetParent(BagPoint, keepWorldPose: true);
        piece.LocalRotation = Quaternion.Identity;
        if (!canGiveResources)
        {
            var slide = new Slide(piece, piece.LocalPosition, GetResourcePosition(resources.Count), World.Time.Time, durationToCollect);
            if (!Advance(slide))
            {
                slides.Add(slide);
            }
        }

        resources.Add(resource);
        OnChangeResource?.Invoke(resources.Count);
        currency?.Gain(resource.value);
    }

    /// <summary>The local position of slot <paramref name="resourcesCount"/>, offset by the bag point's own local position.</summary>
    public Vector3 GetResourcePosition(int resourcesCount)
    {
        var columns = Math.Max(1, stackX);
        var perLayer = columns * Math.Max(1, StackZ);
        var layer = resourcesCount / perLayer;
        var r = resourcesCount % perLayer;
        var row = r / columns;
        var column = r % columns;
        return BagPoint.LocalPosition + new Vector3(row, layer, column);
    }

    protected override void OnUpdate()
    {
        for (var i = slides.Count - 1; i >= 0; i--)
        {
            if (Advance(slides[i]))
            {
                slides.RemoveAt(i);
            }
        }
    }

    // A disabled bag stops its slides where they are, as its routines used to stop.
    protected override void OnDisable() => slides.Clear();

    /// <summary>Eases the piece to its slot in its parent's space (smoothstep of the elapsed share), then gives it the slot scale; true once there.</summary>
    private bool Advance(in Slide slide)
    {
        var piece = slide.Piece;
        if (piece.SceneObject.IsDestroyed)
        {
            return true;
        }

        var elapsed = World.Time.Time - slide.Start;
        if (elapsed < slide.Duration)
        {
            var t = MathUtil.Clamp01(MathUtil.SmoothStep01((float)(elapsed / slide.Duration)));
            piece.LocalPosition = Vector3.Lerp(slide.From, slide.To, t);
            return false;
        }

        piece.LocalPosition = slide.To;
        piece.LocalScale = new Vector3(SlotScale);
        return true;
    }

    /// <summary>Discards every carried piece (the currency keeps what was credited).</summary>
    public void WinGame()
    {
        foreach (var resource in resources)
        {
            if (Live(resource))
            {
                resource.SceneObject.Destroy();
            }
        }

        resources.Clear();
        OnChangeResource?.Invoke(0);
    }

    /// <summary>
    /// Empties the pile into a station that bought the load: every piece leaves the bag and glides to the
    /// station (or to its farmer when no station is given; with neither it goes back to the pool), so the
    /// bag has room again and the listeners hear 0.
    /// </summary>
    public void TransferResourcesToObject(Transform? farmStation, Transform? farmer)
    {
        if (resources.Count == 0)
        {
            return;
        }

        isTransferingResources = true;
        slides.Clear();
        var target = farmStation ?? farmer;
        foreach (var resource in resources)
        {
            if (!Live(resource))
            {
                continue;
            }

            if (target is not null)
            {
                resource.UnGrab(target);
            }
            else
            {
                // Nowhere to go: straight back to the pool.
                resource.Transform.SetParent(null, keepWorldPose: true);
                resource.SceneObject.SetActive(false);
            }
        }

        resources.Clear();
        isTransferingResources = false;
        OnChangeResource?.Invoke(0);
    }

    protected override void OnCreate()
    {
        if (Of(World) is { } other && other != this)
        {
            SceneObject.Destroy();
            return;
        }

        World.Services.Set(this);
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    private readonly record struct Slide(Transform Piece, Vector3 From, Vector3 To, double Start, float Duration);
}

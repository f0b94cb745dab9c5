using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// Looks for colliders on <see cref="blocksLayer"/> around its object every physics step (triggers
/// included) and reports every step: <see cref="OnDetected"/> when it found any, <see cref="OnNoneDetected"/>
/// when not, and once more <see cref="OnNoneDetected"/> when it is disabled. Listeners hear repeats.
/// </summary>
public class CollisionDetection : Component
{
    private const int InitialCapacity = 16;
    private const int MaxCapacity = 1024;

    public LayerMask blocksLayer;

    public CollisionDetectionType detectionType = CollisionDetectionType.Sphere;

    /// <summary>Sphere radius, world units.</summary>
    public float radius = 2f;

    /// <summary>Full box extents, world units.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Colour of the shape in debug drawings.</summary>
    public Color debugColor = new(1f, 1f, 0f, 0.2f);

    private Collider[]? buffer;
    private int found;

    public event OnGrassEvent? OnDetected;

    public event OnGrassEvent? OnNoneDetected;

    /// <summary>
    /// The result of the last query. From start until the first query it holds one empty slot, so the
    /// detector counts as colliding until it has looked.
    /// </summary>
    public ReadOnlySpan<Collider?> colliders => buffer is null ? default : new ReadOnlySpan<Collider?>(buffer, 0, found);

    public bool isColliding => buffer is not null && found > 0;

    /// <summary>The count given to the last <see cref="SetDetectionState"/>.</summary>
    public int DetectedCount { get; private set; }

    /// <summary>Keeps the count and raises the matching list; both fire on every call, not only on changes.</summary>
    public void SetDetectionState(int count)
    {
        DetectedCount = count;
        if (count != 0)
        {
            OnDetected?.Invoke();
        }
        else
        {
            OnNoneDetected?.Invoke();
        }
    }

    protected override void OnStart()
    {
        buffer = new Collider[InitialCapacity];
        found = 1;
    }

    protected override void OnPhysicsStep()
    {
        if (detectionType is not (CollisionDetectionType.Sphere or CollisionDetectionType.Box))
        {
            // An unknown shape keeps the last result.
            SetDetectionState(found);
            return;
        }

        buffer ??= new Collider[InitialCapacity];
        found = Query(buffer);
        while (found == buffer.Length && buffer.Length < MaxCapacity)
        {
            // Full: there may be more, so look again with room to spare (grows once, then stays).
            buffer = new Collider[buffer.Length * 2];
            found = Query(buffer);
        }

        SetDetectionState(found);
    }

    protected override void OnDisable() => OnNoneDetected?.Invoke();

    private int Query(Collider[] results)
    {
        var physics = PhysicsWorld.Of(World);
        if (physics is null)
        {
            return 0;
        }

        var center = Transform.Position;
        return detectionType == CollisionDetectionType.Sphere
            ? physics.OverlapSphere(center, radius, results, blocksLayer, includeTriggers: true)
            : physics.OverlapBox(center, size * 0.5f, Transform.Rotation, results, blocksLayer, includeTriggers: true);
    }
}

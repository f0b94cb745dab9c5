using System.Numerics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// A level's walkable ground: at start it bakes the world's walk grid over a flat field centred on its
/// object (its floor at the object's height) from the solid, static colliders under its own object on
/// <see cref="LayerMask"/>. Only its own tree counts, so a level that is being swapped out never leaves
/// its obstacles in the next one's grid. Call <see cref="Bake"/> again when obstacles come or go.
/// </summary>
public sealed class NavigationGround : Component
{
    private readonly List<Collider> colliders = [];
    private Bounds[] boxes = [];

    /// <summary>Width (X) and depth (Z) of the field, world units.</summary>
    public Vector2 Size { get; set; } = new(50f, 50f);

    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far the walkers' centres keep from obstacles and from the field's edge.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public int LayerMask { get; set; } = NavigationSystem.AllLayers;

    /// <summary>How many colliders the last bake was given (a ground slab among them blocks nothing).</summary>
    public int ObstacleCount { get; private set; }

    /// <summary>Bakes the grid now; false in a world without a <see cref="NavigationSystem"/>.</summary>
    public bool Bake()
    {
        var navigation = NavigationSystem.Of(World);
        if (navigation is null)
        {
            return false;
        }

        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders);
        if (boxes.Length < colliders.Count)
        {
            boxes = new Bounds[colliders.Count];
        }

        var count = 0;
        foreach (var c in colliders)
        {
            if (WalkGridBaker.IsObstacle(c, LayerMask))
            {
                boxes[count++] = c.Bounds;
            }
        }

        colliders.Clear();
        var centre = Transform.Position;
        var half = new Vector3(Size.X * 0.5f, 0f, Size.Y * 0.5f);
        navigation.Bake(new Bounds(centre - half, centre + half), CellSize, AgentRadius, boxes.AsSpan(0, count));
        ObstacleCount = count;
        return true;
    }

    protected internal override void OnStart() => Bake();
}

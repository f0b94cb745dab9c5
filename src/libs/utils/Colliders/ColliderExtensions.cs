using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Corvane.BrellUtils;

/// <summary>
/// Sizes a collider to what its object shows or holds: the union of renderer or collider world bounds on
/// the object and below (active objects only). The fitting itself is the physics layer's.
/// </summary>
public static class ColliderExtensions
{
    /// <summary>Fits to every mesh renderer, then every collider (this one included) on the object and below.</summary>
    public static void AutosizeCollider(this Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        var boxes = new List<Bounds>();
        CollectMeshBounds(col.SceneObject, boxes);
        ColliderFitting.CollectColliderBounds(col.SceneObject, boxes);
        ColliderFitting.Fit(col, ColliderFitting.Union(boxes));
    }

    /// <summary>Fits to the mesh renderers on the object and below; with none it changes nothing (never a zero collider).</summary>
    public static void AutosizeColliderOnlyMeshes(this Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        var boxes = new List<Bounds>();
        CollectMeshBounds(col.SceneObject, boxes);
        ColliderFitting.FitToBounds(col, boxes);
    }

    /// <summary>Fits to the other colliders on the object and below; with none it changes nothing.</summary>
    public static void AutosizeColliderOnlyColliders(this Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        var boxes = new List<Bounds>();
        if (ColliderFitting.CollectColliderBounds(col.SceneObject, boxes, except: col) > 0)
        {
            ColliderFitting.Fit(col, ColliderFitting.Union(boxes));
        }
    }

    /// <summary>Fits to the given boxes; an absent or empty list changes nothing.</summary>
    public static void AutosizeColliderToBounds(this Collider col, IReadOnlyList<Bounds>? listOfBounds)
    {
        ArgumentNullException.ThrowIfNull(col);
        ColliderFitting.FitToBounds(col, listOfBounds);
    }

    private static void CollectMeshBounds(SceneObject root, List<Bounds> into)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            into.Add(renderer.WorldBounds);
        }
    }
}

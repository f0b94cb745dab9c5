using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Sizes a collider to enclose a set of world boxes (the union of renderer or collider bounds). The
/// centre is the union's centre minus the collider object's world position, a plain difference that
/// ignores the object's rotation and scale; sizes are the union's.
/// </summary>
public static class ColliderFitting
{
    /// <summary>The union: the first box grown to hold each further one; no boxes give a zero box at the origin.</summary>
    public static Bounds Union(IReadOnlyList<Bounds> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (boxes.Count == 0)
        {
            return default;
        }

        var union = boxes[0];
        for (var i = 1; i < boxes.Count; i++)
        {
            union = union.Encapsulate(boxes[i]);
        }

        return union;
    }

    /// <summary>Fits the collider to the union of <paramref name="boxes"/>; an absent or empty list changes nothing.</summary>
    public static void FitToBounds(Collider collider, IReadOnlyList<Bounds>? boxes)
    {
        if (boxes is null || boxes.Count == 0)
        {
            return;
        }

        Fit(collider, Union(boxes));
    }

    /// <summary>
    /// Sphere: centre, radius = largest half size. Box: centre, size. Capsule and character capsule:
    /// centre, height = size.y, radius = the larger of the x and z half sizes. Other colliders: unchanged.
    /// </summary>
    public static void Fit(Collider collider, Bounds union)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var center = union.Center - collider.Transform.Position;
        var extents = union.Extents;
        var size = union.Size;
        switch (collider)
        {
            case SphereCollider sphere:
                sphere.Center = center;
                sphere.Radius = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
                break;
            case BoxCollider box:
                box.Center = center;
                box.Size = size;
                break;
            case CapsuleShapeCollider capsule:
                capsule.Center = center;
                capsule.Height = size.Y;
                capsule.Radius = MathF.Max(extents.X, extents.Z);
                break;
        }
    }

    /// <summary>
    /// Adds the world bounds of every collider on <paramref name="root"/> and below (active objects only),
    /// leaving out <paramref name="except"/>; returns how many were added.
    /// </summary>
    public static int CollectColliderBounds(SceneObject root, List<Bounds> into, Collider? except = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        var found = new List<Collider>();
        root.GetComponentsInChildren(found);
        var added = 0;
        foreach (var c in found)
        {
            if (c != except)
            {
                into.Add(c.Bounds);
                added++;
            }
        }

        return added;
    }
}

using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Receives a tree query's hits and keeps only colliders on the layers asked for whose exact boxes meet the
/// query's box (tree boxes are padded), so the sweeps sort and test a handful instead of every block nearby.
/// </summary>
internal struct LayerSink(List<IDynamicTreeProxy> kept, int mask, JBoundingBox box) : ISink<IDynamicTreeProxy>
{
    private readonly JBoundingBox box = box;

    public readonly void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape && (mask & shape.LayerBit) != 0)
        {
            var otherBox = shape.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in box, in otherBox))
            {
                kept.Add(item);
            }
        }
    }
}

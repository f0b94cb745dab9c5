/*
 * Answers sphere, box and ray queries by gathering candidates from two places: Jitter's dynamic
 * tree and, when triggers are wanted, the static trigger grid. The overlap methods validate their
 * input, build the query shape and its axis-aligned box, and hand both to Collect, which filters
 * and tests the candidates and fills the caller's array. Raycast takes the nearer of the tree's
 * hit and the grid's. Both paths filter the tree's shapes through Accept. The candidate list and
 * the ray filter fields are shared between calls, so queries on one instance must not overlap or
 * nest.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Overlap and ray queries against every collider in the simulation (the library's tree and the grid of
/// static triggers), filtered by layer mask and (optionally) leaving out triggers. Buffers and filter
/// delegates are kept, so a query allocates nothing.
/// </summary>
internal sealed class SceneQueries
{
    private readonly JitterWorld jitter;
    private readonly StaticTriggerGrid grid;
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// The ray delegates are created once and capture no arguments, so Raycast leaves its mask and
    /// trigger choice here for AcceptRay, and must set them before casting.
    /// </summary>
    private int rayMask;
    private bool rayTriggers;

    public SceneQueries(JitterWorld jitter, StaticTriggerGrid grid)
    {
        this.jitter = jitter;
        this.grid = grid;
        rayPre = AcceptRay;
        rayPost = KeepRayHit;
    }

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask, bool triggers)
    {
        // Collect writes a result before it compares the count with the array length, so an empty
        // array has to be turned away here. The negated comparison also refuses NaN; a radius of 0
        // passes.
        if (results.Length == 0 || !(radius >= 0) || !float.IsFinite(radius) || !PhysicsMath.IsFinite(center))
        {
            return 0;
        }

        var support = SupportPrimitives.CreateSphere(radius);
        var orientation = JQuaternion.Identity;
        JVector position = center;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Collect(WorldShape.Sphere(center, radius), ref support, ref orientation, ref position, ref box, results, mask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int mask, bool triggers)
    {
        // A rotation of almost zero length cannot be normalized below. Flat boxes, with a half
        // extent of 0, are let through.
        if (results.Length == 0 || !PhysicsMath.IsFinite(center) || !PhysicsMath.IsFinite(halfExtents) || !PhysicsMath.IsFinite(rotation)
            || halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0 || rotation.LengthSquared() < 1e-12f)
        {
            return 0;
        }

        rotation = Quaternion.Normalize(rotation);
        var support = SupportPrimitives.CreateBox(halfExtents);
        JQuaternion orientation = rotation;
        JVector position = center;
        var reach = PhysicsMath.RotatedExtents(halfExtents, rotation);
        var box = new JBoundingBox(center - reach, center + reach);
        return Collect(WorldShape.Box(center, halfExtents, rotation), ref support, ref orientation, ref position, ref box, results, mask, triggers);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int mask, bool triggers)
    {
        hit = default;
        var length = direction.Length();
        // Written as negated comparisons so that NaN fails too. An infinite distance passes and
        // selects the unlimited cast.
        if (!(length > 1e-12f) || !PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || !(maxDistance > 0))
        {
            return false;
        }

        // With a direction of length 1, lambda is a distance in world units and compares directly
        // with maxDistance and the grid's result.
        var unit = direction / length;
        rayMask = mask;
        rayTriggers = triggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(origin, unit, rayPre, rayPost, out proxy, out normal, out lambda)
            : jitter.DynamicTree.RayCast(origin, unit, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        var shape = found ? proxy as ColliderShape : null;
        // The grid is searched only as far as the tree's hit. On equal distances the lower
        // PhysicsId wins: with both at 4, a grid trigger with id 3 replaces a tree collider with
        // id 7.
        if (triggers && grid.RayCast(origin, unit, shape is null ? maxDistance : lambda, mask, out var gridShape, out var gridNormal, out var gridLambda)
            && (shape is null || gridLambda < lambda || (gridLambda == lambda && gridShape!.Owner.PhysicsId < shape.Owner.PhysicsId)))
        {
            (shape, normal, lambda) = (gridShape, gridNormal, gridLambda);
        }

        if (shape is null)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (unit * lambda), normal, lambda);
        return true;
    }

    /// <summary>Whether a query on <paramref name="mask"/> takes the shape: in the simulation, on a layer asked for, a trigger only if asked.</summary>
    internal static bool Accept(ColliderShape shape, int mask, bool triggers) =>
        shape.Owner.PhysicsId != 0 && (shape.RigidBody is not null || shape.InGrid)
        && (mask & (1 << (shape.Owner.Layer & 31))) != 0 && (triggers || !shape.Trigger);

    /// <summary>The colliders the query shape touches: exact primitive tests first, the general solver for the rest.</summary>
    private int Collect<TQuery>(in WorldShape placed, ref TQuery query, ref JQuaternion orientation, ref JVector position, ref JBoundingBox box, Collider[] results, int mask, bool triggers)
        where TQuery : struct, ISupportMappable
    {
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, in box);
        if (triggers)
        {
            // Marks where the grid's entries begin, so only they are sorted and the tree's keep
            // their order. The grid is asked for all layers because Accept applies the mask below.
            var first = candidates.Count;
            grid.Query(in box, PhysicsWorld.AllLayers, candidates);
            SortByCollider(candidates, first);
        }

        var count = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape shape || !Accept(shape, mask, triggers))
            {
                continue;
            }

            var hit = ShapeOverlap.Test(placed, shape.ToWorld(), out var known);
            // The primitive test had no answer for this pair, so its result is replaced by the
            // narrow phase's.
            if (!known)
            {
                shape.GetPose(out var shapePosition, out var shapeOrientation);
                RigidBodyShape target = shape;
                hit = NarrowPhase.Overlap(in query, in target, in orientation, in shapeOrientation, in position, in shapePosition);
            }

            if (!hit)
            {
                continue;
            }

            results[count++] = shape.Owner;
            // A full array ends the search: the hits kept are the first in candidate order, not
            // the nearest.
            if (count == results.Length)
            {
                break;
            }
        }

        // Keeps the buffer from holding references to shapes between queries.
        candidates.Clear();
        return count;
    }

    /// <summary>The grid's part of the candidates in collider order, so results come in the same order every run.</summary>
    private static void SortByCollider(List<IDynamicTreeProxy> proxies, int first)
    {
        // Insertion sort in place, from first onwards. With first = 2, ids 9, 4, 7, 3, 5 become 9,
        // 4, 3, 5, 7.
        for (var i = first + 1; i < proxies.Count; i++)
        {
            var item = proxies[i];
            var id = ((ColliderShape)item).Owner.PhysicsId;
            var j = i - 1;
            while (j >= first && ((ColliderShape)proxies[j]).Owner.PhysicsId > id)
            {
                proxies[j + 1] = proxies[j];
                j--;
            }

            proxies[j + 1] = item;
        }
    }

    private bool AcceptRay(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accept(shape, rayMask, rayTriggers);

    // A ray that starts inside a collider does not hit it (Jitter reports such hits with a zero normal).
    private static bool KeepRayHit(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0 || result.Normal.Y != 0 || result.Normal.Z != 0;
}

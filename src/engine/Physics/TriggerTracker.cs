using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Maplewisp.Engine.Logging;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and reports enter, stay and exit to the components of both
/// objects. A pair is looked for from every collider that belongs to a rigidbody (static geometry
/// never meets static geometry), so at least one side must carry a <see cref="Rigidbody"/>; kinematic
/// is enough. Two triggers overlapping report too, under the same rule. A collider disabled or destroyed
/// ends its pairs at once and only the other side hears the exit (the side that switched off knows).
/// Calls are queued and delivered in order, so a handler that switches colliders on or off is safe.
/// Stay calls are queued only for objects with a component that hears them; layers kept apart never pair.
/// A passive collider (<see cref="Collider.Passive"/>) is found by the others and never sweeps itself.
/// A trigger's sweep searches the library's tree and the grid of static triggers. A solid collider can only
/// pair with a trigger, so its sweep looks at the grid and at this step's triggers on rigidbodies, kept by
/// layer, and never walks the tree (a heap of loose pieces would otherwise search each other every step).
/// Candidates are taken in collider order.
/// </summary>
internal sealed class TriggerTracker(JitterWorld jitter, StaticTriggerGrid grid, LayerMatrix layers)
{
    private readonly Dictionary<long, Pair> pairs = new(256);
    private readonly List<TriggerEvent> events = new(256);
    private readonly List<long> ended = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<Collider>?[] movingTriggers = new List<Collider>?[32];
    private int movingTriggerLayers;
    private int stamp;
    private int cursor;
    private bool draining;

    public int PairCount => pairs.Count;

    /// <summary>
    /// Measures the overlaps of what moved or changed since the last step and reports the changes. Sources
    /// are the colliders on rigidbodies; a source whose body rests (asleep, same pose, same shape) is not
    /// swept again, and static colliders are looked at only in the step after they were built or moved.
    /// A pair whose two sides are both unchanged keeps its overlap as it was.
    /// </summary>
    public void Run(List<Collider> sources, List<Collider> changedStatics)
    {
        stamp++;
        FileMovingTriggers(sources);
        foreach (var source in sources)
        {
            if (Moved(source))
            {
                source.MovedStamp = stamp;
            }
        }

        foreach (var c in changedStatics)
        {
            c.MovedStamp = stamp;
            c.TestedShapeVersion = c.ShapeVersion;
        }

        foreach (var source in sources)
        {
            if (source.MovedStamp == stamp && !source.Passive)
            {
                Sweep(source);
            }
        }

        // A static collider that was built or moved meets the resting bodies around it (moving ones find it
        // themselves). Those are all in the tree: the grid holds static triggers only, which never pair.
        foreach (var c in changedStatics)
        {
            var shape = c.Shape!;
            var box = shape.WorldBoundingBox;
            Gather(layers.MaskOf(c.SceneObject.Layer), in box, withStatics: false);
            foreach (var proxy in candidates)
            {
                var other = (ColliderShape)proxy;
                if (other.Owner is { PartOf: not null } resting && resting.MovedStamp != stamp
                    && Pairs(resting, other, shape) && Overlap(other, shape))
                {
                    Touch(resting, c);
                }
            }
        }

        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp == stamp)
            {
                continue;
            }

            if ((Steady(pair.A) && Steady(pair.B)) || StillTouching(pair.A, pair.B))
            {
                // Nothing on either side moved, or a passive side moved and still overlaps the resting one.
                if (Hears(pair.A, pair.B))
                {
                    events.Add(new TriggerEvent(TriggerEvent.Phase.Stay, key, pair.A, pair.B, true, true));
                }
            }
            else
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            pairs.Remove(key, out var pair);
            if (pair.Entered)
            {
                events.Add(new TriggerEvent(TriggerEvent.Phase.Exit, key, pair.A, pair.B, true, true));
            }
        }

        ended.Clear();
        candidates.Clear();
        Drain();
    }

    /// <summary>The collider left the simulation: its pairs end now and the other sides hear the exit.</summary>
    public void EndPairsOf(Collider c)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            pairs.Remove(key, out var pair);
            if (pair.Entered)
            {
                events.Add(new TriggerEvent(TriggerEvent.Phase.Exit, key, pair.A, pair.B, pair.A != c, pair.B != c));
            }
        }

        ended.Clear();
        Drain();
    }

    private void Sweep(Collider source)
    {
        var shape = source.Shape!;
        var box = shape.WorldBoundingBox;
        var meets = layers.MaskOf(source.SceneObject.Layer);
        if (shape.Trigger)
        {
            Gather(meets, in box, withStatics: true);
        }
        else
        {
            GatherTriggers(source, meets, in box);
        }

        foreach (var proxy in candidates)
        {
            var other = (ColliderShape)proxy;
            if (Pairs(source, shape, other) && Overlap(shape, other))
            {
                Touch(source, other.Owner);
            }
        }
    }

    /// <summary>The colliders on the layers of <paramref name="meets"/> whose boxes meet <paramref name="box"/>, by collider.</summary>
    private void Gather(int meets, in JBoundingBox box, bool withStatics)
    {
        candidates.Clear();
        var sink = new LayerSink(candidates, meets, box);
        jitter.DynamicTree.Query(ref sink, in box);
        if (withStatics)
        {
            grid.Query(in box, meets, candidates);
        }

        SortByCollider(candidates);
    }

    /// <summary>The triggers on rigidbodies (this step's sources that are triggers), by layer.</summary>
    private void FileMovingTriggers(List<Collider> sources)
    {
        for (var layer = 0; movingTriggerLayers != 0 && layer < 32; layer++)
        {
            movingTriggers[layer]?.Clear();
        }

        movingTriggerLayers = 0;
        foreach (var source in sources)
        {
            if (source.Shape!.Trigger)
            {
                var layer = source.SceneObject.Layer & 31;
                (movingTriggers[layer] ??= new List<Collider>(16)).Add(source);
                movingTriggerLayers |= 1 << layer;
            }
        }
    }

    /// <summary>What a solid source can pair with: the triggers on rigidbodies and the static triggers, on layers it meets.</summary>
    private void GatherTriggers(Collider source, int meets, in JBoundingBox box)
    {
        candidates.Clear();
        var layersToSearch = meets & movingTriggerLayers;
        for (var layer = 0; layersToSearch != 0; layer++, layersToSearch = (int)((uint)layersToSearch >> 1))
        {
            if ((layersToSearch & 1) == 0)
            {
                continue;
            }

            foreach (var trigger in movingTriggers[layer]!)
            {
                var shape = trigger.Shape!;
                if (trigger != source && Touching(in box, shape))
                {
                    candidates.Add(shape);
                }
            }
        }

        grid.Query(in box, meets, candidates);
        SortByCollider(candidates);
    }

    /// <summary>A source moved when its body is awake, was placed somewhere else, or its shape was rebuilt.</summary>
    private static bool Moved(Collider source)
    {
        var body = source.Shape!.RigidBody;
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        if (body.IsActive || source.ShapeVersion != source.TestedShapeVersion
            || position != source.TestedPosition || orientation != source.TestedOrientation)
        {
            source.TestedShapeVersion = source.ShapeVersion;
            source.TestedPosition = position;
            source.TestedOrientation = orientation;
            return true;
        }

        return false;
    }

    /// <summary>A passive collider that moved beside a resting one: nobody swept the pair, so it is measured here.</summary>
    private bool StillTouching(Collider a, Collider b)
    {
        if (!((a.Passive && Steady(b)) || (b.Passive && Steady(a))) || a.PhysicsId == 0 || b.PhysicsId == 0
            || a.Shape is not { } shapeA || b.Shape is not { } shapeB || (layers.MaskOf(a.SceneObject.Layer) & shapeB.LayerBit) == 0)
        {
            return false;
        }

        var box = shapeA.WorldBoundingBox;
        return Touching(in box, shapeB) && Overlap(shapeA, shapeB);
    }

    private bool Steady(Collider c) => c.PhysicsId != 0 && c.MovedStamp != stamp && c.ShapeVersion == c.TestedShapeVersion && c.Shape is not null;

    /// <summary>Whether any object of the pair has a component that hears trigger stays.</summary>
    private static bool Hears(Collider a, Collider b) => HearsStay(a) || HearsStay(b);

    private static bool HearsStay(Collider c) =>
        c.SceneObject.TriggerStayListeners > 0 || (c.Attached is { } rb && rb.SceneObject.TriggerStayListeners > 0);

    private bool Pairs(Collider source, ColliderShape sourceShape, ColliderShape otherShape)
    {
        var other = otherShape.Owner;
        if (other == source || other.PhysicsId == 0 || !(sourceShape.Trigger || otherShape.Trigger))
        {
            return false;
        }

        var otherBody = other.Attached;
        if (otherBody == source.Attached)
        {
            // Parts of one rigidbody do not trigger each other.
            return false;
        }

        // Two moving colliders on rigidbodies meet from both sides: keep the meeting of the lower id only.
        // A resting one does not look, so the moving side reports.
        return otherBody is null || other.PhysicsId > source.PhysicsId || other.MovedStamp != stamp || other.Passive;
    }

    /// <summary>Tree boxes are padded: the exact boxes first, the shapes only if those meet.</summary>
    private static bool Touching(in JBoundingBox box, ColliderShape other)
    {
        var otherBox = other.WorldBoundingBox;
        return !JBoundingBox.Disjoint(in box, in otherBox);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var exact = ShapeOverlap.Test(a.ToWorld(), b.ToWorld(), out var known);
        if (known)
        {
            return exact;
        }

        a.GetPose(out var positionA, out var orientationA);
        b.GetPose(out var positionB, out var orientationB);
        RigidBodyShape sa = a;
        RigidBodyShape sb = b;
        return NarrowPhase.Overlap(in sa, in sb, in orientationA, in orientationB, in positionA, in positionB);
    }

    private static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Tell(SceneObject obj, Collider other, TriggerEvent.Phase kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || GoingAway(obj))
        {
            return;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (!component.EnabledCalled || component.IsDestroyed || component.DestroyPending)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEvent.Phase.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Phase.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e) when (component.World.Errors == ErrorPolicy.LogAndContinue)
            {
                Log.Error($"Trigger {kind} of {component} failed: {e}");
            }
        }
    }

    /// <summary>An object whose destruction is pending (itself or above) hears no more trigger calls.</summary>
    private static bool GoingAway(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The collider's object hears it, and the rigidbody's object too when that is a different one.</summary>
    private static void TellSide(Collider self, Collider other, TriggerEvent.Phase kind)
    {
        var obj = self.SceneObject;
        Tell(obj, other, kind);
        var body = self.Attached;
        if (body is not null && body.SceneObject != obj)
        {
            Tell(body.SceneObject, other, kind);
        }
    }

    private void Touch(Collider a, Collider b)
    {
        var key = KeyOf(a.PhysicsId, b.PhysicsId);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
        if (!exists)
        {
            // The trigger side is told first.
            var triggerFirst = a.IsTrigger || !b.IsTrigger;
            pair.A = triggerFirst ? a : b;
            pair.B = triggerFirst ? b : a;
            pair.Entered = false;
        }

        pair.Stamp = stamp;
        if (!exists || Hears(pair.A, pair.B))
        {
            var kind = exists ? TriggerEvent.Phase.Stay : TriggerEvent.Phase.Enter;
            events.Add(new TriggerEvent(kind, key, pair.A, pair.B, true, true));
        }
    }

    private void Drain()
    {
        if (draining)
        {
            // A handler ended pairs while calls were being delivered: the outer loop delivers these too.
            return;
        }

        draining = true;
        try
        {
            while (cursor < events.Count)
            {
                Deliver(events[cursor++]);
            }
        }
        finally
        {
            events.Clear();
            cursor = 0;
            draining = false;
        }
    }

    private void Deliver(in TriggerEvent e)
    {
        if (e.Kind != TriggerEvent.Phase.Exit)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, e.Key);
            if (Unsafe.IsNullRef(ref pair) || (e.Kind == TriggerEvent.Phase.Stay && !pair.Entered))
            {
                // The pair ended before its call came up.
                return;
            }

            pair.Entered = true;
        }

        if (e.TellA)
        {
            TellSide(e.A, e.B, e.Kind);
        }

        if (e.TellB)
        {
            TellSide(e.B, e.A, e.Kind);
        }
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
        public bool Entered;
    }

    /// <summary>
    /// The tree hands out overlaps in the order of its own shape, which its rebalancing changes from run to
    /// run; ordered by collider, the enter calls of one step come in the same order every time (replays).
    /// An insertion sort: the lists are short, and the library's sort would allocate a delegate per call.
    /// </summary>
    private static void SortByCollider(List<IDynamicTreeProxy> proxies)
    {
        for (var i = 1; i < proxies.Count; i++)
        {
            var item = proxies[i];
            var id = IdOf(item);
            var j = i - 1;
            while (j >= 0 && IdOf(proxies[j]) > id)
            {
                proxies[j + 1] = proxies[j];
                j--;
            }

            proxies[j + 1] = item;
        }
    }

    private static int IdOf(IDynamicTreeProxy proxy) => proxy is ColliderShape shape ? shape.Owner.PhysicsId : int.MaxValue;
}

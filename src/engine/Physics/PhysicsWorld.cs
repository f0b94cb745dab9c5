using System.Numerics;
using Maplewisp.Engine.Logging;
using JitterWorld = Jitter2.World;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2. Add it with <c>world.AddSystem(new PhysicsWorld())</c>; find it
/// with <see cref="Of"/>. Each fixed step, after the components' physics step, it
/// <list type="number">
/// <item>builds bodies and shapes for newly enabled rigidbodies and colliders, moves static colliders
/// and kinematic bodies to their transforms and applies forces gathered since the last step;</item>
/// <item>steps the simulation once (single-threaded);</item>
/// <item>writes dynamic bodies back to their transforms;</item>
/// <item>measures trigger overlaps and calls OnTriggerEnter, OnTriggerStay and OnTriggerExit;</item>
/// <item>records the pose of every tracked transform (rigidbodies that interpolate, <see cref="SmoothMotion"/>)
/// so drawing can blend the last two steps (<see cref="PoseHistory"/>).</item>
/// </list>
/// Triggers: a pair is reported when at least one side is a trigger and at least one side belongs to a
/// rigidbody (kinematic is enough; static geometry never meets static geometry), two triggers included.
/// Calls go to every enabled component of both objects (and of the rigidbody's object when the collider
/// sits below it): enter on the first step of an overlap, stay on each later one, exit on the first step
/// without it. A collider switched on inside a trigger enters at the next step; one disabled, deactivated
/// or destroyed ends its overlaps at once and only the other side hears the exit.
/// Queries see the colliders as of the last step, plus any enabled or resized since. Nothing here
/// allocates per step or per query once the scene is built. Triggers without a rigidbody (the level's
/// thousands of tufts and zones) are not in the library's tree at all: they stand in a grid of their own
/// (<see cref="StaticTriggerGrid"/>) that the trigger sweeps, the overlap queries and the rays search too.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    /// <summary>Every layer: the default mask of the queries.</summary>
    public const int AllLayers = -1;

    private readonly JitterWorld jitter = new();
    private readonly StaticTriggerGrid staticTriggers = new();
    private readonly BodySync bodies;
    private readonly ColliderSync colliderSync;
    private readonly TriggerTracker triggers;
    private readonly SceneQueries queries;
    private readonly List<Collider> colliders = [];

    // Looked at every step: the parts of rigidbodies and statics not built or tested yet. Settled statics
    // (the level's thousands) are looked at only in the step after their transform, layer or shape changed.
    private readonly List<Collider> stepped = [];
    private readonly List<Collider> queuedStatics = [];
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Rigidbody> pendingBodies = [];
    private readonly List<Collider> sources = [];
    private readonly List<Collider> changedStatics = [];
    private readonly List<Collider> scratch = [];
    private readonly List<PoseHistory> poses = [];
    private readonly LayerMatrix layers = new();
    private readonly LayerMatrix triggerLayers = new();
    private int nextId;
    private int visitStamp;
    private bool adopted;
    private bool disposed;
    private float stepDelta = GameTime.DefaultFixedDelta;

    public PhysicsWorld()
    {
        jitter.BroadPhaseFilter = new ContactFilter(layers);
        jitter.DynamicTree.Filter = ContactFilter.ListPair;
        jitter.Gravity = new Vector3(0, -9.81f, 0);

        // Contacts solved in a repeatable order: the same input gives the same game, frame for frame (replays).
        jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        bodies = new BodySync(jitter);
        colliderSync = new ColliderSync(jitter, staticTriggers);
        triggers = new TriggerTracker(jitter, staticTriggers, triggerLayers);
        queries = new SceneQueries(jitter, staticTriggers);
    }

    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set
        {
            if (PhysicsMath.IsFinite(value))
            {
                jitter.Gravity = value;
            }
        }
    }

    /// <summary>Solver sub-steps per fixed step (1 = none); more is steadier and slower.</summary>
    public int SubstepCount
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Colliders and rigidbodies taking part, for diagnostics.</summary>
    public int ColliderCount => colliders.Count;

    public int RigidbodyCount => rigidbodies.Count;

    /// <summary>Static triggers (no rigidbody) held in the grid of their own rather than the library's tree.</summary>
    public int StaticTriggerCount => staticTriggers.Count;

    /// <summary>Trigger overlaps currently reported.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>
    /// Objects on layers <paramref name="a"/> and <paramref name="b"/> neither collide nor trigger each other
    /// (or do both again, with <paramref name="ignore"/> false). Every layer meets every layer at first.
    /// Queries are not affected: they take a layer mask.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        layers.Set(a, b, !ignore);
        triggerLayers.Set(a, b, !ignore);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !layers.Meet(a, b);

    /// <summary>Objects on the two layers still collide but report no trigger overlaps to each other.</summary>
    public void IgnoreLayerTriggers(int a, int b, bool ignore = true) => triggerLayers.Set(a, b, !ignore);

    public bool GetIgnoreLayerTriggers(int a, int b) => !triggerLayers.Meet(a, b);

    /// <summary>Transforms whose pose is recorded each step for smooth drawing.</summary>
    public int TrackedPoseCount => poses.Count;

    public static PhysicsWorld? Of(World world) => world.GetSystem<PhysicsWorld>();

    /// <summary>Before the frame's steps: tracked transforms that frame code moved start a fresh history.</summary>
    public override void EarlyUpdate()
    {
        foreach (var pose in poses)
        {
            pose.CheckMovedOutsideSteps();
        }
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Ready() ? queries.OverlapSphere(center, radius, results, layerMask, includeTriggers) : 0;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the oriented box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Ready() ? queries.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers) : 0;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; colliders holding the origin are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!Ready())
        {
            hit = default;
            return false;
        }

        return queries.Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers);
    }

    public override void PhysicsStep(float fixedDelta)
    {
        if (!Ready() || !(fixedDelta > 0))
        {
            return;
        }

        if (stepDelta != fixedDelta)
        {
            // Damping is set per step, so a new step length needs fresh settings.
            stepDelta = fixedDelta;
            foreach (var rb in rigidbodies)
            {
                rb.SettingsDirty = true;
            }
        }

        foreach (var rb in rigidbodies)
        {
            BuildBody(rb);
            bodies.Prepare(rb, fixedDelta);
        }

        pendingBodies.Clear();
        sources.Clear();
        changedStatics.Clear();
        visitStamp++;
        for (var i = 0; i < stepped.Count; i++)
        {
            Visit(stepped[i]);
        }

        for (var i = 0; i < queuedStatics.Count; i++)
        {
            var c = queuedStatics[i];
            c.Queued = false;
            if (c.PhysicsId != 0)
            {
                Visit(c);
            }
        }

        queuedStatics.Clear();
        pendingColliders.Clear();
        foreach (var rb in rigidbodies)
        {
            bodies.Finish(rb, fixedDelta);
        }

        jitter.Step(fixedDelta, false);

        foreach (var rb in rigidbodies)
        {
            bodies.WriteBack(rb, fixedDelta);
        }

        triggers.Run(sources, changedStatics);
        Settle();
        foreach (var pose in poses)
        {
            pose.Record();
        }
    }

    /// <summary>A transform holding static colliders moved, or its object changed layer: they are looked at next step.</summary>
    internal void StaticChanged(Transform t)
    {
        var obj = t.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Collider { PhysicsId: not 0 } c && c.Physics == this)
            {
                Enqueue(c);
            }
        }
    }

    /// <summary>Starts recording the transform's pose each step; drawing blends it from now on.</summary>
    internal void Track(PoseHistory pose)
    {
        if (disposed || pose.TrackIndex >= 0)
        {
            return;
        }

        pose.Reset();
        pose.TrackIndex = poses.Count;
        poses.Add(pose);
        pose.Transform.Smoothing = pose;
    }

    internal void Untrack(PoseHistory pose)
    {
        if (pose.TrackIndex < 0)
        {
            return;
        }

        RemoveAt(poses, pose.TrackIndex, static (x, i) => x.TrackIndex = i);
        pose.TrackIndex = -1;
        if (pose.Transform.Smoothing == pose)
        {
            pose.Transform.Smoothing = null;
        }
    }

    public override void Shutdown()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        jitter.Dispose();
    }

    internal void Register(Collider c)
    {
        if (disposed || c.PhysicsId != 0)
        {
            return;
        }

        if (c.Physics is { } previous && previous != this)
        {
            previous.Discard(c);
        }

        c.Physics = this;
        c.PhysicsId = ++nextId;
        c.Tracked = c.Transform;
        c.RegistryIndex = colliders.Count;
        c.SyncedVersion = int.MinValue;
        c.Dirty = false;
        colliders.Add(c);
        AddStepped(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.PhysicsId == 0)
        {
            return;
        }

        if (!disposed)
        {
            colliderSync.Park(c);
        }

        RemoveAt(colliders, c.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        c.RegistryIndex = -1;
        RemoveStepped(c);
        c.PhysicsId = 0;
        c.Attached = null;
        c.Dirty = false;

        // Bookkeeping is done before handlers run, so a handler may switch the collider back on.
        triggers.EndPairsOf(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.PhysicsId == 0 || c.Dirty)
        {
            return;
        }

        c.Dirty = true;
        pendingColliders.Add(c);
        Enqueue(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.RegistryIndex >= 0)
        {
            return;
        }

        if (rb.Physics is { } previous && previous != this)
        {
            previous.Discard(rb);
        }

        rb.Physics = this;
        rb.RegistryIndex = rigidbodies.Count;
        rb.SettingsDirty = true;
        rb.MassDirty = true;
        rigidbodies.Add(rb);
        pendingBodies.Add(rb);
        MarkSubtreeDirty(rb);
        if (rb.Interpolate)
        {
            Track(rb.Pose);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0)
        {
            return;
        }

        TearDown(rb);
        Untrack(rb.Pose);
        RemoveAt(rigidbodies, rb.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        rb.RegistryIndex = -1;
        rb.Reset();
    }

    /// <summary>A destroyed (or moved) collider gives back what it kept in Jitter for reuse.</summary>
    internal void Discard(Collider c)
    {
        Unregister(c);
        if (!disposed)
        {
            colliderSync.Discard(c);
        }
    }

    /// <summary>A destroyed (or moved) rigidbody gives back its kept Jitter body.</summary>
    internal void Discard(Rigidbody rb)
    {
        Unregister(rb);
        if (!disposed)
        {
            bodies.Discard(rb);
        }
    }

    /// <summary>A faulted body came back: build it again before the next query or step.</summary>
    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0)
        {
            pendingBodies.Add(rb);
        }
    }

    internal void TearDown(Rigidbody rb)
    {
        if (!disposed)
        {
            bodies.TearDown(rb);
        }

        MarkSubtreeDirty(rb);
    }

    /// <summary>One collider's share of the step: synced if it changed, its layer bit refreshed, and sorted into sources or changed statics.</summary>
    private void Visit(Collider c)
    {
        if (c.VisitStamp == visitStamp)
        {
            return;
        }

        c.VisitStamp = visitStamp;
        var t = c.Tracked!;
        if (c.Dirty)
        {
            colliderSync.Sync(c);
        }
        else if (t.Version != c.SyncedVersion)
        {
            if (c.PartOf is { } owner && owner.Transform == t && Vector3.Abs(t.LossyScale) == c.BuiltScale)
            {
                // A collider on its body's own object only moved with the body: its shape stays as it is.
                c.SyncedVersion = t.Version;
            }
            else
            {
                colliderSync.Sync(c);
            }
        }

        if (c.Shape is { } shape)
        {
            var bit = 1 << (c.SceneObject.Layer & 31);
            if (shape.LayerBit != bit)
            {
                shape.LayerBit = bit;
                staticTriggers.LayerChanged(shape);
            }
        }

        if (c.PartOf is not null && c.Shape is not null)
        {
            sources.Add(c);
        }
        else if (c.ShapeVersion != c.TestedShapeVersion && c.Shape is not null)
        {
            changedStatics.Add(c);
        }

        if (c.PartOf is not null || c.Shape is null)
        {
            // Part of a body now, or not built: looked at every step again (a body's colliders all are, so its
            // transform need not tell of its moves).
            AddStepped(c);
            if (c.PartOf is not null && t.PhysicsWatcher == this)
            {
                t.PhysicsWatcher = null;
            }
        }
    }

    /// <summary>Static colliders built and tested leave the every-step list; their transform tells when they change.</summary>
    private void Settle()
    {
        for (var i = stepped.Count - 1; i >= 0; i--)
        {
            var c = stepped[i];
            if (c.PartOf is null && c.Shape is not null && !c.Dirty && c.ShapeVersion == c.TestedShapeVersion && c.SyncedVersion == c.Tracked!.Version)
            {
                RemoveStepped(c);
                c.Tracked.PhysicsWatcher = this;
            }
        }
    }

    private void AddStepped(Collider c)
    {
        if (c.SteppedIndex < 0)
        {
            c.SteppedIndex = stepped.Count;
            stepped.Add(c);
        }
    }

    private void RemoveStepped(Collider c)
    {
        if (c.SteppedIndex >= 0)
        {
            RemoveAt(stepped, c.SteppedIndex, static (x, i) => x.SteppedIndex = i);
            c.SteppedIndex = -1;
        }
    }

    /// <summary>A settled static collider is looked at in the next step.</summary>
    private void Enqueue(Collider c)
    {
        if (c.SteppedIndex < 0 && !c.Queued)
        {
            c.Queued = true;
            queuedStatics.Add(c);
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    /// <summary>Builds what was enabled since the last step so queries see it; false once shut down.</summary>
    private bool Ready()
    {
        if (disposed || World is null)
        {
            return false;
        }

        if (!adopted)
        {
            Adopt();
        }

        if (pendingBodies.Count > 0)
        {
            for (var i = 0; i < pendingBodies.Count; i++)
            {
                BuildBody(pendingBodies[i]);
            }

            pendingBodies.Clear();
        }

        if (pendingColliders.Count > 0)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (c.PhysicsId != 0 && c.Dirty)
                {
                    colliderSync.Sync(c);
                }
            }

            pendingColliders.Clear();
        }

        return true;
    }

    private void BuildBody(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0 && bodies.Build(rb, stepDelta))
        {
            MarkSubtreeDirty(rb);
        }
    }

    /// <summary>Colliders on the body's object and below must find (or lose) it again.</summary>
    private void MarkSubtreeDirty(Rigidbody rb)
    {
        scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            MarkDirty(c);
        }

        foreach (var part in rb.Parts)
        {
            MarkDirty(part);
        }

        scratch.Clear();
    }

    /// <summary>Takes in rigidbodies and colliders enabled before this system was added.</summary>
    private void Adopt()
    {
        adopted = true;
        var found = new List<Rigidbody>();
        World.FindAll(found);
        foreach (var rb in found)
        {
            if (rb.EnabledCalled)
            {
                Register(rb);
            }
        }

        var foundColliders = new List<Collider>();
        World.FindAll(foundColliders);
        foreach (var c in foundColliders)
        {
            if (c.EnabledCalled)
            {
                Register(c);
            }
        }

        if (foundColliders.Count > 0)
        {
            Log.Info($"Physics took in {found.Count} rigidbodies and {foundColliders.Count} colliders enabled before it started.");
        }
    }
}

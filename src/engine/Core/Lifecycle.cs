/*
 * Takes components through creation, enabling, start, disabling and destruction, and keeps the
 * dispatchers filled with the enabled ones. Objects made while a batch is open wait on the
 * innermost batch; Commit flags them and brings up their components in run order, while a
 * component added to a committed, active object is created at once. Enable joins the dispatchers
 * and the start queue, and Dispatcher.Run passes over a component until RunPendingStarts has set
 * Started. Destroy only flags and queues, leaving the teardown to ProcessDestroyed. Callbacks may
 * re-enter this class, so Created and EnabledCalled change before the callback and lists are
 * copied before they are walked.
 */
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine;

/// <summary>
/// Runs the component life cycle for one world: creation batches, enable and disable, pending starts,
/// the per-frame dispatch lists and the end-of-frame destruction queue.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly ComponentRegistry registry = new();
    /// <summary>
    /// Open batches, innermost on top. CreateObject adds to the top one only, so a build nested in
    /// another can be committed on its own.
    /// </summary>
    private readonly Stack<List<SceneObject>> batches = new();
    /// <summary>
    /// Components waiting for OnStart. StartQueued stays true while one waits, which keeps it from
    /// being queued twice.
    /// </summary>
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBuffer = [];
    private readonly List<SceneObject> destroyObjects = [];
    /// <summary>
    /// The round being torn down, kept apart from destroyObjects so that an OnDestroy can queue
    /// more without changing the list under the loop.
    /// </summary>
    private readonly List<SceneObject> destroyingObjects = [];
    private readonly List<Component> destroyComponents = [];
    // Lists reused by activation and destruction; a stack because either may run inside the other.
    private readonly Stack<List<Component>> spareLists = new();
    private static readonly Comparison<Component> ByOrder = Dispatcher.CompareOrder;
    /// <summary>
    /// Number of the last component added; the first gets 1. Being unique, it settles ties between
    /// equal run orders, so the unstable List.Sort still gives one fixed order.
    /// </summary>
    private long sequence;

    internal Lifecycle(World world)
    {
        this.world = world;
        Updates = new Dispatcher("Update", static c => c.OnUpdate());
        PhysicsSteps = new Dispatcher("Physics step", static c => c.OnPhysicsStep());
        LateUpdates = new Dispatcher("After-update", static c => c.OnLateUpdate());
        Pauses = new Dispatcher("Pause", static c => c.OnAppPause());
        Resumes = new Dispatcher("Resume", static c => c.OnAppResume());
    }

    internal Dispatcher Updates { get; }

    internal Dispatcher PhysicsSteps { get; }

    internal Dispatcher LateUpdates { get; }

    internal Dispatcher Pauses { get; }

    internal Dispatcher Resumes { get; }

    internal ComponentRegistry Registry => registry;

    /// <summary>True while a tree is being built; templates instantiated then join that batch.</summary>
    internal bool InBatch => batches.Count > 0;

    internal bool HasPendingDestruction => destroyObjects.Count > 0 || destroyComponents.Count > 0;

    /// <summary>Objects created until the matching <see cref="CommitBatch"/> are built first and created together.</summary>
    internal void BeginBatch(List<SceneObject>? batch = null) => batches.Push(batch ?? []);

    /// <summary>
    /// Closes the innermost batch and hands its objects over uncommitted; their components stay
    /// uncreated while IsCommitted is false.
    /// </summary>
    internal List<SceneObject> EndBatchWithoutCommit() => batches.Pop();

    internal void CommitBatch() => Commit(batches.Pop());

    internal SceneObject CreateObject(string name, Transform? parent, Scene? scene)
    {
        var obj = new SceneObject(world, name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            // The scene argument counts only for a root: the given scene wins, then the build
            // target, then the active scene.
            var target = scene ?? world.Scenes.BuildTarget ?? world.Scenes.ActiveScene;
            obj.Scene = target;
            target.AddRoot(obj);
        }

        if (batches.Count > 0)
        {
            batches.Peek().Add(obj);
        }
        else
        {
            obj.IsCommitted = true;
        }

        return obj;
    }

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = ++sequence;
        c.RunOrder = OverrideTable.For(c.GetType()).RunOrder;
        // On an uncommitted object the component waits for Commit, and on an inactive one for
        // RefreshActivation.
        if (c.SceneObject.IsCommitted && c.SceneObject.ActiveInHierarchy && !c.SceneObject.DestroyPending)
        {
            Create(c);
            if (c.Enabled && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
    }

    internal void Commit(List<SceneObject> batch)
    {
        // The whole batch is flagged before any component is created, so an OnCreate that
        // activates or extends another object of the batch takes effect at once instead of being
        // ignored as uncommitted.
        foreach (var obj in batch)
        {
            obj.IsCommitted = true;
        }

        var list = RentList();
        foreach (var obj in batch)
        {
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                list.Add(obj.GetComponentAt(i));
            }
        }

        // Sorting across the batch makes run order hold between objects: order -10 on the last
        // object is created before order 0 on the first.
        list.Sort(Dispatcher.CompareOrder);
        foreach (var c in list)
        {
            // An object destroyed during its batch's creation still lets its other components run their
            // creation step; they go with it at the end of the frame.
            if (c.Created || c.IsDestroyed || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                // Created may already be set because an earlier component's OnCreate brought this
                // one up. Those on inactive objects are left for their activation.
                continue;
            }

            Create(c);
            // Read again after Create, since OnCreate may have disabled or destroyed the component
            // or deactivated its object.
            if (c.Enabled && !c.IsDestroyed && !c.DestroyPending && c.SceneObject.ActiveInHierarchy)
            {
                Enable(c);
            }
        }

        ReturnList(list);
    }

    /// <summary>Brings every component below <paramref name="root"/> in line with its object's active state.</summary>
    internal void RefreshActivation(SceneObject root)
    {
        var list = RentList();
        Collect(root, list);
        list.Sort(ByOrder);
        // Each component's state is read when its turn comes, so if a callback toggles the tree
        // again, the remaining entries follow the newest state.
        for (var i = 0; i < list.Count; i++)
        {
            RefreshEnabled(list[i]);
        }

        ReturnList(list);
    }

    /// <summary>
    /// Compares the wanted state with Created and EnabledCalled and takes only the missing steps,
    /// so calling it on a component already in line does nothing.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.IsCommitted)
        {
            return;
        }

        var shouldRun = c.Enabled && c.SceneObject.ActiveInHierarchy && !c.DestroyPending && !c.SceneObject.DestroyPending;
        if (shouldRun)
        {
            if (!c.Created)
            {
                Create(c);
            }

            if (!c.EnabledCalled && c.Enabled && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
        else if (c.EnabledCalled)
        {
            Disable(c);
        }
        else if (!c.Created && c.SceneObject.ActiveInHierarchy && !c.SceneObject.DestroyPending)
        {
            // A disabled component on an active object is still created.
            Create(c);
        }
    }

    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // The queue is emptied into a buffer first: components enabled by an OnStart join
        // pendingStart and start on the next call, not in this loop.
        startBuffer.Clear();
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBuffer)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }

            if (!c.EnabledCalled || c.DestroyPending)
            {
                // Switched off before its start (pooled objects, hidden panels): it waits for its next
                // enabling. One whose class has no start step leaves the queue, as that enabling queues
                // it again, so thousands of idle pooled parts are not looked at twice a frame.
                if (!c.DestroyPending && (OverrideTable.For(c.GetType()).Calls & OverrideTable.Calls.Start) != 0)
                {
                    // StartQueued stays true here, so enabling the component again does not add a
                    // second entry.
                    pendingStart.Add(c);
                }
                else
                {
                    c.StartQueued = false;
                }

                continue;
            }

            c.StartQueued = false;
            // Set for classes without a start step too, as Dispatcher.Run requires it. Coming
            // before OnStart, it also means a start that throws is not tried again.
            c.Started = true;
            Guard(c, "Start", static x => x.OnStart());
        }

        startBuffer.Clear();
    }

    /// <summary>
    /// Flags and queues once. The component stays enabled, and keeps its frame calls, until
    /// ProcessDestroyed reaches it or something disables it.
    /// </summary>
    internal void Destroy(Component c)
    {
        if (c.DestroyPending || c.IsDestroyed)
        {
            return;
        }

        c.DestroyPending = true;
        destroyComponents.Add(c);
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed)
        {
            return;
        }

        // Only this object is flagged; its descendants are reached through the tree when
        // DestroyNow runs.
        obj.DestroyPending = true;
        destroyObjects.Add(obj);
    }

    /// <summary>The end-of-frame step: everything destroyed this frame (and by those destructions) goes away.</summary>
    internal void ProcessDestroyed()
    {
        var guard = 0;
        // Each round handles what the one before queued. After 64 rounds the rest stays queued for
        // the next call, so callbacks that keep destroying new things cannot hang the frame.
        while (HasPendingDestruction && guard++ < 64)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = RentList();
                comps.AddRange(destroyComponents);
                destroyComponents.Clear();
                foreach (var c in comps)
                {
                    DestroyNow(c);
                }

                ReturnList(comps);
            }

            if (destroyObjects.Count > 0)
            {
                // Destroying may queue more; those wait for the next round of this loop.
                destroyingObjects.AddRange(destroyObjects);
                destroyObjects.Clear();
                foreach (var o in destroyingObjects)
                {
                    DestroyNow(o);
                }

                destroyingObjects.Clear();
            }
        }
    }

    /// <summary>Destroys an object tree at once (scene unloads, end of frame).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        // Happens when a parent and its child are both queued: tearing down the parent marks the
        // child destroyed, and the child's own entry ends here.
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyPending = true;
        var comps = RentList();
        Collect(obj, comps);
        // The whole tree is disabled before any of it is finished, so an OnDisable runs before the
        // OnDestroy of its neighbours. The order is that of the tree, parents first, not run
        // order.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].EnabledCalled)
            {
                Disable(comps[i]);
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            Finish(comps[i]);
        }

        ReturnList(comps);

        MarkDestroyed(obj);
        obj.Transform.DetachFromParent();
        obj.Scene?.RemoveRoot(obj);
    }

    internal T? FindFirstActive<T>()
        where T : class => registry.FindFirstActive<T>();

    private List<Component> RentList() => spareLists.Count > 0 ? spareLists.Pop() : [];

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkDestroyed(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Gathers components in every state, inactive objects included; callers do the filtering.
    /// </summary>
    private static void Collect(SceneObject obj, List<Component> into)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            into.Add(obj.GetComponentAt(i));
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            Disable(c);
        }

        Finish(c);
        // The object lives on, so the component must leave its list. Destroying a whole tree skips
        // this and leaves the lists as they are.
        c.SceneObject.RemoveComponent(c);
    }

    private void Finish(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var wasCreated = c.Created;
        c.DestroyPending = true;
        // A component that was never created, such as one on an object that was never active, goes
        // away without an OnDestroy.
        if (wasCreated)
        {
            Guard(c, "Destroy", static x => x.OnDestroy());
            registry.Remove(c);
            RemoveFromDispatch(c);
        }

        c.IsDestroyed = true;
        // Catches routines that OnDisable or OnDestroy started after the StopAll in Disable.
        c.RoutineSet?.StopAll();
    }

    private void Create(Component c)
    {
        // Set before OnCreate, so a callback that leads back to RefreshEnabled does not create the
        // component twice.
        c.Created = true;
        registry.Add(c);
        Guard(c, "Creation", static x => x.OnCreate());
    }

    // Only enabled components are dispatched, so switched-off (pooled) objects cost the frame nothing.
    private void AddToDispatch(Component c)
    {
        // A class overriding OnUpdate, OnLateUpdate and OnStart has 1 + 4 + 64 = 69 and joins only
        // Updates and LateUpdates; starts go through pendingStart.
        var calls = OverrideTable.For(c.GetType()).Calls;
        if ((calls & OverrideTable.Calls.Update) != 0)
        {
            Updates.Add(c);
        }

        if ((calls & OverrideTable.Calls.PhysicsStep) != 0)
        {
            PhysicsSteps.Add(c);
        }

        if ((calls & OverrideTable.Calls.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }

        if ((calls & OverrideTable.Calls.AppPause) != 0)
        {
            Pauses.Add(c);
        }

        if ((calls & OverrideTable.Calls.AppResume) != 0)
        {
            Resumes.Add(c);
        }
    }

    private void RemoveFromDispatch(Component c)
    {
        var calls = OverrideTable.For(c.GetType()).Calls;
        if ((calls & OverrideTable.Calls.Update) != 0)
        {
            Updates.Remove(c);
        }

        if ((calls & OverrideTable.Calls.PhysicsStep) != 0)
        {
            PhysicsSteps.Remove(c);
        }

        if ((calls & OverrideTable.Calls.LateUpdate) != 0)
        {
            LateUpdates.Remove(c);
        }

        if ((calls & OverrideTable.Calls.AppPause) != 0)
        {
            Pauses.Remove(c);
        }

        if ((calls & OverrideTable.Calls.AppResume) != 0)
        {
            Resumes.Remove(c);
        }
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        AddToDispatch(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }

        // OnStart only comes from the queue, so OnEnable runs before it.
        Guard(c, "Enable", static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        // Leaving the dispatchers before the callback means an OnDisable that throws cannot keep
        // the component in them.
        RemoveFromDispatch(c);
        c.RoutineSet?.StopAll();
        Guard(c, "Disable", static x => x.OnDisable());
    }

    /// <summary>
    /// Under LogAndContinue a failing callback is logged and the caller carries on. Otherwise the
    /// filter is false and the exception leaves through the calling method, skipping its remaining
    /// steps.
    /// </summary>
    private static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (c.World.Errors == ErrorPolicy.LogAndContinue)
        {
            Log.Error($"{what} of {c} failed: {e}");
        }
    }
}

/*
 * Holds a node's components and its own active flag, while Transform holds the parent and child
 * links that the searches and the hierarchy check walk. Changes that affect whether components
 * should run, such as SetActive, AddComponent and a new parent, are recorded here first and then
 * passed to World.Lifecycle, which makes the callbacks. Until IsCommitted is set, those changes
 * only store state. Destroy queues the object, so it can still be found and used until the
 * lifecycle tears it down.
 */
namespace Maplewisp.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, transform, components and children.
/// Objects are built (components attached) first and committed as a batch; only committed objects run.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            }

            // Only a real change is reported to the physics watcher, if there is one.
            if (layer != value)
            {
                layer = value;
                Transform.PhysicsWatcher?.StaticChanged(Transform);
            }
        }
    }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Walked afresh on each read, so the cost grows with depth and nothing needs updating
            // when an ancestor changes.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Part of the running world (its batch was committed).</summary>
    public bool IsCommitted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Still true after Destroy, until the queued teardown has run.
    /// </summary>
    public bool IsAlive => !IsDestroyed;

    internal bool DestroyPending { get; set; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        // Under an inactive parent the flag changes but the effective state stays false, so there
        // is nothing to refresh. The flag then takes effect when the parent is activated.
        if (IsCommitted && wasActive != ActiveInHierarchy)
        {
            World.Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>
    /// On a committed, active object OnCreate has run by the time this returns, and OnEnable too if
    /// the component is enabled. Values those callbacks need must be set beforehand, or the object
    /// built inside a batch.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; on a committed object it is created (and enabled) at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        }

        // The owner, the list and the listener count are set before OnComponentAdded, which reads
        // the owner and may run callbacks that look the component up.
        component.SceneObject = this;
        components.Add(component);
        if ((OverrideTable.For(component.GetType()).Calls & OverrideTable.Calls.TriggerStay) != 0)
        {
            TriggerStayListeners++;
        }

        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding; T may be a base class or an interface.
    /// Components waiting for destruction are still found, and only destroyed ones are skipped.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Active state plays no part here, so components on inactive objects and ancestors are
        // found as well.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first: this object first, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Covers the ancestors of the object the search starts from. Below it, testing each
        // child's own flag is enough, and an inactive child cuts off its whole subtree.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // Own components come first, then each child's subtree in order.
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (includeInactive || child.ActiveSelf)
            {
                child.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Destroys this object, its children and their components at the end of the frame.</summary>
    public void Destroy() => World.Lifecycle.Destroy(this);

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void KeepAcrossLoads() => World.Scenes.Keep(Transform.Root.SceneObject);

    /// <summary>Components whose class hears trigger stays; the physics skips stay calls nobody hears.</summary>
    internal int TriggerStayListeners { get; private set; }

    internal void RemoveComponent(Component component)
    {
        // The count drops only if the component was really in the list, so a repeated removal
        // cannot upset it.
        if (components.Remove(component) && (OverrideTable.For(component.GetType()).Calls & OverrideTable.Calls.TriggerStay) != 0)
        {
            TriggerStayListeners--;
        }
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        // A child takes its parent's scene. An object that became a root keeps the scene it had,
        // and gets the active scene only if it had none.
        if (parent is not null)
        {
            SetSceneRecursive(parent.SceneObject.Scene);
        }
        else if (Scene is null)
        {
            SetSceneRecursive(World.Scenes.ActiveScene);
        }

        if (IsCommitted)
        {
            // The new ancestors may change whether this tree is active. Components whose state
            // already fits are left alone by RefreshEnabled.
            World.Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>
    /// Covers the whole subtree, so descendants do not keep pointing at the former scene.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    public override string ToString() => Name;
}

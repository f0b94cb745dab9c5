using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Routines;

namespace Maplewisp.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. The runtime calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object first becomes active in a committed batch (components of one
/// batch are created in <see cref="RunOrderAttribute"/> order, then in the order they were added);</item>
/// <item><see cref="OnEnable"/> right after creation and whenever the component becomes enabled and active again;</item>
/// <item><see cref="OnStart"/> once, before its first frame, after every creation step of its batch;</item>
/// <item>each frame, while enabled and active: <see cref="OnPhysicsStep"/> per fixed 0.02 s step, then
/// <see cref="OnUpdate"/>, routines, then <see cref="OnLateUpdate"/>; trigger calls after each physics step;</item>
/// <item><see cref="OnAppPause"/>/<see cref="OnAppResume"/> when the window loses or regains focus;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> once at the end
/// of the frame in which it (or its object) was destroyed, if it had been created.</item>
/// </list>
/// Only overridden frame calls are dispatched.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>False once the end-of-frame destruction has removed it (a destroyed reference counts as empty).</summary>
    public bool IsAlive => !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal long Sequence { get; set; }

    internal int RunOrder { get; set; }

    internal RoutineSet? RoutineSet { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject?.World?.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnAppPause()
    {
    }

    protected internal virtual void OnAppResume()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => World.Routines.Start(this, steps);

    public Routine StartRoutine(System.Collections.IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineSet?.StopAll();

    /// <summary>Asks the runtime to destroy a component or object at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.World.Lifecycle.Destroy(component);

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>True when the reference is present and not destroyed.</summary>
    public static bool Live(Component? component) => component is not null && !component.IsDestroyed;

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

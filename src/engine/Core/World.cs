using System.Numerics;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Routines;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine;

/// <summary>
/// One running game world: its scenes and objects, clocks, routines, input, store, assets and systems.
/// <see cref="Tick"/> is one frame: input, starts, fixed physics steps, updates, routines, systems,
/// after-updates, then end-of-frame destruction and scene swaps. The host draws after it.
/// Static game code reaches the world through <see cref="Current"/>, the world running on the calling
/// thread: every entry point (tick, instantiate, create, focus, dispose) makes this world current.
/// </summary>
public sealed class World : IDisposable
{
    private const int MaxStepsPerFrame = 5;
    private readonly List<WorldSystem> systems = [];
    private readonly IInputDevice? inputDevice;
    private double accumulator;
    private bool paused;
    private bool disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        inputDevice = options.InputDevice;
        Random = new RandomService(options.Seed);
        Version = options.Version;
        Development = options.Development;
        Errors = options.Errors;
        Services = new WorldServices(this);
        Services.Set(Layers);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(Time, Errors == ErrorPolicy.Rethrow);
        Current = this;
    }

    [ThreadStatic]
    private static World? current;

    /// <summary>
    /// The world running on this thread; static game code (singleton lookups, static saves) uses it.
    /// Per thread, so tests that each run their own world in parallel never see another's.
    /// </summary>
    public static World? Current
    {
        get => current;
        private set => current = value;
    }

    public GameTime Time { get; } = new();

    /// <summary>Shared state of this world: singleton instances, per-world tables, static-list handlers.</summary>
    public WorldServices Services { get; }

    /// <summary>This world's layer names.</summary>
    public LayerNames Layers { get; } = new();

    public ErrorPolicy Errors { get; }

    /// <summary>The handlers left on static lists when the world was disposed (each should have been removed).</summary>
    public IReadOnlyList<string> HandlersLeftAtDispose { get; private set; } = [];

    public InputState Input { get; } = new();

    public IPreferenceStore Prefs { get; }

    public RandomService Random { get; }

    public AssetRegistry Assets { get; } = new();

    public TemplateRegistry Templates { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public Lifecycle Lifecycle { get; }

    public string Version { get; }

    public bool Development { get; }

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Called last in <see cref="Dispose"/>, when objects, systems and handlers are gone (tests check there).</summary>
    public event Action<World>? Disposed;

    public T AddSystem<T>(T system)
        where T : WorldSystem
    {
        system.World = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : WorldSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Creates an empty object in the active scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        Current = this;
        return Lifecycle.CreateObject(name, parent, null);
    }

    /// <summary>Builds a template's tree and creates its components together; pose in world space.</summary>
    public SceneObject Instantiate(Template template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        Current = this;
        var building = Scenes.BuildTarget is not null || Lifecycle.InBatch;
        if (!building)
        {
            Lifecycle.BeginBatch();
        }

        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
            }

            root.Transform.Position = position ?? template.Position;
            root.Transform.Rotation = rotation ?? template.Rotation;
        }
        finally
        {
            if (!building)
            {
                Lifecycle.CommitBatch();
            }
        }

        return root;
    }

    public SceneObject? Instantiate(string templateName, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var template = Templates.Get(templateName);
        return template is null ? null : Instantiate(template, position, rotation, parent);
    }

    /// <summary>The first active component of a type in the loaded scenes, or null.</summary>
    public T? FindFirst<T>()
        where T : class => Lifecycle.FindFirstActive<T>();

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class => Lifecycle.Registry.FindAllActive(results, includeInactive);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Tick(float realDelta)
    {
        Current = this;
        realDelta = Math.Max(0f, realDelta);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.RealTime += realDelta;
        var scaled = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.SetFrameDelta(scaled);

        Input.BeginFrame();
        inputDevice?.Poll(Input);
        foreach (var s in systems)
        {
            Guard(s, static (x, _) => x.EarlyUpdate(), 0f);
        }

        Lifecycle.RunPendingStarts();
        PhysicsSteps(scaled);
        Time.Time += scaled;

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.Run();
        Routines.Step();
        foreach (var s in systems)
        {
            Guard(s, static (x, dt) => x.Update(dt), scaled);
        }

        Lifecycle.LateUpdates.Run();
        foreach (var s in systems)
        {
            Guard(s, static (x, dt) => x.LateUpdate(dt), scaled);
        }

        EndOfFrame();
    }

    /// <summary>The window lost or regained focus: components hear pause and resume.</summary>
    public void SetFocus(bool focused)
    {
        if (paused == !focused)
        {
            return;
        }

        Current = this;
        paused = !focused;
        if (paused)
        {
            Input.ReleaseAll();
            Lifecycle.Pauses.Run();
            Prefs.Flush();
        }
        else
        {
            Lifecycle.Resumes.Run();
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object (their destruction steps save), shuts systems down and flushes the store.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        var previous = Current;
        Current = this;
        try
        {
            foreach (var scene in new[] { Scenes.ActiveScene, Scenes.KeptScene })
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    Lifecycle.DestroyNow(root);
                }
            }

            Lifecycle.ProcessDestroyed();
            foreach (var s in systems)
            {
                s.Shutdown();
            }

            Prefs.Flush();
        }
        finally
        {
            HandlersLeftAtDispose = WorldEventSlot.Leftovers(this);
            Services.Clear();
            Current = ReferenceEquals(previous, this) ? null : previous;
            Disposed?.Invoke(this);
        }
    }

    /// <summary>The handlers on this world's static lists now, one line each.</summary>
    public List<string> StaticHandlers() => WorldEventSlot.Leftovers(this);

    private void PhysicsSteps(float scaled)
    {
        accumulator += scaled;
        var maxBacklog = Time.FixedDeltaTime * MaxStepsPerFrame;
        if (accumulator > maxBacklog)
        {
            // A slow frame must not snowball into ever more steps.
            accumulator = maxBacklog;
        }

        var steps = 0;
        while (accumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxStepsPerFrame)
        {
            accumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.PhysicsSteps.Run();
                foreach (var s in systems)
                {
                    Guard(s, static (x, dt) => x.PhysicsStep(dt), Time.FixedDeltaTime);
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        Time.StepFraction = (float)Math.Clamp(accumulator / Time.FixedDeltaTime, 0, 1);
    }

    private void EndOfFrame()
    {
        Lifecycle.ProcessDestroyed();
        if (Scenes.EndOfFrame())
        {
            // The new scene's first picture is drawn after this frame: its objects set themselves up
            // (hide their panels, build their level) before that, so no half-made scene ever shows.
            // Duplicates the new objects destroyed while being created go first, as in any frame.
            Lifecycle.ProcessDestroyed();
            Lifecycle.RunPendingStarts();
        }

        Lifecycle.ProcessDestroyed();
        Prefs.Update(Time.RealTime);
    }

    private void Guard(WorldSystem s, Action<WorldSystem, float> call, float dt)
    {
        try
        {
            call(s, dt);
        }
        catch (Exception e) when (Errors == ErrorPolicy.LogAndContinue)
        {
            Log.Error($"{s.GetType().Name} failed: {e}");
        }
    }
}

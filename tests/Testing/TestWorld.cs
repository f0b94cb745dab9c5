using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit.Sdk;

namespace Maplewisp.Testing;

/// <summary>
/// A headless world for a test: scripted input, an in-memory store unless one is given, and the rethrow
/// error policy, so an exception in a component fails the test. It adds systems on request, ticks frames
/// and physics steps, and waits for a condition within a frame limit. Disposing the world (directly or
/// through this) fails the test on any error the world logged (unless expected) or a handler left on a
/// static list. Kits that hand out a bare <see cref="Engine.World"/> make it with <see cref="Create"/>.
/// </summary>
public sealed class TestWorld : IDisposable, ILogListener
{
    public const float Frame = 1f / 60f;

    private readonly List<string> errors = [];
    private readonly List<string> expectedErrors = [];
    private bool finished;

    public TestWorld(IPreferenceStore? prefs = null, int seed = 1, bool development = true, IInputDevice? input = null, string? version = null)
    {
        Device = input ?? new ScriptedInput();
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new WorldOptions
        {
            Prefs = Prefs,
            InputDevice = Device,
            Seed = seed,
            Development = development,
            Version = version ?? new WorldOptions().Version,
            Errors = ErrorPolicy.Rethrow,
        });
        World.Services.Set(this);
        World.Disposed += Finish;
        Log.AddListener(this);
    }

    public World World { get; }

    public IInputDevice Device { get; }

    /// <summary>The scripted input device (the default one).</summary>
    public ScriptedInput Input => Device as ScriptedInput ?? throw new InvalidOperationException("This test world reads another input device.");

    public IPreferenceStore Prefs { get; }

    /// <summary>The error lines this world logged so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
            {
                return [.. errors];
            }
        }
    }

    public static implicit operator World(TestWorld test) => test.World;

    /// <summary>A bare world with the test world's policy and checks, which run when it is disposed.</summary>
    public static World Create(IPreferenceStore? prefs = null, int seed = 1, bool development = true, IInputDevice? input = null, string? version = null) =>
        new TestWorld(prefs, seed, development, input, version).World;

    /// <summary>The test world around <paramref name="world"/>, or null for a world made otherwise.</summary>
    public static TestWorld? Of(World world) => world.Services.Get<TestWorld>();

    /// <summary>The world's system of type <typeparamref name="T"/>, added on the first ask.</summary>
    public T Add<T>()
        where T : WorldSystem, new() => World.GetSystem<T>() ?? World.AddSystem(new T());

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds.</summary>
    public void Tick(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(delta);
        }
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Steps(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Tick(World.Time.FixedDeltaTime);
        }
    }

    /// <summary>Ticks until <paramref name="condition"/> holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int WaitUntil(Func<bool> condition, int maxFrames = 600, string what = "the condition", float delta = Frame)
    {
        for (var frame = 0; frame <= maxFrames; frame++)
        {
            if (condition())
            {
                return frame;
            }

            if (frame < maxFrames)
            {
                World.Tick(delta);
            }
        }

        throw new XunitException($"Waited {maxFrames} frames for {what}; it never held.");
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are what the test provokes, not a failure.</summary>
    public TestWorld ExpectError(string fragment)
    {
        lock (errors)
        {
            expectedErrors.Add(fragment);
        }

        return this;
    }

    void ILogListener.OnLog(LogLevel level, string message)
    {
        // Tests run side by side: only lines logged while this world runs on the logging thread count.
        if (level == LogLevel.Error && ReferenceEquals(World.Current, World))
        {
            lock (errors)
            {
                errors.Add(message);
            }
        }
    }

    public void Dispose() => World.Dispose();

    private void Finish(World world)
    {
        if (finished)
        {
            return;
        }

        finished = true;
        Log.RemoveListener(this);
        var problems = new List<string>();
        lock (errors)
        {
            foreach (var line in errors)
            {
                if (!expectedErrors.Exists(f => line.Contains(f, StringComparison.Ordinal)))
                {
                    problems.Add("logged error: " + line);
                }
            }
        }

        foreach (var left in world.HandlersLeftAtDispose)
        {
            problems.Add("left on a static list: " + left);
        }

        if (problems.Count > 0)
        {
            throw new XunitException("The test world ended unclean:\n  " + string.Join("\n  ", problems));
        }
    }
}

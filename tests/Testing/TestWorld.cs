using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Xunit.Sdk;

namespace Maplewisp.Testing;

/// <summary>
/// A headless world for a test: scripted input, an in-memory store unless one is given, and the rethrow
/// error policy, so an exception in a component fails the test. It adds systems on request, ticks frames
/// and physics steps, and waits for a condition within a frame limit. Disposing it disposes the world and
/// fails the test on any error the world logged (unless expected) or a handler left on a static list.
/// </summary>
public sealed class TestWorld : IDisposable, ILogListener
{
    public const float Frame = 1f / 60f;

    private readonly List<string> errors = [];
    private readonly List<string> expectedErrors = [];
    private bool disposed;

    public TestWorld(IPreferenceStore? prefs = null, int seed = 1, bool development = true, ScriptedInput? input = null)
    {
        Input = input ?? new ScriptedInput();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Log.AddListener(this);
        World = new World(new WorldOptions
        {
            Prefs = Prefs,
            InputDevice = Input,
            Seed = seed,
            Development = development,
            Errors = ErrorPolicy.Rethrow,
        });
    }

    public World World { get; }

    public ScriptedInput Input { get; }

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

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            World.Dispose();
        }
        finally
        {
            Log.RemoveListener(this);
        }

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

        foreach (var left in World.HandlersLeftAtDispose)
        {
            problems.Add("left on a static list: " + left);
        }

        if (problems.Count > 0)
        {
            throw new XunitException("The test world ended unclean:\n  " + string.Join("\n  ", problems));
        }
    }
}

/*
 * Checks that state reached through static members is kept per world, and that errors in component
 * code are rethrown or logged as the world is set up. A world becomes the thread's current one
 * when it is made and again when it ticks, and static access such as OnPing or Layers goes to that
 * world, so the order of constructions and Tick calls decides what each test sees. Thrower fails
 * in the hook its object's name selects, and Listener shows which world a component's handler
 * joined.
 */
using System.Collections;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;
using Xunit.Sdk;

namespace Maplewisp.Engine.Tests.Core;

/// <summary>Static lists, services and layer names belong to one world; code errors follow the world's policy.</summary>
public sealed class WorldScopeTests
{
    /// <summary>
    /// One static field serves all worlds; the handlers behind it are looked up by world, so
    /// Handlers gives a different list, or null, as the current world changes.
    /// </summary>
    private static readonly WorldEvent<Action<string>> onPing = new();

    /// <summary>
    /// Custom accessors send += and -= to the world's list instead of a delegate field, which would
    /// be shared by all worlds.
    /// </summary>
    private static event Action<string>? OnPing
    {
        add => onPing.Add(value);
        remove => onPing.Remove(value);
    }

    [Fact]
    public void AStaticListReachesOnlyTheHandlersOfTheWorldItIsRaisedIn()
    {
        var heard = new List<string>();
        using var a = new World();
        // Added before b is made, while a is still current, so this handler lands in a's list; the
        // one below lands in b's.
        OnPing += Heard("a");
        using var b = new World();
        OnPing += Heard("b");

        onPing.Handlers?.Invoke("in b");
        // A tick of zero length is enough to make a current, and it stays so after the tick
        // returns.
        a.Tick(0f);
        onPing.Handlers?.Invoke("in a");

        Assert.Equal(["b: in b", "a: in a"], heard);

        Action<string> Heard(string name) => text => heard.Add($"{name}: {text}");
    }

    [Fact]
    public void AComponentsHandlerJoinsItsOwnWorldWhicheverWorldIsCurrent()
    {
        using var a = new World();
        var listener = a.CreateObject("Listener").AddComponent<Listener>();
        using var b = new World();

        // World b is current here, yet the handler goes to a, because its target is a component
        // that lives in a.
        OnPing += listener.Heard;
        onPing.Handlers?.Invoke("in b");
        a.Tick(0f);
        onPing.Handlers?.Invoke("in a");
        // Makes b current again, so the removal must find the handler through its component's
        // world as well.
        b.Tick(0f);
        OnPing -= listener.Heard;
        a.Tick(0f);

        Assert.Equal(["in a"], listener.heard);
        Assert.Empty(a.StaticHandlers());
    }

    [Fact]
    public void RemovingTakesTheLastEqualHandlerAndARaiseRunsTheHandlersPresentWhenItBegan()
    {
        using var world = new World();
        var calls = new List<string>();
        Action<string> first = t => calls.Add("first " + t);
        Action<string> late = t => calls.Add("late " + t);
        Action<string> adder = _ => OnPing += late;
        OnPing += first;
        OnPing += adder;
        // The list is now first, adder, first. The removal below finds no match and must neither
        // throw nor take another handler.
        OnPing += first;
        OnPing -= late; // never added: nothing changes

        // The adder puts late on the list during this raise, but late does not run, as the raise
        // works on the handlers present when it began.
        onPing.Handlers?.Invoke("1");
        // The list is first, adder, first, late at this point. The three removals leave a single
        // first, which gives one "first 2".
        OnPing -= first;
        OnPing -= adder;
        OnPing -= late;
        onPing.Handlers?.Invoke("2");

        Assert.Equal(["first 1", "first 1", "first 2"], calls);
    }

    [Fact]
    public void DisposingAWorldDropsItsHandlersAndReportsTheOnesLeft()
    {
        var world = new World();
        OnPing += Named;
        // Named is static and has no component as its target, so it belongs to the current world;
        // the report names both the list and the handler.
        Assert.Single(world.StaticHandlers(), l => l.Contains("WorldScopeTests.OnPing still holds WorldScopeTests.Named", StringComparison.Ordinal));

        world.Dispose();

        // The leftovers are noted before the lists are emptied, so they can still be read from the
        // disposed world.
        Assert.Single(world.HandlersLeftAtDispose);
        Assert.Empty(world.StaticHandlers());
        Assert.Null(World.Current);
        Assert.Null(onPing.Handlers);
    }

    [Fact]
    public void AddingWithNoWorldOnTheThreadIsACodeError()
    {
        // The current world is held per thread, so a new thread starts without one whatever this
        // thread has done.
        var error = RunOnFreshThread(() => OnPing += Named);

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("WorldScopeTests.OnPing", error!.Message, StringComparison.Ordinal);
        // Removing is lenient where adding is not: with no world there is nothing to take off, and
        // no error is raised.
        Assert.Null(RunOnFreshThread(() => OnPing -= Named));
    }

    [Fact]
    public void ServicesAndLayerNamesArePerWorld()
    {
        using var a = new World();
        using var b = new World();
        a.Services.Set(new List<int> { 1 });
        a.Layers.Define(8, "Ground");

        // A missing service gives null and an unknown layer name gives -1; neither throws.
        Assert.Null(b.Services.Get<List<int>>());
        Assert.Equal(-1, b.Layers.NameToLayer("Ground"));
        Assert.Equal(8, a.Layers.NameToLayer("Ground"));
        Assert.Equal(-1, Layers.NameToLayer("Ground")); // b is current: it was made last
        // The static Layers class answers for the current world, so ticking a makes its layer 8
        // visible there.
        a.Tick(0f);
        Assert.Equal("Ground", Layers.LayerToName(8));

        var other = new List<int>();
        a.Services.Remove(other); // not the registered one: kept
        Assert.NotNull(a.Services.Get<List<int>>());
    }

    [Fact]
    public void ASecondTemplateUnderATakenNameThrows()
    {
        using var world = new World();
        world.Templates.Register("Box", w => w.CreateObject("Box"));

        var error = Assert.Throws<InvalidOperationException>(() => world.Templates.Register("Box", w => w.CreateObject("Other")));
        Assert.Contains("'Box'", error.Message, StringComparison.Ordinal);
        // The failed second registration must leave the first in place, so the name still builds
        // "Box" and not "Other".
        Assert.Equal("Box", world.Instantiate("Box")!.Name);
    }

    /// <summary>
    /// These words must match those Thrower passes to Fail; a word with no match would throw
    /// nothing, and the test would fail.
    /// </summary>
    public static TheoryData<string> FailingCalls => ["create", "start", "update", "routine", "destroy"];

    [Theory]
    [MemberData(nameof(FailingCalls))]
    public void UnderTheRethrowPolicyACodeErrorEscapesTheTick(string failIn)
    {
        using var test = new TestWorld();
        var obj = test.World.CreateObject("fail in " + failIn);
        // The whole life of the object is inside, because the failing call may come from adding
        // the component, a tick or the destruction.
        var error = Record.Exception(() =>
        {
            obj.AddComponent<Thrower>();
            // Two ticks, because the routine yields once before it fails and so needs a tick after
            // the one that started it.
            test.Tick(2);
            obj.Destroy();
            test.Tick();
        });

        Assert.Equal("boom in " + failIn, Assert.IsType<InvalidOperationException>(error).Message);
    }

    [Fact]
    public void UnderTheLogPolicyACodeErrorIsLoggedAndPlayGoesOn()
    {
        var log = new RecordingLogListener();
        Log.AddListener(log);
        try
        {
            using var world = new World();
            var thrower = world.CreateObject("fail in update").AddComponent<Thrower>();
            world.Tick(0.1f);
            world.Tick(0.1f);
            // Thrower counts before it throws, so 2 shows that the component was updated again
            // after its first error. Each of the two errors is logged.
            Assert.Equal(2, thrower.updates);
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("boom in update", StringComparison.Ordinal)));
        }
        finally
        {
            // Listeners are registered on the static Log, so one left behind would go on receiving
            // lines from other tests.
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void TheTestWorldFailsOnAnUnexpectedErrorOrAHandlerLeftBehind()
    {
        // Has no using, since Dispose is the call expected to throw. It gathers the logged error
        // and the leftover handler into one message.
        var test = new TestWorld();
        Log.Error("something broke");
        OnPing += Named;
        var error = Assert.Throws<XunitException>(test.Dispose);
        Assert.Contains("logged error: something broke", error.Message, StringComparison.Ordinal);
        Assert.Contains("left on a static list: WorldScopeTests.OnPing", error.Message, StringComparison.Ordinal);

        // The expected text need only be part of the logged message. This world is disposed at the
        // end of the method, and must then not throw.
        using var expecting = new TestWorld().ExpectError("broke");
        Log.Error("something broke");
    }

    [Fact]
    public void WaitingGivesUpAtTheFrameLimit()
    {
        using var test = new TestWorld();
        // Returns the number of frames it ticked: a new world reaches frame 3 after three, within
        // the limit of five.
        Assert.Equal(3, test.WaitUntil(() => test.World.Time.FrameCount == 3, maxFrames: 5));
        var error = Assert.Throws<XunitException>(() => test.WaitUntil(() => false, maxFrames: 4, what: "nothing"));
        Assert.Contains("4 frames for nothing", error.Message, StringComparison.Ordinal);
    }

    private static void Named(string text)
    {
    }

    /// <summary>
    /// Catches inside the thread, because an unhandled exception there would end the test process;
    /// Join makes sure the result is written before it is read.
    /// </summary>
    private static Exception? RunOnFreshThread(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(action));
        thread.Start();
        thread.Join();
        return error;
    }

    private sealed class Listener : Component
    {
        public readonly List<string> heard = [];

        public void Heard(string text) => heard.Add(text);
    }

    private sealed class Thrower : Component
    {
        public int updates;
        private bool failed;

        protected internal override void OnCreate() => Fail("create");

        protected internal override void OnStart()
        {
            Fail("start");
            // Runs only if "start" is not the failing call, as Fail would have thrown first.
            StartRoutine(Steps());
        }

        protected internal override void OnUpdate()
        {
            updates++;
            Fail("update");
        }

        protected internal override void OnDestroy() => Fail("destroy");

        private IEnumerator Steps()
        {
            yield return null;
            Fail("routine");
        }

        /// <summary>
        /// The object's name selects the failing call. "update" is exempt from the once-only rule,
        /// so under the log policy two ticks give two errors.
        /// </summary>
        private void Fail(string call)
        {
            // Once only, so the world can still be torn down after the failure.
            if (Name == "fail in " + call && (call == "update" || !failed))
            {
                failed = true;
                throw new InvalidOperationException("boom in " + call);
            }
        }
    }
}

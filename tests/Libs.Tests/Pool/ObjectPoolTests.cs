/*
 * Checks the object pool: copies made in advance, taking by id, returning by deactivation and the
 * delayed move back under an idle parent. The constructor creates one world per test and hooks a
 * log listener, CreatePool builds a pool from rows made by Row, and Take fetches a copy through
 * the static ObjectPool.GetObject. Tests then tick the world and check idle counts, parents,
 * instantiation counters and log lines.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Pool;

public sealed class ObjectPoolTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = TestWorld.Create(seed: 1);
    private readonly WorldLog log;

    public ObjectPoolTests()
    {
        // Only this world's lines: other tests' pools report to the same log meanwhile.
        log = new WorldLog(world);
        Log.AddListener(log);
    }

    public void Dispose()
    {
        // The world goes first, so lines written while it shuts down still reach the listener.
        world.Dispose();
        Log.RemoveListener(log);
    }

    [Fact]
    public void TakesFirstInFirstOutAndCountsCopiesMadeOnDemand()
    {
        var pool = CreatePool(Row("Coin", 3), Row("Leaf", 0));
        var c1 = Take("Coin");
        var c2 = Take("Coin");
        // Deactivating a copy is all it takes to return it: three made, two out and two back leave
        // three idle.
        c1.SetActive(false);
        c2.SetActive(false);
        Assert.Equal(3, pool.IdleCount("Coin"));

        // The list now runs c3, c1, c2, because returned copies join at the end; a last-in pool
        // would hand out c2 here.
        var c3 = Take("Coin");
        Assert.Equal([c1, c2], [Take("Coin"), Take("Coin")]);
        Assert.DoesNotContain(c3, new[] { c1, c2 });
        Assert.Equal(0, pool.objects[0].instantiations);

        // All three are out: the fourth take makes a copy at the top level, named after its id.
        var extra = Take("Coin", new Vector3(5, 0, 0));
        Assert.Equal(1, pool.objects[0].instantiations);
        Assert.Null(extra.Transform.Parent);
        Assert.Equal(("Coin", new Vector3(5, 0, 0)), (extra.Name, extra.Transform.Position));
        Assert.True(extra.ActiveSelf);

        // The pool reports its counts when it is destroyed, and the tick carries that destruction
        // out. Leaf is listed although nothing was copied for it.
        pool.SceneObject.Destroy();
        world.Tick(Frame);
        Assert.Contains((LogLevel.Information, "[ObjectPool] Instantiations: Coin = 1, Leaf = 0"), log.Lines);
    }

    [Fact]
    public void CopiesMadeInAdvanceWaitInactiveUnderThePoolAndRunNothingUntilTaken()
    {
        var pool = CreatePool(Row("Coin", 2));
        var idle = pool.Transform.GetChild(0).SceneObject;
        Assert.Equal(("Coin", false), (idle.Name, idle.ActiveSelf));
        // An object that has never been active has not run its creation hook, so idle copies cost
        // no component set-up until they are taken.
        Assert.Equal(0, idle.GetComponent<Counter>()!.Creates);

        var taken = Take("Coin", new Vector3(1, 2, 3), MathUtil.FromEuler(0, 90, 0));
        world.Tick(Frame);
        Assert.Same(idle, taken);
        Assert.Equal(new Vector3(1, 2, 3), taken.Transform.Position);
        Assert.Equal(90f, taken.Transform.EulerAngles.Y, 3);
        Assert.Equal(1, taken.GetComponent<Counter>()!.Starts);
    }

    [Theory]
    [InlineData("Nope", "There is not an Object of name Nope in pool.")]
    [InlineData("", "There is not an Object of name <empty> in pool.")]
    [InlineData(null, "There is not an Object of name <empty> in pool.")]
    public void AnUnknownIdIsLoggedAndGivesNothing(string? id, string error)
    {
        // The expectation matches only a fragment common to the three messages; the exact text is
        // compared in the log below. A null and an empty id read the same there.
        world.ExpectError("in pool.");
        CreatePool(Row("Coin", 1));
        Assert.Null(ObjectPool.GetObject(id, Vector3.Zero));
        Assert.Contains((LogLevel.Error, error), log.Lines);
    }

    [Fact]
    public void WithoutAPoolATakeIsTheSameError()
    {
        world.ExpectError("in pool.");
        // The take is static and finds no pool in this world, so it must log and return null
        // instead of throwing.
        Assert.Null(ObjectPool.GetObject("Coin", Vector3.Zero));
        Assert.Contains((LogLevel.Error, "There is not an Object of name Coin in pool."), log.Lines);
    }

    [Fact]
    public void ReturningTwiceKeepsOneEntryWithoutAnError()
    {
        var pool = CreatePool(Row("Coin", 1));
        var coin = Take("Coin");
        coin.SetActive(false);
        // The deactivation has already put the coin back, so this explicit return is the second
        // one and must change nothing.
        ObjectPool.PoolObject(coin);
        Assert.Equal(1, pool.IdleCount("Coin"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // A doubled entry would leave one idle here, and the same object could then be handed out
        // to two callers.
        Take("Coin");
        Assert.Equal(0, pool.IdleCount("Coin"));
    }

    [Fact]
    public void ACopyTakenInactiveStaysOutOfTheListUntilDeactivatedAgain()
    {
        var pool = CreatePool(Row("Coin", 1));
        // Taken with activate off, the copy counts as out although it is inactive. Only the change
        // from active to inactive returns it, so the tick must not put it back.
        var coin = ObjectPool.GetObject("Coin", Vector3.Zero, Quaternion.Identity, activate: false)!;
        world.Tick(Frame);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(0, pool.IdleCount("Coin"));

        coin.SetActive(true);
        world.Tick(Frame);
        Assert.Equal(0, pool.IdleCount("Coin"));
        coin.SetActive(false);
        Assert.Equal(1, pool.IdleCount("Coin"));
    }

    [Fact]
    public void AReturnedCopyMovesUnderItsIdleParentATenthOfASecondLater()
    {
        var canvas = world.CreateObject("Canvas");
        // Rows marked as canvas objects idle under canvasObjectPool instead of the pool's own
        // transform, which the Icon child confirms.
        var pool = CreatePool(p => p.canvasObjectPool = canvas.Transform, Row("Coin", 1), Row("Icon", 1, canvas: true));
        Assert.Equal("Icon", canvas.Transform.GetChild(0).SceneObject.Name);

        var bag = world.CreateObject("Bag");
        var coin = Take("Coin");
        var icon = Take("Icon");
        coin.Transform.SetParent(bag.Transform);
        icon.Transform.SetParent(bag.Transform);
        coin.SetActive(false);
        icon.SetActive(false);
        // The return itself is immediate but the change of parent is not, so the coin is still in
        // the bag at this point.
        Assert.Same(bag.Transform, coin.Transform.Parent);

        Run(0.15f);
        Assert.Same(pool.Transform, coin.Transform.Parent);
        Assert.Same(canvas.Transform, icon.Transform.Parent);
    }

    [Fact]
    public void ACopyTakenAgainBeforeTheMoveKeepsItsNewParent()
    {
        CreatePool(Row("Coin", 1));
        var bag = world.CreateObject("Bag");
        var coin = Take("Coin");
        coin.SetActive(false);
        // This take falls between the return and the delayed move. If the pending move still ran,
        // it would pull the coin out of the bag while in use.
        Assert.Same(coin, Take("Coin"));
        coin.Transform.SetParent(bag.Transform);

        Run(0.15f);
        Assert.Same(bag.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void ADestroyedCopyNeverComesBack()
    {
        var pool = CreatePool(Row("Coin", 1));
        var coin = Take("Coin");
        // Destroyed while out, the coin must not enter the idle list. The next take finds that
        // list empty and makes a new copy, which brings the counter to 1.
        coin.Destroy();
        world.Tick(Frame);
        Assert.Equal(0, pool.IdleCount("Coin"));

        var next = Take("Coin");
        Assert.NotSame(coin, next);
        Assert.True(next.IsAlive);
        Assert.Equal(1, pool.objects[0].instantiations);
    }

    [Fact]
    public void WithNoLiveActivePoolAReturnIsOnlyADeactivation()
    {
        var pool = CreatePool(Row("Coin", 1));
        var bag = world.CreateObject("Bag");
        var coin = Take("Coin");
        coin.Transform.SetParent(bag.Transform);
        // With the pool inactive, the deactivation that follows reaches no list and starts no
        // move, so the coin stays in the bag.
        pool.SceneObject.SetActive(false);
        coin.SetActive(false);
        Run(0.15f);
        Assert.Same(bag.Transform, coin.Transform.Parent);

        // Switching the pool back on does not catch up on copies deactivated in the meantime.
        pool.SceneObject.SetActive(true);
        Assert.Equal(0, pool.IdleCount("Coin"));
    }

    [Fact]
    public void AnObjectWithAnUnknownNameStartsItsOwnList()
    {
        world.ExpectError("in pool.");
        var pool = CreatePool(Row("Coin", 0));
        var stray = world.CreateObject("Stray");
        // No row has this id, so the object's name becomes the key of a new list, and a take by
        // that name gets the same object back.
        ObjectPool.PoolObject(stray);
        Assert.Equal(1, pool.IdleCount("Stray"));
        Assert.Same(stray, Take("Stray"));

        // Nothing to copy for a list made by returns alone.
        Assert.Null(ObjectPool.GetObject("Stray", Vector3.Zero));
        Assert.Contains((LogLevel.Error, "There is not an Object of name Stray in pool."), log.Lines);
    }

    [Fact]
    public void IdsNameTheWorldsTemplatesWhenARowHasNone()
    {
        world.Templates.Register("Leaf", w => w.CreateObject("Leaf object"));
        // The row sets no template of its own, so the id is looked up among the world's registered
        // templates. The copy still ends up named after the id, not "Leaf object".
        CreatePool(new ObjectDefinition { id = "Leaf", qty = 1 });
        var leaf = Take("Leaf");
        Assert.Equal("Leaf", leaf.Name);
    }

    [Fact]
    public void ASecondPoolRemovesItselfAndTheFirstStays()
    {
        var first = CreatePool(Row("Coin", 1));
        var second = world.CreateObject("Pool 2").AddComponent<ObjectPool>();
        world.Tick(Frame);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, ObjectPool.Instance);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("second object pool", StringComparison.Ordinal));
        // A pool writes its counts when it is destroyed, but the rejected second one must go
        // without such a line.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("[ObjectPool]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The template and the object it builds both have names other than the id, such as "Coin
    /// built", so a copy called "Coin" proves that the pool renamed it.
    /// </summary>
    private static ObjectDefinition Row(string id, int qty, bool canvas = false) =>
        new() { id = id, qty = qty, isCanvasObject = canvas, go = new Template(id + " template", w => Counter.On(w.CreateObject(id + " built"))) };

    private ObjectPool CreatePool(params ObjectDefinition[] rows) => CreatePool(null, rows);

    /// <summary>
    /// Rows and extra settings are applied inside the template callback, so the pool has them
    /// before its first frame, which is run here before the pool is handed to the test.
    /// </summary>
    private ObjectPool CreatePool(Action<ObjectPool>? configure, params ObjectDefinition[] rows)
    {
        var pool = world.Instantiate(new Template("Pool", w =>
        {
            var o = w.CreateObject("Pool");
            var p = o.AddComponent<ObjectPool>();
            p.objects = rows;
            configure?.Invoke(p);
            return o;
        })).GetComponent<ObjectPool>()!;
        world.Tick(Frame);
        return pool;
    }

    /// <summary>
    /// Throws on a failed take so that a test stops there instead of at a later null; tests that
    /// expect null call GetObject directly.
    /// </summary>
    private static SceneObject Take(string id, Vector3 position = default, Quaternion? rotation = null) =>
        ObjectPool.GetObject(id, position, rotation) ?? throw new InvalidOperationException($"no {id}");

    /// <summary>
    /// Ticks in whole frames until the time is covered: 0.15 seconds takes about nine, which is
    /// past the tenth of a second the move waits for.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Tick(Frame);
        }
    }

    /// <summary>Counts its life-cycle calls, to show idle copies run nothing.</summary>
    private sealed class Counter : Component
    {
        public int Creates { get; private set; }

        public int Starts { get; private set; }

        /// <summary>
        /// Returns the object it was given, so a template lambda can add the counter and hand back
        /// the root in one expression.
        /// </summary>
        public static SceneObject On(SceneObject o)
        {
            o.AddComponent<Counter>();
            return o;
        }

        protected override void OnCreate() => Creates++;

        protected override void OnStart() => Starts++;
    }
}

/*
 * Tests the coin effects one by one: the pooled object stream, the sprite explosion, the adding
 * text punch, the flying particle coins and the collected notice. Each test builds its effect with
 * a helper at the end of the class, which creates the objects from a Template; most then tick once
 * so that the components start. The effects are then played, often through static methods, so the
 * component has to exist before the call. Most tests step 0.05 s per tick, so 20 ticks are one
 * second, and the expected counts follow from that.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.Tweens;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class takes
/// turns with the other allocation tests.
/// </summary>
[Collection("Allocation")]
public sealed class CoinKitTests : IDisposable
{
    /// <summary>
    /// Serves as pool id, template name and object name alike, so the ids asked for match what Pool
    /// registers.
    /// </summary>
    private const string Gem = "Gem";

    /// <summary>
    /// A fixed seed makes the random draws of this world repeat from run to run.
    /// </summary>
    private readonly TestWorld test = new(seed: 3);

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own world with a
    /// TweenSystem in it before any effect is built.
    /// </summary>
    public CoinKitTests() => test.Add<TweenSystem>();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Below one, the frequency is compared with the roll, which must be strictly smaller: 0.3
    /// gives one object at 0.29 and none at 0.3. From one upwards the roll has no effect and the
    /// frequency is rounded up, so 2.01 gives 3. Zero and negative values give none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(-2f, 0f, 0)]
    [InlineData(0.3f, 0.29f, 1)]
    [InlineData(0.3f, 0.3f, 0)]
    [InlineData(1f, 0.99f, 1)]
    [InlineData(2f, 0.99f, 2)]
    [InlineData(2.01f, 0.99f, 3)]
    [InlineData(4.5f, 0f, 5)]
    public void AFrequencyBelowOneIsAChanceAndAboveItACountRoundedUp(float frequency, float roll, int count) =>
        Assert.Equal(count, CurrencyStream.ObjectCount(frequency, roll));

    [Fact]
    public void AStreamSendsOneObjectEveryTenthOfASecondOntoTheMovingTargetAndReturnsItToThePool()
    {
        // As many copies as the stream sends, so an idle count of 3 at the end means that all of
        // them came back.
        var pool = Pool(qty: 3);
        var stream = Singleton<CurrencyStream>();
        var target = test.World.CreateObject("Target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var offset = new Vector3(0, 1, 0);

        stream.PlayStreamToTransform(Gem, Vector3.Zero, target, offset, 3);

        var outs = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            // Sampled before each tick, so entry n shows the state after n × 0.05 s. The second
            // object appears at entry 2 (0.1 s) and the third at entry 4 (0.2 s); by entry 11
            // (0.55 s) the first has landed.
            outs.Add(pool.OutCount(Gem));
            test.Tick(1, 0.05f);
        }

        Assert.Equal([1, 1, 2, 2, 3, 3, 3, 3, 3, 3, 3, 2], outs);
        var flying = FirstActive();
        var angles = Euler(flying.Transform.Rotation);
        // The random rotation is made of whole-number angles, so each angle must equal its rounded
        // value apart from conversion error.
        Assert.All((float[])[angles.X, angles.Y, angles.Z], a => Assert.Equal(MathF.Round(a), a, 0.01f));
        // Moved while two objects are still in the air. They have to end at the new place plus the
        // offset, (0, 0, 20) + (0, 1, 0), and a returned object keeps its last position, so it can
        // still be read.
        target.Position = new Vector3(0, 0, 20);
        test.Tick(20, 0.05f);
        Assert.Equal((0, 3), (pool.OutCount(Gem), pool.IdleCount(Gem)));
        Assert.True(Vector3.Distance(flying.Transform.Position, new Vector3(0, 1, 20)) < 1e-3f, "ends on the target where it went");
    }

    [Fact]
    public void AStreamToAnAreaTakesAllObjectsAtOnceAndLandsEachInTheDiscInTurn()
    {
        var pool = Pool(qty: 4);
        var stream = Singleton<CurrencyStream>();
        var centre = new Vector3(5, 0, 5);

        stream.PlayStreamToArea(Gem, new Vector3(0, 2, 0), centre, 1.5f, new Vector2(1, 2), 4);
        test.Tick(1, 0.05f);
        Assert.Equal(4, pool.OutCount(Gem));
        // Gathered while all four are out, because AllGems finds only active objects and would
        // miss the landed ones later.
        var objects = new List<SceneObject>();
        foreach (var o in AllGems())
        {
            objects.Add(o);
        }

        // After 11 ticks (0.55 s) one object has landed, and after 18 (0.9 s) all have: they leave
        // together but arrive in turn.
        test.Tick(10, 0.05f);
        Assert.Equal(3, pool.OutCount(Gem));
        test.Tick(7, 0.05f);
        Assert.Equal(0, pool.OutCount(Gem));
        Assert.All(objects, o =>
        {
            var p = o.Transform.Position;
            // Landed objects lie at the height of the centre and within the radius of 1.5 around
            // it; the extra 0.0001 allows for rounding.
            Assert.Equal(0f, p.Y, 3);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)), 0f, 1.5001f);
        });
    }

    /// <summary>
    /// The value is divided by ten and rounded down, then held between 1 and 50: 39 gives 3, while
    /// 0 and 9 are raised to 1 and 100000 is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(39, 3)]
    [InlineData(500, 50)]
    [InlineData(100000, 50)]
    public void AnExplosionShowsOneSpritePerTenOfTheValueBetweenOneAndFifty(int value, int sprites) =>
        Assert.Equal(sprites, Explosion().SpriteCount(value));

    [Fact]
    public void AnExplosionFinishesWhenItsLastSpriteArrivesWithTheListBeforeTheCallback()
    {
        var explosion = Explosion();
        var heard = new List<string>();
        // Kept in a variable so that the same delegate can be removed again; the event is static
        // and would otherwise carry the handler into later tests.
        Action finished = () => heard.Add("list");
        CurrencyUI2DExplosion.OnFinishedAnimation += finished;
        var target = explosion.spritesMovementTarget!;
        var start = test.World.Time.Time;

        CurrencyUI2DExplosion.PlayAnimationUI(30, new Vector2(100, 800), () => heard.Add("callback after " + (test.World.Time.Time - start).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        test.Tick(1, 0.05f);
        Assert.Single(explosion.Sprites);
        // At 0.55 s the sprites due at 0, 0.25 and 0.5 s have all been made.
        test.Tick(10, 0.05f);
        Assert.Equal(3, explosion.Sprites.Count);

        // Three sprites 0.25 s apart, each 0.5 s spreading, 0.5 s still and 0.25 s flying: 1.75 s.
        test.Tick(23, 0.05f);
        Assert.Empty(heard);
        // Taken before the end, so its final position can be compared with the target once the
        // sprite is switched off. 34 ticks (1.7 s) have passed and nothing may be reported yet;
        // two more cross 1.75 s.
        var last = explosion.Sprites[2].GetComponent<RectTransform>()!;
        test.Tick(2, 0.05f);
        CurrencyUI2DExplosion.OnFinishedAnimation -= finished;
        Assert.Equal(["list", "callback after 1.75"], heard);
        Assert.True(Vector2.Distance(last.ScreenRect.Center, target.ScreenRect.Center) < 0.5f, "the last sprite ends on the target");
        Assert.All(explosion.Sprites, s => Assert.False(s.ActiveSelf));

        // The next burst reuses the idle sprites.
        var first = explosion.Sprites[0];
        // A value of 10 needs one sprite, so the list stays at three and the first idle one is
        // switched on again.
        CurrencyUI2DExplosion.PlayAnimationUI(10, Vector2.Zero, null);
        test.Tick(1);
        Assert.Equal(3, explosion.Sprites.Count);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void SpritesBeyondThePoolLimitAreDestroyedAfterTheirFlight()
    {
        var explosion = Explosion();
        explosion.poolLimit = 3;
        // A spacing of 0.01 s lets all 8 sprites of the value 80 appear within three ticks, so
        // more than the limit are in flight at once.
        explosion.spriteSpawnPerSecond = 0.01f;

        CurrencyUI2DExplosion.PlayAnimationUI(80, Vector2.Zero, null);
        test.Tick(3, 0.05f);
        Assert.Equal(8, explosion.Sprites.Count);
        // A copy, because the explosion's own list shrinks to the limit and the 8 - 3 = 5
        // destroyed sprites could not be counted from it.
        var made = new List<SceneObject>(explosion.Sprites);
        test.Tick(30, 0.05f);

        Assert.Equal(3, explosion.Sprites.Count);
        Assert.Equal(5, made.FindAll(s => s.IsDestroyed).Count);
        Assert.All(explosion.Sprites, s => Assert.False(s.IsDestroyed || s.ActiveSelf));
    }

    [Fact]
    public void ARunningExplosionAllocatesNothingPerFrame()
    {
        var explosion = Explosion();
        // The bursts before the measurement create sprites and run the code once, so that
        // first-use allocations and those of the play call itself stay out of the count.
        CurrencyUI2DExplosion.PlayAnimationUI(50, Vector2.Zero, null);
        test.Tick(3, 0.05f);
        CurrencyUI2DExplosion.PlayAnimationUI(50, Vector2.Zero, null);
        test.Tick(40, 0.05f);
        CurrencyUI2DExplosion.PlayAnimationUI(50, Vector2.Zero, null);
        test.Tick(1, 0.05f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Tick(20, 0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that sprites were still in use, so the zero does not come from an effect that had
        // already ended.
        Assert.Contains(explosion.Sprites, s => s.ActiveSelf);
    }

    [Fact]
    public void TheTextPunchAddsUpWhileItPlaysAndStartsAgainAfterItEnded()
    {
        var punch = TextPunch();
        var label = (TextLabel)punch.label!;

        CurrencyUITextPunch.PlayAnimationUI(5, new Vector2(200, 300));
        // Played while the first punch still runs, so the values add up to 5 + 7 = 12 and the text
        // takes the sprite name of this call.
        CurrencyUITextPunch.PlayAnimationUI(7, "coin", new Vector2(200, 300));
        Assert.Equal("<sprite=\"coin\"> +12", label.Text);
        Assert.Equal(new Vector2(200, 300), punch.GetComponent<RectTransform>()!.ScreenPosition);

        test.Tick(40);
        Assert.Equal("Punch", punch.animator!.CurrentStateName);
        // 40 ticks in, the punch was still playing; after 80 it is over, so the next play starts
        // from zero and shows 3, not 15.
        test.Tick(40);
        CurrencyUITextPunch.PlayAnimationWorld(3, null);
        Assert.Equal(("<sprite=\"COIN\"> +3", 3), (label.Text, punch.Total));
    }

    [Fact]
    public void FlyingCoinsAimAtTheComponentAndCallBackAfterOneLifetimeWhetherEmissionEndsBeforeOrAfter()
    {
        var coins = FlyingCoins();
        var events = new List<string>();

        // 30 coins at 10 a second emit for 3 s; the first ones arrive after a 1 s life.
        CurrencyUIFlyingCoins.PlayAnimationWorld(30, new Vector3(0, 0, -10), () => events.Add("arrived"));
        // The component sits at the origin and the burst starts at z = -10, so the effect's up
        // axis, along which the coins fly, must point to +Z.
        Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.Transform(Vector3.UnitY, coins.Effect!.Transform.Rotation)), new Vector3(0, 0, 1)) < 1e-4f);
        // The distance of 10 gives a life of 1 s on the curve set in FlyingCoins; the second play,
        // from a distance of 5, gets 0.5 s.
        Assert.Equal(1f, coins.Particles!.StartLifetime.Max, 3);
        // 19 ticks are 0.95 s, just short of the life, and 21 are 1.05 s. Emission still runs then
        // and has ended by tick 61 (3.05 s).
        test.Tick(19, 0.05f);
        Assert.Empty(events);
        test.Tick(2, 0.05f);
        Assert.Equal(["arrived"], events);
        Assert.True(coins.Particles.IsEmitting);
        test.Tick(40, 0.05f);
        Assert.False(coins.Particles.IsPlaying);

        // 2 coins emit for 0.2 s, well before the half-second life is over; a new play stops the old.
        CurrencyUIFlyingCoins.PlayAnimationWorld(2, new Vector3(0, 0, -5), () => events.Add("second"));
        // 0.25 s is past the 0.2 s of emission but not the 0.5 s life, so the callback is still
        // due; it comes within 11 ticks (0.55 s).
        test.Tick(5, 0.05f);
        Assert.False(coins.Particles.IsPlaying);
        Assert.Single(events);
        test.Tick(6, 0.05f);
        Assert.Equal(["arrived", "second"], events);
    }

    [Fact]
    public void TheCollectedNoticeHidesItsHolderFindsTheCounterAndShowsThePlusValue()
    {
        CoinCollectedOnUI? notice = null;
        test.World.Instantiate(new Template("Notice", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            UiKit.Rect(w, "Counter", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<CurrencyHUD>();
            var root = UiKit.Rect(w, "Notice", canvas.Transform, Vector2.Zero, new Vector2(100, 50));
            var holder = UiKit.Rect(w, "Holder", root.Transform, Vector2.Zero, new Vector2(100, 50));
            notice = root.SceneObject.AddComponent<CoinCollectedOnUI>();
            notice.holder = holder.SceneObject;
            notice.label = UiKit.Label(w, "Text", holder.Transform, "", 40, Color.White, Vector2.Zero, new Vector2(100, 50));
            return canvas.SceneObject;
        }));
        test.Tick();

        // The notice hides its holder when it starts, and finds the counter by itself: the test
        // never assigns Hud.
        Assert.False(notice!.holder!.ActiveSelf);
        Assert.NotNull(notice.Hud);
        notice.Show(4);
        Assert.Equal("+4", notice.label!.Text);
        // Unlike Show, which is only checked for its text here, this call also switches the holder
        // on and moves it to the given screen position.
        notice.ShowWithAnimation(25, new Vector2(120, 400));
        Assert.True(notice.holder.ActiveSelf);
        Assert.Equal(("+25", new Vector2(120, 400)), (notice.label.Text, notice.holder.GetComponent<RectTransform>()!.ScreenPosition));
    }

    private static Vector3 Euler(Quaternion q) => MathUtil.ToEuler(q);

    private ObjectPool Pool(int qty)
    {
        test.World.Instantiate(new Template("Pool Root", w =>
        {
            var root = w.CreateObject("Pool Root");
            // Each copy carries a GemMarker, which is what AllGems searches for.
            root.AddComponent<ObjectPool>().objects = [new ObjectDefinition { id = Gem, qty = qty, go = new Template(Gem, w2 => w2.CreateObject(Gem).AddComponent<GemMarker>().SceneObject) }];
            return root;
        }));
        return ObjectPool.Of(test.World)!;
    }

    private SceneObject FirstActive()
    {
        foreach (var o in AllGems())
        {
            return o;
        }

        throw new InvalidOperationException("nothing out of the pool");
    }

    /// <summary>
    /// Yields only gems that are out of the pool, since the search leaves inactive objects out. It
    /// runs when enumeration starts, so each loop sees the state of that moment.
    /// </summary>
    private IEnumerable<SceneObject> AllGems()
    {
        var all = new List<GemMarker>();
        test.World.FindAll(all);
        foreach (var gem in all)
        {
            yield return gem.SceneObject;
        }
    }

    /// <summary>
    /// Ticks once after adding the component, so that it has started before a test plays anything
    /// on it.
    /// </summary>
    private T Singleton<T>()
        where T : Component, new()
    {
        var made = test.World.CreateObject(typeof(T).Name).AddComponent<T>();
        test.Tick();
        return made;
    }

    private CurrencyUI2DExplosion Explosion()
    {
        CurrencyUI2DExplosion? explosion = null;
        test.World.Instantiate(new Template("Burst", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var counter = UiKit.Rect(w, "Counter", canvas.Transform, Vector2.Zero, new Vector2(80, 80), new Vector2(40, 40));
            var holder = UiKit.Group(w, "Sprites", canvas.Transform);
            // Handed out through the captured variable, because Instantiate is given the canvas as
            // root. The fields are set inside the factory, before the first tick starts the
            // component.
            explosion = UiKit.Rect(w, "Explosion", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<CurrencyUI2DExplosion>();
            explosion.dontDestroyOnLoad = false;
            explosion.spritesMovementTarget = counter;
            explosion.spritesHolder = holder.Transform;
            explosion.spritesTemplate = new Template("Coin Sprite", w2 =>
            {
                var sprite = w2.CreateObject("Coin Sprite");
                // The explosion test reads a sprite's ScreenRect, so the template has to carry a
                // RectTransform.
                sprite.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
                return sprite;
            });
            return canvas.SceneObject;
        }));
        test.Tick();
        return explosion!;
    }

    private CurrencyUITextPunch TextPunch()
    {
        CurrencyUITextPunch? punch = null;
        test.World.Instantiate(new Template("Punch", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var rect = UiKit.Rect(w, "Text Punch", canvas.Transform, Vector2.Zero, new Vector2(300, 100));
            punch = rect.SceneObject.AddComponent<CurrencyUITextPunch>();
            punch.dontDestroyOnLoad = false;
            punch.label = UiKit.Label(w, "Text", rect.Transform, "", 50, Color.White, Vector2.Zero, new Vector2(300, 100));
            punch.animator = rect.SceneObject.AddComponent<Animator>();
            // Supplies the Punch state that the test reads back from the animator.
            punch.animator.Controller = TextPunchArt.Animation;
            return canvas.SceneObject;
        }));
        test.Tick();
        return punch!;
    }

    private CurrencyUIFlyingCoins FlyingCoins()
    {
        CurrencyUIFlyingCoins? coins = null;
        test.World.Instantiate(new Template("Flying", w =>
        {
            var root = w.CreateObject("Flying Coins");
            coins = root.AddComponent<CurrencyUIFlyingCoins>();
            coins.dontDestroyOnLoad = false;
            // Maps distance to life: 5 units to 0.5 s and 10 units to 1 s. The tests start their
            // bursts at exactly these distances.
            coins.lifeTimeCurve = new FloatCurve((5f, 0.5f), (10f, 1f));
            coins.flyingCoinsFXTemplate = new Template("Coins Fx", w2 =>
            {
                var fx = w2.CreateObject("Coins Fx");
                // Ten coins a second is what makes 30 coins last 3 s and 2 coins 0.2 s.
                fx.AddComponent<ParticleSystem>().EmissionRate = 10f;
                return fx;
            });
            return root;
        }));
        test.Tick();
        return coins!;
    }

    /// <summary>
    /// Has no behaviour; it only makes the pooled gems findable by type.
    /// </summary>
    private sealed class GemMarker : Component;
}

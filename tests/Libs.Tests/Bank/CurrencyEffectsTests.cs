/*
 * Follows the particle effects that accompany a gain or a spend, and checks that the amount is
 * booked once however the effect ends. Tests start an effect through the currency, pick up the
 * resulting ParticleResourceDrop with Drops, then advance frames to pass the delay, the flight and
 * the final callback. Frame counts matter throughout: a gain starts moving on frame 24 and a spend
 * on frame 2. A change to the delay, speed or frame length shifts these expectations.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.Bank.Effects;
using Maplewisp.Engine;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Bank.BankWorld;

namespace Maplewisp.Libs.Tests.Bank;

public sealed class CurrencyEffectsTests : IDisposable
{
    /// <summary>
    /// Far enough from the origin that particles are still in flight after 30 frames, which the
    /// tests that interrupt a flight depend on.
    /// </summary>
    private static readonly Vector3 CounterAt = new(100, 0, 0);
    private readonly World world = Create();

    /// <summary>
    /// Names the moment or missing piece that cuts an effect short. The last four prevent the
    /// flight altogether, so the gain is credited at once.
    /// </summary>
    public enum Cut
    {
        Arrival,
        CounterGoneBeforeTheDelayEnds,
        CounterGoneInFlight,
        EffectDestroyedInFlight,
        EffectStopped,
        EffectRestarted,
        NoCounter,
        CounterAlreadyGone,
        NoEffectSettings,
        MissingTemplate,
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, 24)]
    [InlineData(false, 2)]
    public void ParticlesWaitTheDelayThenFlyAtMostTheSpeed(bool gain, int delayFrames)
    {
        var (coin, _) = CoinWithCounter(world, CounterAt);
        var place = Place(world, "Cow", Vector3.Zero).Transform;
        if (gain)
        {
            coin.GainEffects(place);
        }
        else
        {
            coin.SpentEffects(place);
        }

        var drop = Assert.Single(Drops(world));
        // A gain flies from the place to the counter, a spend from the counter to the place.
        var start = gain ? Vector3.Zero : CounterAt;
        // Stops one frame short of the delay: all three particles exist already but have not left
        // the start.
        world.Frames(delayFrames - 1);
        Assert.Equal(3, drop.particle!.ParticleCount);
        Assert.Equal("coin", drop.particle.SpriteName);
        Assert.All(Positions(drop), p => Assert.Equal(0f, Vector3.Distance(p, start), 4));

        for (var frame = 1; frame <= 3; frame++)
        {
            world.Frames(1);
            // The distance is measured from the start, so after n moving frames it is n times 35 *
            // Frame, with no acceleration.
            Assert.All(Positions(drop), p => Assert.Equal(35f * Frame * frame, Vector3.Distance(p, start), 3));
        }
    }

    [Fact]
    public void TheEffectFinishesOneFrameAfterAFrameWithNoLiveParticle()
    {
        var (coin, _) = CoinWithCounter(world, new Vector3(10, 0, 0));
        var gains = 0;
        coin.currencies!.OnGainCurrency = () => gains++;
        coin.GainWithEffects(5, Place(world, "Cow", Vector3.Zero).Transform);
        var drop = Assert.Single(Drops(world));
        world.Frames(1);

        var frames = 1;
        // The limit of 100 stops a flight that never ends from hanging the test. When the count
        // reaches zero, the short-circuit leaves frames at the number of frames run.
        while (drop.particle!.ParticleCount > 0 && frames++ < 100)
        {
            world.Frames(1);
            // No living particle may be seen within the arrival distance, so one that gets there
            // must be removed in the same frame.
            Assert.All(Positions(drop), p => Assert.True(Vector3.Distance(p, new Vector3(10, 0, 0)) > ParticleResourceDrop.ArrivalDistance));
        }

        // Frame 24 is the first moving one, so the flight takes five frames, 24 to 28. Frame 29
        // begins with no live particle and still credits nothing; frame 30 runs the callback and
        // destroys the object.
        Assert.Equal(28, frames);
        world.Frames(1);
        Assert.Equal((0, 0), (coin.CurrentValue, gains));
        Assert.False(drop.IsDestroyed);

        world.Frames(1);
        Assert.Equal((5, 1), (coin.CurrentValue, gains));
        Assert.True(drop.IsDestroyed);
    }

    [Fact]
    public void WithNoLiveParticleWhenTheDelayEndsTheCallbackComesOnTheNextFrame()
    {
        var (coin, _) = CoinWithCounter(world, CounterAt, particles: 0);
        coin.GainWithEffects(5, Place(world, "Cow", Vector3.Zero).Transform);

        // Without particles there is no flight to wait for: the delay ends on frame 24 and the
        // credit follows on frame 25.
        world.Frames(24);
        Assert.Equal(0, coin.CurrentValue);
        world.Frames(1);
        Assert.Equal(5, coin.CurrentValue);
    }

    [Fact]
    public void PlayingAgainRestartsFromTheNewOriginAndEndsTheFirstFlightOnce()
    {
        var (coin, counter) = CoinWithCounter(world, CounterAt);
        var calls = new List<string>();
        coin.GainEffects(Place(world, "Cow", Vector3.Zero).Transform, () => calls.Add("first"));
        var drop = Assert.Single(Drops(world));
        world.Frames(30);
        Assert.All(Positions(drop), p => Assert.True(p.X > 1f));

        var origin = new Vector3(0, 0, 50);
        drop.PlayWithEvent(origin, counter.Transform, 0.5f, 35f, "grass", () => calls.Add("second"));

        // The first callback runs inside PlayWithEvent, before any further frame, so the
        // interrupted flight's amount is neither lost nor postponed.
        Assert.Equal(["first"], calls);
        Assert.Equal(origin, drop.Transform.Position);
        Assert.Equal("grass", drop.particle!.SpriteName);
        world.Frames(1);
        Assert.Equal(3, drop.particle.ParticleCount);
        Assert.All(Positions(drop), p => Assert.Equal(origin, p));
        // The new delay of 0.5 is counted from the restart: the particles rest at the new origin
        // for seven frames and have moved by the eighth.
        world.Frames(6);
        Assert.All(Positions(drop), p => Assert.Equal(origin, p));
        world.Frames(1);
        Assert.All(Positions(drop), p => Assert.True(p.X > 1f));

        world.Frames(200);
        Assert.Equal(["first", "second"], calls);
        Assert.True(drop.IsDestroyed);
    }

    [Theory]
    [InlineData(Cut.Arrival, false)]
    [InlineData(Cut.CounterGoneBeforeTheDelayEnds, false)]
    [InlineData(Cut.CounterGoneInFlight, false)]
    [InlineData(Cut.EffectDestroyedInFlight, false)]
    [InlineData(Cut.EffectStopped, false)]
    [InlineData(Cut.EffectRestarted, false)]
    [InlineData(Cut.NoCounter, true)]
    [InlineData(Cut.CounterAlreadyGone, true)]
    [InlineData(Cut.NoEffectSettings, true)]
    [InlineData(Cut.MissingTemplate, true)]
    public void AGainWithEffectsCreditsExactlyOnceHoweverTheEffectEnds(Cut cut, bool atOnce)
    {
        // Registered for every case, although only MissingTemplate asks for that template.
        world.ExpectError("No template named 'no such effect'");
        var (coin, counter) = CoinWithCounter(world, CounterAt);
        var updates = new List<(int, int)>();
        coin.OnUpdateCurrency += (o, n) => updates.Add((o, n));
        var gains = 0;
        coin.currencies!.OnGainCurrency = () => gains++;
        switch (cut)
        {
            case Cut.NoCounter:
                coin.UITransform = null;
                break;
            case Cut.CounterAlreadyGone:
                counter.Destroy();
                // Lets a frame pass after Destroy, so that the counter is already gone when the
                // gain starts.
                world.Frames(1);
                break;
            case Cut.NoEffectSettings:
                coin.currencyEffect = null;
                break;
            case Cut.MissingTemplate:
                coin.currencyEffect!.particlesGainTemplate = "no such effect";
                break;
        }

        coin.GainWithEffects(5, Place(world, "Cow", Vector3.Zero).Transform);
        Assert.Equal(atOnce ? 5 : 0, coin.CurrentValue);

        // Ten frames lie inside the 24-frame delay; thirty lie past it, with the particles under
        // way.
        world.Frames(cut == Cut.CounterGoneBeforeTheDelayEnds ? 10 : 30);
        Assert.Equal(atOnce ? 5 : 0, coin.CurrentValue);
        var drops = Drops(world);
        switch (cut)
        {
            case Cut.CounterGoneBeforeTheDelayEnds:
            case Cut.CounterGoneInFlight:
                counter.Destroy();
                break;
            case Cut.EffectDestroyedInFlight:
                drops[0].SceneObject.Destroy();
                break;
            case Cut.EffectStopped:
                drops[0].Stop();
                break;
            case Cut.EffectRestarted:
                drops[0].Play(Vector3.One, counter.Transform, 0f, 35f, "coin");
                break;
        }

        // An interrupted flight must credit within two frames. Arrival still has most of its
        // distance to cover, and a counter lost after 10 frames still has the rest of the delay
        // ahead, so these two are checked only after the long wait.
        if (cut is not Cut.Arrival and not Cut.CounterGoneBeforeTheDelayEnds)
        {
            world.Frames(2);
            Assert.Equal(5, coin.CurrentValue);
        }

        world.Frames(300);
        Assert.Equal(5, coin.CurrentValue);
        // The listener must see a single step from 0 to 5. A balance check alone would miss an
        // extra notification that left the balance unchanged.
        Assert.Equal([(0, 5)], updates);
        Assert.Equal(1, gains);

        // Stop ends the flight but leaves the object to whoever stopped it; every other end releases it.
        Assert.Equal(cut == Cut.EffectStopped ? 1 : 0, Drops(world).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpendWithEffectsTakesExactlyOnceWhenItEnds(bool targetGoneInFlight)
    {
        var (coin, _) = CoinWithCounter(world, CounterAt);
        coin.CurrentValue = 20;
        var shop = Place(world, "Shop", Vector3.Zero);

        coin.SpentWithEffects(8, shop.Transform);
        world.Frames(5);
        // By frame 5 the two-frame delay is over and the particles are flying, yet the 8 is still
        // in the balance; it goes only when the effect ends.
        Assert.Equal(20, coin.CurrentValue);
        if (targetGoneInFlight)
        {
            shop.Destroy();
        }

        world.Frames(300);
        Assert.Equal(12, coin.CurrentValue);
        Assert.Empty(Drops(world));
    }

    /// <summary>
    /// Copies the positions into an array, giving Assert.All something to enumerate and a snapshot
    /// that later frames do not change.
    /// </summary>
    private static Vector3[] Positions(ParticleResourceDrop drop)
    {
        var particles = drop.particle!.Particles;
        var positions = new Vector3[particles.Length];
        for (var i = 0; i < particles.Length; i++)
        {
            positions[i] = particles[i].Position;
        }

        return positions;
    }
}

/*
 * Checks when particles appear and disappear: by rate, by burst, by hand, at the end of life, and
 * through Stop, Clear, Play and reactivation. The fixture starts with no emission and lives of 100
 * s, so in most tests the particle count equals the number emitted so far. Time is advanced in
 * chosen steps, through Step, Advance or the world's Tick, and the count is compared after them.
 * Settings are made before the first step because automatic play is decided there.
 */
using Maplewisp.Engine.Particles;

namespace Maplewisp.Engine.Tests.Particles;

public class ParticleEmissionTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(37f)]
    [InlineData(60f)]
    [InlineData(250f)]
    public void RateEmitsThatManyPerSecond(float rate)
    {
        using var f = new ParticleFixture();
        f.System.EmissionRate = rate;
        f.Step(1f / 60f, 60);
        Assert.True(f.System.IsPlaying);
        // At rate 37 a frame is due only about 0.62 of a particle, so the fraction must carry over
        // between frames to reach 37 after 60 of them.
        Assert.Equal((int)rate, f.System.ParticleCount);
    }

    [Fact]
    public void WorldFramesPlayASystemThatPlaysOnAwake()
    {
        using var f = new ParticleFixture();
        f.System.EmissionRate = 30f;
        for (var i = 0; i < 30; i++)
        {
            f.World.Tick(1f / 60f);
        }

        // Thirty frames are half a second, and 30 per second for that time gives 15. Nothing calls
        // Advance here; the world's tick drives the system.
        Assert.Equal(15, f.System.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimeInEveryCycle()
    {
        using var f = new ParticleFixture();
        f.System.Duration = 1f;
        f.System.AddBurst(0f, 5);
        f.System.AddBurst(0.5f, 3);
        // The clock goes to 0.25, past the burst at 0.
        f.Step(0.25f);
        Assert.Equal(5, f.System.ParticleCount);
        // At 0.75 the burst at 0.5 has added 3.
        f.Step(0.5f);
        Assert.Equal(8, f.System.ParticleCount);
        // At 1.25 the second cycle has begun, and its first burst adds 5.
        f.Step(0.5f);
        Assert.Equal(13, f.System.ParticleCount);

        // One long frame spanning a whole cycle fires both bursts once more.
        f.Step(1f);
        // From 1.25 to 2.25 the step passes 1.5 and 2.0, adding 3 + 5 to the 13.
        Assert.Equal(21, f.System.ParticleCount);
    }

    [Fact]
    public void AOneShotSystemEmitsOnceAndEndsWhenItsParticlesDie()
    {
        using var f = new ParticleFixture();
        f.System.Looping = false;
        f.System.Duration = 1f;
        f.System.StartLifetime = 0.5f;
        // The burst sits exactly on the end of the cycle and must still fire before emission
        // stops.
        f.System.AddBurst(1f, 4);
        f.Step(0.6f);
        Assert.Equal(0, f.System.ParticleCount);
        f.Step(0.6f);
        Assert.Equal(4, f.System.ParticleCount);
        Assert.False(f.System.IsEmitting);
        // Emission is over at 1.2 s, but the system counts as playing until its last particle is
        // gone.
        Assert.True(f.System.IsPlaying);

        f.Step(0.6f);
        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsPlaying);
        Assert.False(f.System.IsEffectAlive);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.StartLifetime = new FloatRange(1f, 2f);
        f.System.Emit(50);
        f.Step(0.9f);
        Assert.Equal(50, f.System.ParticleCount);
        // At 1.5 s the lives drawn between 1 and 2 s should be partly over, hence a range; at 0.9
        // s and 2.1 s the count is certain.
        f.Step(0.6f);
        Assert.InRange(f.System.ParticleCount, 1, 49);
        f.Step(0.6f);
        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsEffectAlive);
    }

    [Fact]
    public void StopKeepsTheLiveParticlesAndClearRemovesThem()
    {
        using var f = new ParticleFixture();
        f.System.EmissionRate = 10f;
        f.Step(0.1f, 5);
        f.System.Stop();
        f.Step(0.1f, 5);
        // Half a second at 10 per second made five; the five steps after Stop add none and, with
        // 100 s lives, remove none.
        Assert.Equal(5, f.System.ParticleCount);
        Assert.False(f.System.IsPlaying);
        Assert.True(f.System.IsEffectAlive);

        f.System.Clear();
        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsEffectAlive);

        // Play starts a fresh cycle.
        f.System.Play();
        f.Step(0.1f, 3);
        Assert.Equal(3, f.System.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeWaitsForTheFirstFrameSoSetupCanOptOut()
    {
        using var f = new ParticleFixture();
        f.System.EmissionRate = 100f;
        // The component already exists at this point, so the flag has to be read at the first step
        // and not on creation.
        f.System.PlayOnAwake = false;
        f.Step(0.1f);
        Assert.False(f.System.IsPlaying);

        var other = f.World.CreateObject("stopped").AddComponent<ParticleSystem>();
        // Stopping before the first step also cancels the pending automatic play.
        other.Stop();
        other.Advance(0.1f);
        Assert.False(other.IsPlaying);

        // Reactivation plays it again from the start, without the old particles.
        f.System.PlayOnAwake = true;
        f.System.Emit(3);
        // Turning the object off and on drops the three emitted particles and makes automatic play
        // due again.
        f.Object.SetActive(false);
        f.Object.SetActive(true);
        Assert.Equal(0, f.System.ParticleCount);
        f.Step(0.1f);
        Assert.True(f.System.IsPlaying);
        // 0.1 s at 100 per second gives 10; leftovers would make it 13.
        Assert.Equal(10, f.System.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsEveryWayIn()
    {
        using var f = new ParticleFixture();
        f.System.MaxParticles = 20;
        f.System.EmissionRate = 1000f;
        // Each step is due 100 particles, five times the cap.
        f.Step(0.1f, 10);
        Assert.Equal(20, f.System.ParticleCount);
        f.System.Emit(100);
        Assert.Equal(20, f.System.ParticleCount);

        var many = new Particle[50];
        for (var i = 0; i < many.Length; i++)
        {
            // A default particle has no life left and would be dropped on writing, so each one
            // needs some for the cap to be what limits the count.
            many[i].RemainingLifetime = 1f;
        }

        f.System.SetParticles(many, many.Length);
        Assert.Equal(20, f.System.ParticleCount);

        f.System.MaxParticles = 8;
        // Lowering the cap removes the surplus live particles at once, without a step.
        Assert.Equal(8, f.System.ParticleCount);
    }

    [Fact]
    public void ASmallEffectNeverPaysForTheDefaultBuffer()
    {
        // A pooled puff sets a small size right after it is made; the default 1000 would cost tens of KB a copy.
        using var f = new ParticleFixture();
        // The fixture is built before this reading, so its world and own system are not counted;
        // the new object, its component and its buffer are.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var puff = f.World.CreateObject("puff").AddComponent<ParticleSystem>();
        // The size must be set before Emit, since the buffer has to exist once particles are
        // stored.
        puff.MaxParticles = 16;
        puff.Emit(100);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(16, puff.ParticleCount);
        Assert.Equal(16, puff.MaxParticles);
        Assert.True(bytes < 16 * 1024, $"{bytes} B to make a 16-particle effect");
    }
}

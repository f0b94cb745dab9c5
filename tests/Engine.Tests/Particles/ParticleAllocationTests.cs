/*
 * Runs a particle system with rate, burst, gravity and curves through a steering loop and checks
 * that the loop allocates nothing. The same 200 frames run twice: once to warm up, once between
 * two readings of the thread's allocation counter.
 */
using System.Numerics;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Tests.Particles;

[Collection("Allocation")]
public class ParticleAllocationTests
{
    [Fact]
    public void EmittingAgeingAndSteeringAllocateNothing()
    {
        using var f = new ParticleFixture();
        f.System.Shape = ParticleShape.Cone;
        f.System.StartSpeed = new FloatRange(1f, 3f);
        f.System.StartLifetime = new FloatRange(0.5f, 1.5f);
        f.System.EmissionRate = 200f;
        f.System.AddBurst(0.5f, 20);
        f.System.Duration = 1f;
        f.System.GravityModifier = 0.5f;
        f.System.ColorOverLifetime = ColorGradient.FadeOut(Color.Yellow);
        f.System.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        // Made once, outside the measured part, and large enough for the system's maximum, so no
        // frame needs another array.
        var buffer = new Particle[f.System.MaxParticles];
        var target = new Vector3(0f, 5f, 0f);

        void Frames()
        {
            // At 1/60 s a frame this is about 3.3 s, longer than three cycles and twice the
            // longest life, so bursts, births and deaths all occur in the warm-up.
            for (var frame = 0; frame < 200; frame++)
            {
                f.System.Advance(1f / 60f);
                var n = f.System.GetParticles(buffer);
                for (var i = 0; i < n; i++)
                {
                    buffer[i].Position = Vector3.Lerp(buffer[i].Position, target, 0.1f);
                    _ = f.System.CurrentColor(buffer[i]);
                    _ = f.System.CurrentSize(buffer[i]);
                }

                f.System.SetParticles(buffer, n);
            }
        }

        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without live particles the loop body would be skipped and the zero would prove nothing.
        Assert.True(f.System.ParticleCount > 0);
    }
}

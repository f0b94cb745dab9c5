/*
 * Checks what can be read from and written to a system's particles: copying them out, steering
 * them and writing them back, and how position, colour, size and start shape are derived.
 * Automatic play is switched off and particles come from Emit, so their number is known exactly.
 * Time moves only through the fixture's Step. Particles are structs, so a value read before a step
 * does not change with it and must be read again.
 */
using System.Numerics;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Tests.Particles;

public class ParticleBufferTests
{
    [Fact]
    public void GetAndSetParticlesRoundTripAndSteeringMovesThemNextFrame()
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.StartSpeed = 2f;
        f.System.Emit(5);
        var buffer = new Particle[16];
        var n = f.System.GetParticles(buffer);
        Assert.Equal(5, n);
        // Slicing the array copies the first five entries, so the comparison leaves out the unused
        // rest of the buffer.
        Assert.Equal(f.System.Particles.ToArray(), buffer[..n]);

        // Steer: move every particle to a target row and let it keep its velocity.
        var target = new Vector3(10f, 0f, 0f);
        for (var i = 0; i < n; i++)
        {
            // The offset of i on y gives every particle its own place, so a mixed-up order would
            // show in the comparison below.
            buffer[i].Position = target + new Vector3(0f, i, 0f);
        }

        f.System.SetParticles(buffer, n);
        f.Step(0.5f);
        var again = new Particle[16];
        Assert.Equal(5, f.System.GetParticles(again));
        for (var i = 0; i < n; i++)
        {
            // The fixture sets no gravity, so half a second adds exactly half the velocity to the
            // written position.
            var expected = target + new Vector3(0f, i, 0f) + (buffer[i].Velocity * 0.5f);
            Assert.True(Vector3.Distance(expected, again[i].Position) < 1e-4f, $"particle {i} at {again[i].Position}, expected {expected}");
        }
    }

    [Fact]
    public void ParticlesWrittenBackWithoutLifeAreGoneAtOnce()
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.Emit(6);
        var buffer = new Particle[6];
        f.System.GetParticles(buffer);
        buffer[1].RemainingLifetime = 0f;
        buffer[4].RemainingLifetime = 0f;
        // No step follows: the write itself drops the two particles with zero life, leaving 6 - 2
        // = 4.
        f.System.SetParticles(buffer, 6);
        Assert.Equal(4, f.System.ParticleCount);

        // A short buffer takes only what fits.
        var small = new Particle[3];
        Assert.Equal(3, f.System.GetParticles(small));
    }

    [Fact]
    public void GravityPullsAndSimulationSpaceDecidesWhetherParticlesFollowTheObject()
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.GravityModifier = 1f;
        f.System.SimulationSpace = ParticleSimulationSpace.World;
        f.Object.Transform.Position = new Vector3(5f, 0f, 0f);
        f.System.Emit(1);
        f.Step(0.5f, 2);
        var p = f.System.Particles[0];
        // Two steps of 0.5 s make one second, so gravity has added -9.81 to a start speed of zero.
        Assert.Equal(-9.81f, p.Velocity.Y, 3);
        // In world space the spawn position includes the object's x of 5.
        Assert.Equal(5f, p.Position.X, 4);

        // World particles stay put when the object moves; local ones ride along.
        f.Object.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(5f, Vector3.Transform(p.Position, f.System.SimulationToWorld).X, 4);
        f.System.SimulationSpace = ParticleSimulationSpace.Local;
        // The same stored x of 5 is now read relative to the object at -5, which gives 0.
        Assert.Equal(0f, Vector3.Transform(p.Position, f.System.SimulationToWorld).X, 4);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.StartLifetime = 2f;
        f.System.StartSize = 0.5f;
        f.System.StartColor = new Color(1f, 1f, 1f, 1f);
        f.System.ColorOverLifetime = new ColorGradient((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue.WithAlpha(0f)));
        f.System.SizeOverLifetime = FloatCurve.Linear(1f, 3f);
        f.System.Emit(1);
        f.Step(1f);
        var p = f.System.Particles[0];
        // One second of a two-second life is t 0.5, exactly on the green key.
        Assert.Equal(Color.Green, f.System.CurrentColor(p));
        // The size curve gives 2 halfway from 1 to 3, times the start size of 0.5.
        Assert.Equal(1f, f.System.CurrentSize(p), 4);
        f.Step(0.5f);
        p = f.System.Particles[0];
        // At 1.5 s t is 0.75, halfway between green and transparent blue, so alpha is interpolated
        // along with the colour channels. The white start colour leaves the gradient's value as it
        // is.
        Assert.Equal(new Color(0f, 0.5f, 0.5f, 0.5f), f.System.CurrentColor(p));
    }

    [Theory]
    [InlineData(ParticleShape.Point, 0f)]
    [InlineData(ParticleShape.Sphere, 2f)]
    [InlineData(ParticleShape.Circle, 2f)]
    [InlineData(ParticleShape.Cone, 2f)]
    public void ShapesStartParticlesInsideTheirRadiusWithUnitDirections(ParticleShape shape, float radius)
    {
        using var f = new ParticleFixture();
        f.System.PlayOnAwake = false;
        f.System.Shape = shape;
        f.System.ShapeRadius = radius;
        f.System.ConeAngle = 30f;
        f.System.StartSpeed = 1f;
        // Nothing is stepped afterwards, so the positions are still the start positions, and with
        // speed 1 the velocity equals the direction.
        f.System.Emit(200);
        foreach (var p in f.System.Particles)
        {
            // For Point the radius is 0, which puts every particle at the origin; the margin only
            // absorbs float rounding.
            Assert.True(p.Position.Length() <= radius + 1e-4f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Circle:
                    // The circle lies flat in the XZ plane, both in where particles start and
                    // where they head.
                    Assert.Equal(0f, p.Position.Y);
                    Assert.Equal(0f, p.Velocity.Y);
                    break;
                // For a unit velocity, Z is the cosine of the angle to the axis, so the limit is
                // about 0.866.
                case ParticleShape.Cone:
                    // Within 30 degrees of +Z.
                    Assert.True(p.Velocity.Z >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
                    break;
            }
        }
    }
}

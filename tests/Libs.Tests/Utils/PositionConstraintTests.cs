/*
 * Checks that PositionConstraint places its object from weighted source transforms when the world
 * ticks. SetConstraint gives it a single source with an offset and makes it active, whereas
 * sources added through AddSource have no effect until ConstraintActive is set. Moving a source
 * shows on the constrained object only after a tick.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine.Constraints;
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class PositionConstraintTests
{
    [Fact]
    public void SetConstraintFollowsTheTransformAtTheOffsetUntilCleared()
    {
        using var world = UtilsWorld.Create();
        var seat = world.CreateObject("seat").Transform;
        var rider = world.CreateObject("rider");
        var constraint = rider.AddComponent<PositionConstraint>();
        seat.Position = new Vector3(1, 0, 0);

        constraint.SetConstraint(seat, new Vector3(0, 2, 0));
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(new Vector3(1, 2, 0), rider.Transform.Position);

        var other = world.CreateObject("other seat").Transform;
        other.Position = new Vector3(5, 0, 0);
        // A second call replaces the first source. Were it added instead, the count would be 2 and
        // the rider would stand between the seats.
        constraint.SetConstraint(other, Vector3.Zero);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(1, constraint.SourceCount);
        Assert.Equal(new Vector3(5, 0, 0), rider.Transform.Position);

        constraint.ClearConstraint();
        // The old source moves after the clear, so a rider still at 5 shows that the link is gone
        // and that clearing does not reset the position.
        other.Position = new Vector3(9, 9, 9);
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(0, constraint.SourceCount);
        Assert.Equal(new Vector3(5, 0, 0), rider.Transform.Position);
    }

    [Fact]
    public void SourcesAreWeightedAndDestroyedOrOffSourcesAreIgnored()
    {
        using var world = UtilsWorld.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(4, 0, 0);
        var constraint = world.CreateObject("c").AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(a.Transform, 1f));
        constraint.AddSource(new ConstraintSource(b.Transform, 3f));

        // Not active yet: the weighted place would be (3, 0, 0), but the object stays at the
        // origin.
        world.Tick(UtilsWorld.Frame);
        Assert.Equal(Vector3.Zero, constraint.Transform.Position);

        constraint.ConstraintActive = true;
        world.Tick(UtilsWorld.Frame);
        // (1 × 0 + 3 × 4) / 4 = 3.
        Assert.Equal(new Vector3(3, 0, 0), constraint.Transform.Position);

        b.Destroy();
        world.Tick(UtilsWorld.Frame);
        a.Transform.Position = new Vector3(0, 1, 0);
        world.Tick(UtilsWorld.Frame);
        // The destroyed source's weight leaves the sum too; if it still counted, Y would be 0.25.
        Assert.Equal(new Vector3(0, 1, 0), constraint.Transform.Position);
    }
}

/*
 * Checks a component that moves its object along a spline as the world ticks. Helpers build a
 * seeded world, attach a follower to a track and advance the world by fixed steps; the tests then
 * compare the follower's distance along the track with the object's transform. Open tracks stop at
 * their ends and closed ones wrap. A last test measures allocations while three followers share
 * one loop.
 */
using System.Numerics;
using Maplewisp.Engine.Splines;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Splines;

[Collection("Allocation")]
public class SplineFollowerTests
{
    /// <summary>
    /// A straight track of length 20 along +X, so distance along it equals the X position and one
    /// expected number serves for both.
    /// </summary>
    private static readonly Spline Line = new([new(0, 0, 0), new(10, 0, 0), new(20, 0, 0)]);

    /// <summary>
    /// The third row would reach 18 + 4 = 22 and stops at 20; the fourth would reach 2 - 4 = -2 and
    /// stops at 0. A negative speed leaves the follower at 5 instead of reversing it, since
    /// direction is set separately.
    /// </summary>
    public static TheoryData<SplineDirection, float, float, float> Runs => new()
    {
        // direction, start, speed, expected distance after one second
        { SplineDirection.Forward, 2f, 4f, 6f },
        { SplineDirection.Backward, 10f, 4f, 6f },
        { SplineDirection.Forward, 18f, 4f, 20f },
        { SplineDirection.Backward, 2f, 4f, 0f },
        { SplineDirection.Forward, 5f, 0f, 5f },
        { SplineDirection.Forward, 5f, -3f, 5f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void FollowerMovesBySpeedAndStopsAtTheEndsOfAnOpenTrack(SplineDirection direction, float start, float speed, float expected)
    {
        using var world = NewWorld();
        var follower = Follower(world, Line);
        follower.AbsolutePosition = start;
        follower.Direction = direction;
        follower.Speed = speed;

        // The expected distances are for one second, so these 50 steps rely on a fixed step of
        // 0.02 seconds.
        Steps(world, 50);

        Assert.Equal(expected, follower.AbsolutePosition, 3);
        Assert.Equal(expected, follower.Transform.Position.X, 3);
        Assert.Equal(0f, follower.Transform.Forward.Z, 3);
        // The object faces +X in the Backward rows too: direction changes the travel, not the
        // heading.
        Assert.Equal(1f, follower.Transform.Forward.X, 3);
    }

    [Fact]
    public void AClosedTrackWrapsAround()
    {
        var loop = new Spline([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)], closed: true);
        using var world = NewWorld();
        var follower = Follower(world, loop);
        // Starting 1 before the seam and moving 3 ends 2 past it, at distance 2.
        follower.AbsolutePosition = loop.Length - 1f;
        follower.Speed = 3f;

        Steps(world, 50);

        Assert.Equal(2f, follower.AbsolutePosition, 2);
        Assert.True(Vector3.Distance(loop.PositionAt(2f), follower.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void SettingTheTrackOrThePositionPlacesTheObjectAtOnce()
    {
        using var world = NewWorld();
        var follower = world.CreateObject("car").AddComponent<SplineFollower>();
        // With no spline yet, the object stays at the origin, but the distance 13 is remembered
        // and takes effect when the track is assigned below.
        follower.AbsolutePosition = 13f;
        Assert.Equal(Vector3.Zero, follower.Transform.Position);

        follower.Spline = Line;
        Assert.Equal(new Vector3(13, 0, 0), follower.Transform.Position);
        follower.AbsolutePosition = 25f;

        // The setter clamps 25 to the track length at once, with no tick in between.
        Assert.Equal(20f, follower.AbsolutePosition);
        Assert.True(follower.AtEnd);
    }

    [Fact]
    public void FollowingTheTrackAllocatesNothing()
    {
        var loop = new Spline([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)], closed: true);
        using var world = NewWorld();
        var cars = new SplineFollower[3];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = Follower(world, loop);
            cars[i].AbsolutePosition = i * 7f;
            cars[i].Speed = 5f;
        }

        // These warm-up steps let one-time allocations happen before the counter is read.
        Steps(world, 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(world, 200);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static World NewWorld() => TestWorld.Create(seed: 1);

    private static SplineFollower Follower(World world, Spline spline)
    {
        // The track is assigned before callers set a position, so that position is held to this
        // track's range straight away.
        var follower = world.CreateObject("car").AddComponent<SplineFollower>();
        follower.Spline = spline;
        return follower;
    }

    private static void Steps(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Tick(world.Time.FixedDeltaTime);
        }
    }
}

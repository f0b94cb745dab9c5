/*
 * Checks how NavigationAgent plans, moves, turns, stops and keeps clear of others. Most tests bake
 * a NavScene, give an agent a destination and advance it at 60 frames a second, so the expected
 * speeds and angles follow from frame counts. Long runs such as 600 frames, or ten seconds, leave
 * ample time to arrive before the final position is checked. State such as HasPath and
 * RemainingDistance is often read without a tick in between, since it must change at once.
 */
using System.Numerics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    [Fact]
    public void RemainingDistanceFollowsThePathAroundAWallNotTheStraightLine()
    {
        using var scene = new NavScene();
        scene.Bake(NavScene.Wall(-3, -0.25f, 3, 0.25f));
        var agent = scene.Agent(new Vector3(0, 0, -1.5f));
        var goal = new Vector3(0, 0, 1.5f);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(3f, NavScene.Flat(agent.Transform.Position, goal), 3);
        Assert.False(agent.RemainingDistance <= 5f, $"remaining {agent.RemainingDistance}");
        // Round the bare ends of the wall, at x = 3 and z = -0.25 and 0.25, the way would be about
        // 3.25 + 0.5 + 3.25 = 7. The range lies higher because the path keeps a clearance from the
        // wall.
        Assert.InRange(agent.RemainingDistance, 8.5f, 10.5f);

        // It walks round the end of the wall, never through it, and the remaining path shrinks as it goes.
        var last = agent.RemainingDistance;
        for (var i = 0; i < 600; i++)
        {
            scene.Frames(1);
            var p = agent.Transform.Position;
            // The wall reaches 3 in x and 0.25 in z from the origin; both are widened by 0.25
            // here, so brushing along it fails too.
            Assert.False(MathF.Abs(p.X) < 3.25f && MathF.Abs(p.Z) < 0.5f, $"inside the wall at {p}");
            // The remaining path may stay the same but not grow; the small allowance is for
            // rounding.
            Assert.True(agent.RemainingDistance <= last + 1e-3f, $"frame {i}");
            last = agent.RemainingDistance;
        }

        Assert.Equal(0f, NavScene.Flat(agent.Transform.Position, goal), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheAgentComesToRestAtTheStoppingDistance(float stopping)
    {
        using var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Frames(600);

        // Measured from the goal, so with a stopping distance of 2.5 the agent rests at x = 2.5.
        // Stopping short and running past both fail.
        Assert.InRange(NavScene.Flat(agent.Transform.Position, new Vector3(5, 0, 0)), stopping - 0.01f, stopping + 0.01f);
        Assert.True(agent.RemainingDistance <= stopping + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving does not clear the path; code that waits for arrival has to look at the
        // remaining distance instead.
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void SpeedRisesAndFallsNoFasterThanTheAcceleration()
    {
        using var scene = new NavScene();
        scene.Bake();
        // At 2 units per second squared it takes two seconds and 4 units to reach speed 4, and as
        // much to brake. The 18 units thus leave 10 at full speed, so the top speed is really
        // reached.
        var agent = scene.Agent(new Vector3(-9, 0, 0), speed: 4f, acceleration: 2f);
        agent.SetDestination(new Vector3(9, 0, 0));

        var previous = 0f;
        var top = 0f;
        for (var frame = 1; frame <= 900; frame++)
        {
            scene.Frames(1);
            var speed = agent.Velocity.Length();
            // One frame may change the speed by 2 / 60, about 0.033. The absolute value applies
            // the same limit to braking.
            Assert.True(MathF.Abs(speed - previous) <= (2f * NavScene.Frame) + 1e-3f, $"frame {frame}: {previous} -> {speed}");
            Assert.True(speed <= 4f + 1e-3f);
            if (frame == 60)
            {
                // Frame 60 is one second in, so the speed should be 2, half of the top speed.
                Assert.Equal(2f, speed, 1);
            }

            top = MathF.Max(top, speed);
            previous = speed;
        }

        Assert.Equal(4f, top, 2);
        Assert.Equal(9f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void TheTransformTurnsTowardsTheVelocityAtTheTurningSpeed()
    {
        using var scene = new NavScene();
        scene.Bake();
        var turning = scene.Agent(new Vector3(0, 0, 0), name: "turning");
        turning.AngularSpeed = 90f;
        var fixedFacing = scene.Agent(new Vector3(0, 0, 5), name: "fixed");
        fixedFacing.UpdateRotation = false;
        turning.SetDestination(new Vector3(8, 0, 0));
        fixedFacing.SetDestination(new Vector3(8, 0, 5));

        var before = turning.Transform.Rotation;
        for (var i = 0; i < 30; i++)
        {
            scene.Frames(1);
            var now = turning.Transform.Rotation;
            // At 90 degrees a second, one frame may turn the agent by 1.5 degrees at most.
            Assert.True(MathUtil.Angle(before, now) <= (90f * NavScene.Frame) + 0.01f, $"frame {i}");
            before = now;
        }

        // 30 frames are half a second, hence 45 degrees; precision 0 compares whole degrees.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, turning.Transform.Rotation), 0);
        // One more second allows another 90 degrees, more than the 45 still missing, so the agent
        // must now face along x.
        scene.Frames(60);
        Assert.True(Vector3.Dot(turning.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(Quaternion.Identity, fixedFacing.Transform.Rotation);
    }

    [Fact]
    public void AgentsSentToOnePointDoNotOverlap()
    {
        using var scene = new NavScene();
        scene.Bake();
        // a and b walk towards each other almost head-on, 0.1 to either side of the axis, while
        // the wider c joins from the side.
        var a = scene.Agent(new Vector3(-3, 0, 0.1f), name: "a");
        var b = scene.Agent(new Vector3(3, 0, -0.1f), name: "b");
        var c = scene.Agent(new Vector3(0, 0, 4), name: "c");
        c.Radius = 0.75f;
        var agents = new[] { a, b, c };
        foreach (var agent in agents)
        {
            agent.SetDestination(Vector3.Zero);
        }

        for (var frame = 0; frame < 300; frame++)
        {
            scene.Frames(1);
            // On the way, a and b may come up to 0.05 closer than 1 unit; the check after the loop
            // allows only 0.01 of overlap.
            Assert.True(NavScene.Flat(a.Transform.Position, b.Transform.Position) >= 1f - 0.05f, $"frame {frame}");
        }

        for (var i = 0; i < agents.Length; i++)
        {
            // They cannot all stand on the goal, so being within 1.5 of it counts as having
            // gathered.
            Assert.True(NavScene.Flat(agents[i].Transform.Position, Vector3.Zero) < 1.5f, $"agent {i} gathered");
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Length; j++)
            {
                var apart = NavScene.Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart >= agents[i].Radius + agents[j].Radius - 0.01f, $"{i} and {j} are {apart} apart");
            }
        }
    }

    [Fact]
    public void ASwitchedOffAgentStaysPutAndForgetsItsPath()
    {
        using var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Frames(30);
        // Makes sure the agent is really moving, otherwise staying put after the switch would
        // prove nothing.
        Assert.True(agent.Velocity.Length() > 1f);

        agent.Enabled = false;
        var at = agent.Transform.Position;
        // Read without a tick: disabling clears path, distance and velocity at once.
        Assert.Equal((false, 0f, Vector3.Zero), (agent.HasPath, agent.RemainingDistance, agent.Velocity));
        // A disabled agent refuses a destination and reports it by returning false.
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 5)));
        scene.Frames(30);
        Assert.Equal(at, agent.Transform.Position);

        agent.Enabled = true;
        scene.Frames(30);
        // Enabling it again does not bring the old path back, so the agent stays until it gets a
        // new destination.
        Assert.Equal((false, at), (agent.HasPath, agent.Transform.Position));
        // The agent is counted again, so AgentCount is 1 here; deactivating its object below takes
        // it out without a tick.
        Assert.Equal(0, scene.Nav.AgentCount - 1);

        agent.SceneObject.SetActive(false);
        Assert.Equal(0, scene.Nav.AgentCount);
    }

    [Fact]
    public void AStoppedAgentSlowsToAHaltButKeepsItsPath()
    {
        using var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5, 0, 0), speed: 3f, acceleration: 6f);
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Frames(60);

        agent.IsStopped = true;
        scene.Frames(6);
        // Six frames at 6 units per second squared take 0.6 off the speed of 3, leaving about 2.4:
        // braking is gradual, not a sudden stop.
        Assert.InRange(agent.Velocity.Length(), 1.5f, 2.9f);
        // A full stop from speed 3 takes half a second, or 30 frames, so 60 are plenty.
        scene.Frames(60);
        var at = agent.Transform.Position;
        scene.Frames(10);
        Assert.Equal((at, Vector3.Zero, true), (agent.Transform.Position, agent.Velocity, agent.HasPath));

        // No new destination is set: the kept path is enough to walk on to the goal.
        agent.IsStopped = false;
        scene.Frames(600);
        Assert.Equal(5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void WarpPlacesTheAgentAndClearsItsPath()
    {
        using var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Frames(30);

        agent.Warp(new Vector3(2, 0, 7));
        // These frames show that nothing left of the old path pulls the agent away from where it
        // was put.
        scene.Frames(5);
        Assert.Equal((new Vector3(2, 0, 7), false, Vector3.Zero), (agent.Transform.Position, agent.HasPath, agent.Velocity));
        // The destination moves along with the agent, so the old goal is not left behind in it.
        Assert.Equal(new Vector3(2, 0, 7), agent.Destination);
    }

    [Fact]
    public void AWallBakedAcrossAWalkingAgentsWayIsWalkedAround()
    {
        using var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(0, 0, -6));
        agent.SetDestination(new Vector3(0, 0, 6));
        scene.Frames(20);

        scene.Bake(NavScene.Wall(-4, -0.25f, 4, 0.25f));
        // Read straight after the bake, with no tick. The straight way was 12 at the start and has
        // shrunk since, so more than 12 can only be a detour.
        Assert.True(agent.RemainingDistance > 12f, "the path was planned again round the new wall");
        for (var i = 0; i < 600; i++)
        {
            scene.Frames(1);
            var p = agent.Transform.Position;
            // The wall's half sizes, 4 and 0.25, are again widened by 0.25.
            Assert.False(MathF.Abs(p.X) < 4.25f && MathF.Abs(p.Z) < 0.5f, $"inside the wall at {p}");
        }

        Assert.Equal(0f, NavScene.Flat(agent.Transform.Position, new Vector3(0, 0, 6)), 2);
    }

    [Fact]
    public void AnAgentEnabledBeforeTheSystemWasAddedIsTakenIn()
    {
        // Builds the world without NavScene, whose constructor would add the navigation system
        // before the agent exists.
        using var world = TestWorld.Create(seed: 1);
        var agent = world.CreateObject("early").AddComponent<NavigationAgent>();
        // With no system to plan a path, the request returns false instead of throwing.
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)), "no navigation yet");

        var nav = world.AddSystem(new NavigationSystem());
        // Adding the system picked up the agent that was already enabled, and a path is found
        // although nothing has been baked.
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
        // Three seconds of frames for a way of 3 units, enough to arrive with the default speed.
        for (var i = 0; i < 180; i++)
        {
            world.Tick(NavScene.Frame);
        }

        Assert.Equal(1, nav.AgentCount);
        Assert.Equal(3f, agent.Transform.Position.X, 2);
    }
}

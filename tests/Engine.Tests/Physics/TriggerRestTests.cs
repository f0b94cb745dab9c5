/*
 * Runs small physics scenes to check the trigger calls around sleeping bodies and between layers
 * told to ignore each other. Each test builds its own scene, hooks up a listener that writes lines
 * such as "ball enter zone" into a list, advances the simulation and compares the list with what
 * should have been heard. Where a sleeper is involved, the scene first runs until it rests and
 * asserts that, since the later expectations mean nothing for a body still awake. Stay lines
 * repeat with each step, so the enter and exit comparisons filter them out.
 */
using System.Numerics;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>Resting bodies are not swept again, yet every overlap that starts or ends around them is still heard; layers can keep apart.</summary>
public class TriggerRestTests
{
    [Fact]
    public void ASleepingBodyKeepsItsOverlapsAndHearsTriggersThatMoveOntoIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var calls = new List<string>();
        var (body, _) = scene.Ball("ball", new Vector3(0, 0.5f, 0));
        scene.Listen(body.SceneObject, calls);
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2), trigger: true);
        // Starts with its near face at x = 5.5, well clear of the zone's edge at x = 1, so the
        // ball can fall asleep without having met it.
        var moving = scene.Box("moving", new Vector3(6, 0.5f, 0), new Vector3(1, 2, 1), trigger: true);
        scene.Seconds(3);
        Assert.True(body.IsSleeping);
        calls.Clear();

        // Asleep inside the zone: still staying, never leaving.
        scene.Steps(10);
        // One stay for each step: a sleeper skipped when stays are sent would give 0 here.
        Assert.Equal(10, calls.Count(c => c == "ball stay zone"));

        // A trigger placed onto it, then away again, and a zone switched off.
        moving.Transform.Position = new Vector3(0, 0.5f, 0);
        scene.Steps(2);
        moving.Transform.Position = new Vector3(6, 0.5f, 0);
        scene.Steps(2);
        zone.Enabled = false;
        scene.Steps(2);

        Assert.True(body.IsSleeping);
        Assert.Equal(["ball enter moving", "ball exit moving", "ball exit zone"], calls.FindAll(c => !c.Contains("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMovingBodyMeetsASleepingOneWhicheverWasMadeFirst()
    {
        foreach (var sleeperFirst in new[] { true, false })
        {
            using var scene = new PhysicsScene();
            scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var calls = new List<string>();
            Rigidbody sleeper, walker;
            if (sleeperFirst)
            {
                sleeper = scene.Ball("sleeper", new Vector3(0, 2, 0)).Body;
                walker = scene.Ball("walker", new Vector3(-4, 2, 0), kinematic: true).Body;
            }
            else
            {
                walker = scene.Ball("walker", new Vector3(-4, 2, 0), kinematic: true).Body;
                sleeper = scene.Ball("sleeper", new Vector3(0, 2, 0)).Body;
            }

            // As a trigger the sleeper lets the walker pass through it, and without gravity it can
            // come to rest in mid-air at the walker's height.
            sleeper.SceneObject.GetComponent<SphereCollider>()!.IsTrigger = true;
            sleeper.UseGravity = false;
            scene.Listen(sleeper.SceneObject, calls);
            scene.Seconds(2);
            Assert.True(sleeper.IsSleeping);

            // 80 moves of 0.1 carry the walker from x = -4 to about 4, past the sleeper at 0, so
            // both an enter and an exit must come.
            for (var i = 0; i < 80; i++)
            {
                walker.Transform.Position += new Vector3(0.1f, 0, 0);
                scene.Steps();
            }

            var heard = calls.FindAll(c => !c.Contains("stay", StringComparison.Ordinal));
            Assert.Equal(["sleeper enter walker", "sleeper exit walker"], heard);
        }
    }

    [Fact]
    public void APassiveTriggerIsFoundByMoversAndKeepsItsPairBesideARestingBody()
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();

        // Made first, so it has the lower id: the moving walker must still be the side that reports.
        var (piece, zone) = scene.Ball("piece", new Vector3(-4, 2, 0), kinematic: true);
        zone.IsTrigger = true;
        zone.Passive = true;
        scene.Listen(piece.SceneObject, calls);
        var walker = scene.Ball("walker", new Vector3(4, 2, 0), kinematic: true).Body;
        // The two close by 0.2 a step, meet near x = 0 after about 40 steps and end some 8 apart
        // on swapped sides.
        for (var i = 0; i < 80; i++)
        {
            piece.Transform.Position += new Vector3(0.1f, 0, 0);
            walker.Transform.Position -= new Vector3(0.1f, 0, 0);
            scene.Steps();
        }

        Assert.Equal(["piece enter walker", "piece exit walker"], calls.FindAll(c => !c.Contains("stay", StringComparison.Ordinal)));

        // Beside a body at rest nobody sweeps, so the pair is measured as the passive side moves.
        calls.Clear();
        var sleeper = scene.Ball("sleeper", piece.Transform.Position + new Vector3(0.6f, 0, 0)).Body;
        sleeper.UseGravity = false;
        scene.Seconds(2);
        Assert.True(sleeper.IsSleeping);
        // The gap shrinks from 0.6 to 0.4 by moving the passive piece alone; the loop after this
        // one widens it to about 2.4, enough to end the pair.
        for (var i = 0; i < 10; i++)
        {
            piece.Transform.Position += new Vector3(0.02f, 0, 0);
            scene.Steps();
        }

        Assert.Equal(["piece enter sleeper"], calls.FindAll(c => !c.Contains("stay", StringComparison.Ordinal)));
        for (var i = 0; i < 20; i++)
        {
            piece.Transform.Position -= new Vector3(0.1f, 0, 0);
            scene.Steps();
        }

        Assert.Equal(["piece enter sleeper", "piece exit sleeper"], calls.FindAll(c => !c.Contains("stay", StringComparison.Ordinal)));
        Assert.True(sleeper.IsSleeping);
    }

    [Fact]
    public void IgnoredLayersNeitherCollideNorTriggerAndTriggerOnlyIgnoreStillCollides()
    {
        foreach (var triggersOnly in new[] { false, true })
        {
            using var scene = new PhysicsScene();
            scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 3);
            scene.Box("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true, layer: 3);
            var (ball, _) = scene.Ball("ball", new Vector3(0, 4, 0));
            ball.SceneObject.Layer = 5;
            var calls = new List<string>();
            scene.Listen(ball.SceneObject, calls);
            if (triggersOnly)
            {
                scene.Physics.IgnoreLayerTriggers(5, 3);
            }
            else
            {
                // Ignoring collisions silences triggers too, as the last assertion shows for both
                // passes. The layers are given in one order here and in the other when read back,
                // so the setting must be symmetric.
                scene.Physics.IgnoreLayerCollision(3, 5);
            }

            scene.Seconds(2);

            Assert.Empty(calls);
            // With triggers alone ignored the ball still lands on the ground, whose top is at y =
            // 0; with collisions ignored it drops through and ends below 0.3.
            Assert.Equal(triggersOnly, ball.Transform.Position.Y > 0.3f);
            Assert.Equal(!triggersOnly, scene.Physics.GetIgnoreLayerCollision(5, 3));
            Assert.True(scene.Physics.GetIgnoreLayerTriggers(3, 5));
        }
    }
}

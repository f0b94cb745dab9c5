/*
 * Checks the cutting chain from the animation's swing events to the blade's hits and particles.
 * Farmer builds a body with a CutAnimationEvent on the model and a PlayerCutCollider on the blade;
 * LeftCut or RightCut opens the blade's collider and StopCut closes it. Hits are seen only after
 * physics steps, so each swing call is followed by some. The particle test works without a swing
 * and calls the scythe directly.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Cutting;

public sealed class ScytheTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheSwingEventsRaiseTheirListsInOrder()
    {
        var events = scene.World.CreateObject("Model").AddComponent<CutAnimationEvent>();
        var heard = new List<string>();
        events.OnLeft += () => heard.Add("left");
        events.OnRight += () => heard.Add("right");
        events.OnStartCut += () => heard.Add("start");
        events.OnStopCut += () => heard.Add("stop");
        events.OnLeftCutEditorEvent = () => heard.Add("left editor");
        events.OnRightCutEditorEvent = () => heard.Add("right editor");
        events.OnStopCutEditorEvent = () => heard.Add("stop editor");

        events.LeftCut();
        events.RightCut();
        events.StopCut();
        // A swing raises its own side first, then that side's editor event, then the start. The
        // stop runs the other way round, with the editor event ahead of the code listeners.
        Assert.Equal(["left", "left editor", "start", "right", "right editor", "start", "stop editor", "stop"], heard);
    }

    [Fact]
    public void ABlockWithinReachTakesOneHitPerSwingAndNoneOutsideTheSwings()
    {
        var (events, scythe) = Farmer();
        var hits = 0;
        Block(new Vector3(0, 0, 1)).OnDamage += (_, _) => hits++;

        // Past the block's own hit cooldown at the start of the game.
        scene.Steps(15);
        Assert.False(scythe.cutCollider!.Enabled);
        Assert.Equal(0, hits);

        events.LeftCut();
        // The blade stays in the block for 0.4 s, yet the block is hit once, as one swing counts
        // one hit per block.
        scene.Steps(20);
        Assert.Equal(1, hits);

        // A second start while open changes nothing; the stop closes it, the next swing hits again.
        events.LeftCut();
        scene.Steps(2);
        events.StopCut();
        Assert.False(scythe.cutCollider.Enabled);
        scene.Steps(2);
        Assert.Equal(1, hits);
        events.RightCut();
        scene.Steps(2);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void ItIgnoresBlocksWithoutTheTargetTag()
    {
        var (events, _) = Farmer();
        var hits = 0;
        // This block stands where the one in the test above is hit, so the tag alone keeps it
        // whole.
        Block(new Vector3(0, 0, 1), tag: "Rock").OnDamage += (_, _) => hits++;
        scene.Steps(15);
        events.LeftCut();
        scene.Steps(3);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void ACutParticleComesFromThePoolAtItsSpotAndGoesBackAfterASecondOfRealTime()
    {
        var pool = scene.World.Instantiate(new Template("Pool", w =>
        {
            var o = w.CreateObject("Pool");
            // With a single copy in the pool, the idle count shows directly whether the particle
            // is out (0) or back (1).
            o.AddComponent<ObjectPool>().objects = [new ObjectDefinition { id = "CutFx", qty = 1, go = new Template("Fx", w => w.CreateObject("Fx")) }];
            return o;
        })).GetComponent<ObjectPool>()!;
        var (_, scythe) = Farmer();
        var spot = scene.World.CreateObject("Left spot");
        spot.Transform.SetPositionAndRotation(new Vector3(1, 1, 0), MathUtil.FromEuler(0, 45, 0));
        scythe.leftParticleSpot = spot.Transform;
        scythe.leftParticleString = "CutFx";
        // One step lets the new components start before the particle is asked for.
        scene.Steps(1);

        // Game time stands still: the particle's life is counted in real time.
        scene.World.Time.TimeScale = 0f;
        scythe.SpawnLeftParticle();
        Assert.Equal(0, pool.IdleCount("CutFx"));
        var fx = pool.Transform.GetChild(0).SceneObject;
        Assert.True(fx.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 0), fx.Transform.Position);
        Assert.Equal(45f, fx.Transform.EulerAngles.Y, 3);

        // 45 steps of 0.02 s make 0.9 s, just short of the second; the 10 after them bring it to
        // 1.1 s.
        scene.Steps(45);
        Assert.True(fx.ActiveSelf);
        scene.Steps(10);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, pool.IdleCount("CutFx"));
    }

    /// <summary>
    /// The blade sits 1 ahead of the body and its box is 1.5 deep, so it covers z from 0.25 to 1.75
    /// and a block at z = 1 lies well inside. The target tag is left at its default, which has to
    /// match the tag that Block gives.
    /// </summary>
    private (CutAnimationEvent Events, PlayerCutCollider Scythe) Farmer()
    {
        var root = scene.World.CreateObject("Farmer");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var events = scene.World.CreateObject("Model", root.Transform).AddComponent<CutAnimationEvent>();
        var blade = scene.World.CreateObject("Scythe", root.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 0, 1);
        var box = blade.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 1, 1.5f);
        var scythe = blade.AddComponent<PlayerCutCollider>();
        return (events, scythe);
    }

    private Health Block(Vector3 position, string tag = "Enemy")
    {
        var block = scene.Block(position, GameLayers.Blocks, size: 0.5f, tag: tag);
        var health = block.SceneObject.AddComponent<Health>();
        // Far more life than the tests take away, so the block never dies and hits can be counted
        // freely.
        health.maxLife = 1000;
        health.CurrentLife = 1000;
        return health;
    }
}

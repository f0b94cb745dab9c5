using System.Numerics;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Cutting;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Visuals;

/// <summary>The real farmer in a physics world, held in place, with the parts the visuals tests look at.</summary>
internal sealed class FarmerRig : IDisposable
{
    public FarmerRig()
    {
        // No pool in this rig: the cut sprays each swing asks for are refused.
        Scene.World.ExpectError("in pool.");
        FarmerTools.Register(Scene.World.Templates);
        Farmer = Scene.World.Instantiate(FarmerTemplate.Create());
        Body = Farmer.GetComponent<Rigidbody>()!;
        Body.IsKinematic = true;
        Visuals = Farmer.GetComponent<CharacterVisuals>()!;
        Animator = Visuals.animator!;
        Scythe = Farmer.GetComponentInChildren<PlayerCutCollider>()!;
        Recorder = Animator.SceneObject.AddComponent<SwingRecorder>();
        Scene.Steps(1);
    }

    public PhysicsTestWorld Scene { get; } = new();

    public SceneObject Farmer { get; }

    public Rigidbody Body { get; }

    public CharacterVisuals Visuals { get; }

    public Animator Animator { get; }

    public PlayerCutCollider Scythe { get; }

    public SwingRecorder Recorder { get; }

    public bool BladeLive => Scythe.cutCollider!.Enabled;

    /// <summary>A tough cuttable block in front of him, in reach of his detector and his blade.</summary>
    public Health Block()
    {
        var box = Scene.Block(new Vector3(0, 0.5f, 1.3f), GameLayers.Blocks, trigger: true, size: 0.6f, tag: BlockTemplate.Tag);
        var health = box.SceneObject.AddComponent<Health>();
        health.maxLife = 100_000;
        health.currentLife = 100_000;

        // Its hit cooldown would otherwise count from the world's first moment and refuse the first swing.
        health.lastHitTime = -1;
        return health;
    }

    /// <summary>Plays the animator by hand in small steps, with no world frames in between.</summary>
    public void Advance(float seconds, float step, Action<float>? afterEach = null)
    {
        for (var t = step; t <= seconds + (step / 2); t += step)
        {
            Recorder.Clock = t;
            Animator.Advance(step);
            afterEach?.Invoke(t);
        }
    }

    public void Dispose() => Scene.Dispose();
}

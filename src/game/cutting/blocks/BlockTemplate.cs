using System.Numerics;
using Corvane.Damages;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// A cuttable grass tuft on the blocks layer: its life (saved under its place in the level), the pieces it
/// drops, and its look: bent down as it loses life, a hit effect on every hit, stubble once it is cut.
/// A dead tuft switches its trigger off so the farmer's detector stops swinging at it.
/// </summary>
public static class BlockTemplate
{
    /// <summary>The tag the scythe looks for.</summary>
    public const string Tag = "Enemy";

    /// <summary>The content name of the tuft's tuning.</summary>
    public const string DataName = "Tuft";

    /// <summary>Where hits land and their effect shows, above the tuft's foot.</summary>
    public const float HitHeight = 0.5f;

    private static readonly Lazy<Mesh> stubble = new(BuildStubble);

    private static readonly BlockData Defaults = new()
    {
        Name = DataName,
        maxLife = 3,
        isDropBasedOnDamage = true,
        hitsToDestroy = 3,
        isAutoCollected = true,
    };

    /// <summary>Short cut stalks: what is left of a tuft.</summary>
    public static Mesh Stubble => stubble.Value;

    public static SceneObject Build(World world, Transform parent, string name, Vector3 position, float yaw, float scale) =>
        BuildBlock(world, parent, name, position, yaw, scale, BlockData.For(world, DataName, Defaults), GameArt.Tuft, Stubble, new Vector3(0.8f, 1f, 0.8f));

    /// <summary>The object tree every breakable block shares; the tuning and meshes make the kind.</summary>
    internal static SceneObject BuildBlock(
        World world, Transform parent, string name, Vector3 position, float yaw, float scale, BlockData data, Mesh standing, Mesh dead, Vector3 triggerSize)
    {
        // Built switched off and switched on when complete, so that in a running scene too every part
        // is created with its settings in place (in a template batch this changes nothing).
        var block = world.CreateObject(name, parent);
        block.SetActive(false);
        block.Layer = GameLayers.Blocks;
        block.Tag = Tag;
        block.Transform.LocalPosition = position;
        block.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        block.Transform.LocalScale = new Vector3(scale);

        var grass = world.CreateObject("Grass", block.Transform);
        grass.Layer = GameLayers.Blocks;
        var grassRenderer = grass.AddComponent<MeshRenderer>();
        grassRenderer.Mesh = standing;
        grassRenderer.Material = GameArt.VertexColored;

        var deadLook = world.CreateObject("Cut", block.Transform);
        deadLook.Layer = GameLayers.Blocks;
        var deadRenderer = deadLook.AddComponent<MeshRenderer>();
        deadRenderer.Mesh = dead;
        deadRenderer.Material = GameArt.VertexColored;

        var hitPoint = world.CreateObject("Hit Point", block.Transform);
        hitPoint.Transform.LocalPosition = new Vector3(0, HitHeight, 0);

        var trigger = block.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = triggerSize;
        trigger.Center = new Vector3(0, triggerSize.Y / 2, 0);

        var health = block.AddComponent<Health>();
        health.maxLife = data.maxLife;
        health.hitCooldownTime = data.hitCooldownTime;
        health.damageResistance = data.damageResistance;

        // Also heard when a saved dead life is loaded, so a cut block stays out of the detector after a restart.
        health.OnDeathEditorEvent += () => trigger.Enabled = false;
        block.AddComponent<HealthSave>();

        var drop = block.AddComponent<DropResourcesOnDamage>();
        drop.isDropBasedOnDamage = data.isDropBasedOnDamage;
        drop.isAutoCollected = data.isAutoCollected;
        drop.dropsPerHit = data.dropsPerHit;
        drop.dropsWhenDestroyed = data.dropsWhenDestroyed;
        drop.hitsToDestroy = data.hitsToDestroy;
        drop.resourcePRF = world.Templates.TryGet(ResourcePieceTemplate.Name, out var piece) ? piece : ResourcePieceTemplate.Create();

        var visual = block.AddComponent<GrassVisual>();
        visual.grassRenderer = grassRenderer;
        visual.deadVisual = deadLook;
        visual.pivotParticle = hitPoint.Transform;
        visual.particleName = GrassHitEffectTemplate.Name;
        visual.particleLimit = CuttingSetup.HitEffectPoolSize;
        block.SetActive(true);
        return block;
    }

    private static Mesh BuildStubble()
    {
        var straw = Palette.Sedge;
        var dry = Palette.DryGrass;
        var parts = new List<MeshPart>();
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 1.047f;
            var height = 0.12f + (0.03f * (i % 2));
            var p = new Vector3(MathF.Cos(angle) * 0.16f, height * 0.5f, MathF.Sin(angle) * 0.16f);

            // A cut stalk a few pixels tall: a wedge (14 vertices) reads as the box did (20).
            parts.Add(At(MeshKit.Blade(0.06f, 0.06f, 0.04f, height), p, i % 2 == 0 ? straw : dry));
        }

        parts.Add(At(MeshKit.Cylinder(0.22f, 0.03f, 8), new Vector3(0, 0.015f, 0), dry));

        // It lies on the ground: the faces looking down are never seen.
        return MeshKit.WithoutFacesFacing(MeshKit.Merge([.. parts]), -Vector3.UnitY);
    }
}

using System.Numerics;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer: an upright body walked by the joystick, a block detector in front of him that slows him
/// and starts his swing, the taming trigger and the scythe's cutting trigger (off until a swing opens it).
/// His "Model" is a rig of parts the animator moves by path; the tool in his right hand comes from the
/// tool upgrade. He needs the physics system; the joystick manager steers him (keys and a gamepad without one).
/// </summary>
public static class FarmerTemplate
{
    public const string Name = "Farmer";

    public const float Speed = 8f;

    public const float SlowSpeed = 2f;

    public const float Height = 1.8f;

    public const float Radius = 0.4f;

    public const float DetectorRadius = 1.1f;

    /// <summary>The upgrade whose level picks the tool in his hand, and its tool attribute.</summary>
    public const string ToolUpgrade = "FarmerTool";

    public const string ToolAttribute = "FarmerToolModel";

    /// <summary>The scythe power upgrade's damage per hit; the cutting trigger deals it at the upgrade's level.</summary>
    public const string ScytheDamageAttribute = "ScytheDamage";

    /// <summary>Where each side of the swing throws its cut particles, relative to the cutting trigger.</summary>
    public static readonly Vector3 LeftCutSpot = new(-0.8f, -0.2f, 0.1f);

    public static readonly Vector3 RightCutSpot = new(0.8f, -0.2f, 0.1f);

    // The rig's part names; the clips address them by path under "Model".
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const string HeadName = "Head";
    public const string LeftArmName = "Left Arm";
    public const string RightArmName = "Right Arm";
    public const string ToolSlotName = "Tool";
    public const string LeftLegName = "Left Leg";
    public const string RightLegName = "Right Leg";
    public const string WarningName = "Warning";

    /// <summary>Height of the hips above his feet: the pivot of the body and both legs.</summary>
    public const float HipHeight = 0.76f;

    /// <summary>Where the block detector sits, in front of his feet (local).</summary>
    public static readonly Vector3 DetectorPosition = new(0, 0.5f, 0.9f);

    /// <summary>Rest positions of the rig's pivots, each in its parent part's space.</summary>
    public static readonly Vector3 BodyPivot = new(0, HipHeight, 0);
    public static readonly Vector3 HeadPivot = new(0, 0.6f, 0);
    public static readonly Vector3 LeftShoulder = new(-0.37f, 0.52f, 0);
    public static readonly Vector3 RightShoulder = new(0.37f, 0.52f, 0);
    public static readonly Vector3 Hand = new(0, -0.5f, 0.05f);

    /// <summary>At rest the tool leans forward and out, clear of his arm and hat.</summary>
    public static readonly Quaternion ToolRest = MathUtil.FromEuler(14, 0, -8);
    public static readonly Vector3 LeftHip = new(-0.13f, HipHeight, 0);
    public static readonly Vector3 RightHip = new(0.13f, HipHeight, 0);

    private static readonly Color Skin = Palette.Skin;
    private static readonly Color Shirt = Palette.Cherry;
    private static readonly Color Denim = Palette.Denim;
    private static readonly Color Boots = Palette.Boot;
    private static readonly Color Straw = Palette.Straw;
    private static readonly Color Band = Palette.Crimson;
    private static readonly Color Brass = Palette.Brass;
    private static readonly Color Eyes = Palette.Ink;

    private static readonly Lazy<Mesh> body = new(BuildBody);
    private static readonly Lazy<Mesh> head = new(BuildHead);
    private static readonly Lazy<Mesh> arm = new(BuildArm);
    private static readonly Lazy<Mesh> leg = new(BuildLeg);
    private static readonly Lazy<Mesh> warning = new(BuildWarning);

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        root.Tag = "Player";
        root.Layer = GameLayers.Player;

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.FreezeRotation = true;
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0, Height / 2, 0);

        var (model, toolSlot) = BuildModel(world, root.Transform);

        var detectorObject = world.CreateObject("Block Detection", root.Transform);
        detectorObject.Layer = GameLayers.Player;
        detectorObject.Transform.LocalPosition = DetectorPosition;
        var detector = detectorObject.AddComponent<CollisionDetection>();
        detector.blocksLayer = 1 << GameLayers.Blocks;
        detector.radius = DetectorRadius;

        var tamer = world.CreateObject("Tamer", root.Transform);
        tamer.Layer = GameLayers.Player;
        var tamerZone = tamer.AddComponent<SphereCollider>();
        tamerZone.IsTrigger = true;
        tamerZone.Radius = 1f;
        tamerZone.Center = new Vector3(0, Height / 2, 0);

        var scythe = world.CreateObject("Scythe Collider", root.Transform);
        scythe.Layer = GameLayers.Player;
        scythe.Transform.LocalPosition = new Vector3(0, 0.6f, 0.9f);
        var blade = scythe.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(2.2f, 1.2f, 1.6f);
        blade.Enabled = false;
        var cutter = scythe.AddComponent<PlayerCutCollider>();
        cutter.targetTag = BlockTemplate.Tag;
        if (world.Assets.TryGet<IntAttribute>(ScytheDamageAttribute, out var scytheDamage))
        {
            cutter.attackAttribute = scytheDamage;
        }

        cutter.leftParticleSpot = Spot(world, scythe.Transform, "Left Cut Spot", LeftCutSpot);
        cutter.rightParticleSpot = Spot(world, scythe.Transform, "Right Cut Spot", RightCutSpot);
        cutter.leftParticleString = ScytheCutEffectTemplate.Name;
        cutter.rightParticleString = ScytheCutEffectTemplate.Name;

        // Bound as the level editor binds them: each side of the swing throws its cut particles.
        var swing = model.GetComponent<CutAnimationEvent>()!;
        swing.OnLeftCutEditorEvent += cutter.SpawnLeftParticle;
        swing.OnRightCutEditorEvent += cutter.SpawnRightParticle;

        var effect = world.CreateObject(WarningName, root.Transform);
        effect.Layer = GameLayers.Player;
        effect.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var effectLook = effect.AddComponent<MeshRenderer>();
        effectLook.Mesh = warning.Value;
        effectLook.Material = GameArt.VertexColored;

        var controller = root.AddComponent<PlayerCharacterController>();
        controller.speed = Speed;
        controller.slowSpeed = SlowSpeed;
        controller.inputReceiver = new JoystickInputReceiver { Name = "JoystickInputReceiver" };
        root.AddComponent<PlayerBlocksFriction>().blockDetection = detector;

        var visuals = root.AddComponent<CharacterVisuals>();
        visuals.charController = controller;
        visuals.rb = rigidbody;
        visuals.animator = model.GetComponent<Animator>();
        visuals.toolsObj = toolSlot;
        visuals.collisionDetection = detector;
        visuals.interrogationEffect = effect;
        if (world.Assets.TryGet<Upgrade>(ToolUpgrade, out var toolUpgrade))
        {
            visuals.upgrade = toolUpgrade;
        }

        if (world.Assets.TryGet<TemplateAttribute>(ToolAttribute, out var toolModels))
        {
            visuals.toolsObjs = toolModels;
        }

        // The farmer belongs to his level: a reloaded level brings a fresh one.
        root.AddComponent<PlayerSingleton>().dontDestroyOnLoad = false;
        root.AddComponent<PlayerSave>().offset = new Vector3(2f, 0, 0);
        return root;
    }

    /// <summary>The animated rig: body (with head and arms) and legs, each its own merged mesh, pivots at the joints.</summary>
    private static (SceneObject Model, SceneObject ToolSlot) BuildModel(World world, Transform parent)
    {
        var model = world.CreateObject(ModelName, parent);
        model.Layer = GameLayers.Player;
        var bodyPart = Part(world, model.Transform, BodyName, BodyPivot, body.Value);
        bodyPart.GetComponent<MeshRenderer>()!.ShadowRadius = 0.6f;
        Part(world, bodyPart.Transform, HeadName, HeadPivot, head.Value);
        Part(world, bodyPart.Transform, LeftArmName, LeftShoulder, arm.Value);
        var rightArm = Part(world, bodyPart.Transform, RightArmName, RightShoulder, arm.Value);
        Part(world, model.Transform, LeftLegName, LeftHip, leg.Value);
        Part(world, model.Transform, RightLegName, RightHip, leg.Value);

        var slot = world.CreateObject(ToolSlotName, rightArm.Transform);
        slot.Layer = GameLayers.Player;
        slot.Transform.LocalPosition = Hand;
        slot.Transform.LocalRotation = ToolRest;

        // The animator and the swing's event receiver share the model: the clips call LeftCut, RightCut and StopCut there.
        model.AddComponent<Animator>().Controller = FarmerAnimations.Controller;
        model.AddComponent<CutAnimationEvent>();
        return (model, slot);
    }

    private static Transform Spot(World world, Transform parent, string name, Vector3 position)
    {
        var spot = world.CreateObject(name, parent);
        spot.Layer = GameLayers.Player;
        spot.Transform.LocalPosition = position;
        return spot.Transform;
    }

    private static SceneObject Part(World world, Transform parent, string name, Vector3 pivot, Mesh mesh)
    {
        var part = world.CreateObject(name, parent);
        part.Layer = GameLayers.Player;
        part.Transform.LocalPosition = pivot;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameArt.VertexColored;
        return part;
    }

    // Each part's mesh is built around its pivot (hips, neck, shoulder) so rotations bend at the joint.
    private static Mesh BuildBody() => MeshKit.Merge(
        At(MeshKit.RoundedBox(new Vector3(0.56f, 0.62f, 0.34f), 0.06f), new Vector3(0, 0.29f, 0), Shirt),
        At(MeshKit.Box(0.46f, 0.36f, 0.36f), new Vector3(0, 0.14f, 0), Denim),
        At(MeshKit.Box(0.34f, 0.28f, 0.04f), new Vector3(0, 0.36f, 0.17f), Denim),
        At(MeshKit.Box(0.07f, 0.2f, 0.37f), new Vector3(-0.14f, 0.5f, 0), Denim),
        At(MeshKit.Box(0.07f, 0.2f, 0.37f), new Vector3(0.14f, 0.5f, 0), Denim),
        At(MeshKit.Box(0.05f, 0.05f, 0.03f), new Vector3(-0.12f, 0.45f, 0.195f), Brass),
        At(MeshKit.Box(0.05f, 0.05f, 0.03f), new Vector3(0.12f, 0.45f, 0.195f), Brass));

    private static Mesh BuildHead() => MeshKit.Merge(
        At(MeshKit.Box(0.14f, 0.08f, 0.14f), new Vector3(0, 0.02f, 0), Skin),
        At(MeshKit.Sphere(0.23f, 10, 7), new Vector3(0, 0.2f, 0), Skin),
        At(MeshKit.Sphere(0.05f, 6, 4), new Vector3(0, 0.18f, 0.23f), Skin),
        At(MeshKit.Sphere(0.06f, 6, 4), new Vector3(-0.225f, 0.18f, 0), Skin),
        At(MeshKit.Sphere(0.06f, 6, 4), new Vector3(0.225f, 0.18f, 0), Skin),
        At(MeshKit.Box(0.045f, 0.06f, 0.02f), new Vector3(-0.08f, 0.25f, 0.205f), Eyes),
        At(MeshKit.Box(0.045f, 0.06f, 0.02f), new Vector3(0.08f, 0.25f, 0.205f), Eyes),
        At(MeshKit.Cylinder(0.42f, 0.04f, 14), new Vector3(0, 0.34f, 0), Straw),
        At(MeshKit.Cylinder(0.245f, 0.05f, 12), new Vector3(0, 0.385f, 0), Band),
        At(MeshKit.Frustum(0.24f, 0.19f, 0.2f, 12), new Vector3(0, 0.46f, 0), Straw));

    private static Mesh BuildArm() => MeshKit.Merge(
        At(MeshKit.Box(0.16f, 0.46f, 0.18f), new Vector3(0, -0.2f, 0), Shirt),
        At(MeshKit.Sphere(0.09f, 6, 4), new Vector3(0, -0.5f, 0), Skin));

    private static Mesh BuildLeg() => MeshKit.Merge(
        At(MeshKit.Box(0.22f, 0.62f, 0.24f), new Vector3(0, -0.31f, 0), Denim),
        At(MeshKit.Box(0.24f, 0.14f, 0.32f), new Vector3(0, -0.69f, 0.04f), Boots));

    /// <summary>A yellow question mark that floats above him while the train is about to hit something.</summary>
    private static Mesh BuildWarning()
    {
        var yellow = Palette.Canary;
        return MeshKit.Merge(
            At(MeshKit.Box(0.36f, 0.1f, 0.1f), new Vector3(0, 0.5f, 0), yellow),
            At(MeshKit.Box(0.1f, 0.24f, 0.1f), new Vector3(0.17f, 0.38f, 0), yellow),
            At(MeshKit.Box(0.2f, 0.1f, 0.1f), new Vector3(0.07f, 0.26f, 0), yellow),
            At(MeshKit.Box(0.1f, 0.16f, 0.1f), new Vector3(0, 0.16f, 0), yellow),
            At(MeshKit.Box(0.1f, 0.1f, 0.1f), new Vector3(0, 0, 0), yellow));
    }
}

/*
 * Assembles the farmer as one root object with four children: the model, the block detector, the
 * taming zone and the scythe's trigger. Create wraps Build in a template, and Build adds the parts
 * and wires them together for the given world. The detector has to exist before the friction
 * component, which receives a reference to it. The look comes from one mesh, merged from simple
 * shapes on first use and shared by the farmers built afterwards.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer: an upright body walked by the joystick, a block detector in front of him that slows him
/// and starts his swing, the taming trigger and the scythe's cutting trigger (off until a swing opens it).
/// He needs the physics system; the joystick manager steers him (keys and a gamepad without one).
/// </summary>
public static class FarmerTemplate
{
    public const string Name = "Farmer";

    public const float Speed = 8f;

    public const float SlowSpeed = 2f;

    /// <summary>
    /// Sets the capsule's height and the middle of both the capsule and the taming zone; the mesh
    /// has its own numbers in BuildMesh and does not follow a change here.
    /// </summary>
    public const float Height = 1.8f;

    public const float Radius = 0.4f;

    /// <summary>Where the block detector sits, in front of his feet (local).</summary>
    public static readonly Vector3 DetectorPosition = new(0, 0.5f, 0.9f);

    /// <summary>
    /// Measured from DetectorPosition, 0.9 ahead of the origin, so it reaches 2.0 forward, a little
    /// past the scythe's box, which ends at 1.7.
    /// </summary>
    public const float DetectorRadius = 1.1f;

    private static readonly Lazy<Mesh> mesh = new(BuildMesh);

    /// <summary>The merged low-poly farmer with his straw hat and scythe, feet at the origin, facing +Z.</summary>
    public static Mesh Mesh => mesh.Value;

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        root.Tag = "Player";
        root.Layer = GameLayers.Player;

        var body = root.AddComponent<Rigidbody>();
        // Keeps collisions from tipping him over, which would also swing the child triggers out of
        // place.
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // Half the height puts the capsule's bottom at the origin (0.9 - 0.9 = 0), level with the
        // soles of the mesh.
        capsule.Center = new Vector3(0, Height / 2, 0);

        var model = world.CreateObject("Model", root.Transform);
        model.Layer = GameLayers.Player;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = GameArt.VertexColored;
        renderer.ShadowRadius = 0.6f;
        model.AddComponent<CutAnimationEvent>();

        var detectorObject = world.CreateObject("Block Detection", root.Transform);
        detectorObject.Layer = GameLayers.Player;
        detectorObject.Transform.LocalPosition = DetectorPosition;
        var detector = detectorObject.AddComponent<CollisionDetection>();
        // The detector takes a bit mask, not a layer index, hence the shift: index 3 would become
        // 8.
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
        // Around its centre at (0, 0.6, 0.9) this covers 1.1 to each side, 0 to 1.2 in height and
        // 0.1 to 1.7 ahead, enough to meet a tuft's trigger standing on the ground.
        blade.Size = new Vector3(2.2f, 1.2f, 1.6f);
        blade.Enabled = false;
        scythe.AddComponent<PlayerCutCollider>().targetTag = BlockTemplate.Tag;

        var controller = root.AddComponent<PlayerCharacterController>();
        controller.speed = Speed;
        controller.slowSpeed = SlowSpeed;
        controller.inputReceiver = new JoystickInputReceiver { Name = "JoystickInputReceiver" };
        root.AddComponent<PlayerBlocksFriction>().blockDetection = detector;

        // The farmer belongs to his level: a reloaded level brings a fresh one.
        root.AddComponent<PlayerSingleton>().dontDestroyOnLoad = false;
        root.AddComponent<PlayerSave>().offset = new Vector3(2f, 0, 0);
        return root;
    }

    /// <summary>
    /// Places each part by its centre, with the ground at y = 0. The boots span 0 to 0.14 and the
    /// legs start there (0.45 - 0.31), so resizing one part means moving its neighbours.
    /// </summary>
    private static Mesh BuildMesh()
    {
        var skin = GameArt.Hex("#F2C29B");
        var shirt = GameArt.Hex("#D8453B");
        var denim = GameArt.Hex("#3B5BA5");
        var boots = GameArt.Hex("#5A3A22");
        var straw = GameArt.Hex("#E8C15A");
        var band = GameArt.Hex("#B8352E");
        var wood = GameArt.Hex("#9A6A3C");
        var steel = GameArt.Hex("#C9CED6");
        // About 14 degrees, leaning the top toward +Z. The right arm and the handle share it to
        // stay parallel; the handle's upper end lands near y 1.78, z 0.40, where the blade is
        // placed.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        return MeshKit.Merge(
            At(MeshKit.Box(0.24f, 0.14f, 0.32f), new Vector3(-0.13f, 0.07f, 0.04f), boots),
            At(MeshKit.Box(0.24f, 0.14f, 0.32f), new Vector3(0.13f, 0.07f, 0.04f), boots),
            At(MeshKit.Box(0.22f, 0.62f, 0.24f), new Vector3(-0.13f, 0.45f, 0), denim),
            At(MeshKit.Box(0.22f, 0.62f, 0.24f), new Vector3(0.13f, 0.45f, 0), denim),
            At(MeshKit.RoundedBox(new Vector3(0.56f, 0.62f, 0.34f), 0.06f), new Vector3(0, 1.05f, 0), shirt),
            At(MeshKit.Box(0.46f, 0.36f, 0.36f), new Vector3(0, 0.9f, 0), denim),
            At(MeshKit.Box(0.16f, 0.52f, 0.18f), new Vector3(-0.37f, 1.06f, 0), shirt),
            At(MeshKit.Box(0.16f, 0.52f, 0.18f), new Vector3(0.37f, 1.06f, 0.04f), shirt, tilt),
            At(MeshKit.Sphere(0.09f, 6, 4), new Vector3(-0.37f, 0.76f, 0), skin),
            At(MeshKit.Sphere(0.09f, 6, 4), new Vector3(0.37f, 0.8f, 0.12f), skin),
            At(MeshKit.Sphere(0.23f, 10, 7), new Vector3(0, 1.56f, 0), skin),
            At(MeshKit.Sphere(0.05f, 6, 4), new Vector3(0, 1.54f, 0.23f), skin),
            At(MeshKit.Cylinder(0.42f, 0.04f, 14), new Vector3(0, 1.7f, 0), straw),
            At(MeshKit.Frustum(0.24f, 0.19f, 0.2f, 12), new Vector3(0, 1.82f, 0), straw),
            At(MeshKit.Cylinder(0.245f, 0.05f, 12), new Vector3(0, 1.745f, 0), band),
            At(MeshKit.Cylinder(0.035f, 1.6f, 6), new Vector3(0.45f, 1.0f, 0.2f), wood, tilt),
            At(MeshKit.Tapered(0.8f, 0.04f, 0.5f, 0.02f, 0.14f), new Vector3(0.15f, 1.76f, 0.42f), steel, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f)));
    }
}

using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// A workshop beside the track: the shed (open toward +X, where the track runs), the worker at his home
/// spot facing the track, a sensor on the track that the locomotive enters, a barrier across the track
/// that opens when the worker is home, and the station camera looking along the track over the shed.
/// Place it with the track 5.3 units along its +X and the train arriving from its +Z.
/// </summary>
public static class WorkshopTemplate
{
    public const string Name = "Workshop";

    /// <summary>The tuning asset every workshop reads.</summary>
    public const string DataName = "Workshop";

    public static readonly Vector3 WorkerHome = new(3.6f, 0f, 0f);
    public static readonly Vector3 SensorCenter = new(5.3f, 1f, 0f);
    public static readonly Vector3 SensorSize = new(3f, 2f, 2f);
    public static readonly Vector3 CameraPosition = new(-4f, 27f, 38f);
    public static readonly Vector3 CameraTarget = new(5f, 0f, 10f);

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        if (!world.Assets.TryGet<WorkshopData>(DataName, out var data))
        {
            Log.Error($"No WorkshopData named '{DataName}' in the content; the workshop uses its defaults.");
            data = new WorkshopData();
        }

        var root = world.CreateObject(Name);
        var station = root.AddComponent<WorkshopStation>();
        station.time = data.time;
        station.timeWalk = data.timeWalk;
        station.ReachStationGlobalEvent = data.reachStationEvent;

        Shed(world, root.Transform);
        var sensor = SensorAndBarrier(world, root.Transform);
        station.interactionCollider = sensor.InteractionCollider;

        var home = world.CreateObject("Worker Place", root.Transform);
        home.Transform.LocalPosition = WorkerHome;
        home.Transform.LocalRotation = MathUtil.FromEuler(0f, WorkshopStation.FinalHeading, 0f);
        station.workerPlace = home.Transform;
        station.worker = Worker(world, root.Transform, data);

        var view = world.CreateObject("Workshop Camera", root.Transform);
        view.Transform.LocalPosition = CameraPosition;
        view.Transform.LocalRotation = MathUtil.LookRotation(CameraTarget - CameraPosition, Vector3.UnitY);
        var camera = view.AddComponent<VirtualCamera>();
        camera.Priority = data.cameraPriority;
        station.stationCamera = camera;

        // Live only while focused: at rest it would tie with the follow camera's priority.
        view.SetActive(false);
        root.AddComponent<WorkshopCameraFocus>();

        // When the worker is home the barrier lifts and the train may leave.
        station.OnReachStationEditorEvent = sensor.OpenBarrier;
        root.AddComponent<WorkshopSave>();
        var smoke = Smoke(world, root.Transform);
        root.AddComponent<WorkshopStationVisual>().smokeEffect = smoke;
        return root;
    }

    private static void Shed(World world, Transform parent)
    {
        StationBuilding.Create(world, parent, "Shed", WorkshopArt.Shed, 3.4f, new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 5.6f), "Workshop", new Vector3(0f, 5.4f, 0f));
    }

    private static Sensor SensorAndBarrier(World world, Transform parent)
    {
        var zone = world.CreateObject("Workshop Sensor", parent);
        zone.Layer = GameLayers.Zones;
        zone.Transform.LocalPosition = SensorCenter;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = SensorSize;
        var sensor = zone.AddComponent<Sensor>();
        sensor.targetTag = TrainTemplate.LocomotiveTag;

        // The post stands on the shed's side of the track; the pole lies across it, ahead of the sensor.
        var post = world.CreateObject("Barrier", zone.Transform);
        post.Transform.LocalPosition = new Vector3(-2.2f, -1f, -1.6f);
        var postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Mesh = WorkshopArt.BarrierPost;
        postRenderer.Material = GameArt.VertexColored;
        var pole = world.CreateObject(BarrierAnimations.PolePath, post.Transform);
        pole.Transform.LocalPosition = BarrierAnimations.PolePivot;
        pole.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        var poleRenderer = pole.AddComponent<MeshRenderer>();
        poleRenderer.Mesh = WorkshopArt.BarrierPole;
        poleRenderer.Material = GameArt.VertexColored;
        post.AddComponent<Animator>().Controller = BarrierAnimations.Controller;
        return sensor;
    }

    private static SceneObject Worker(World world, Transform parent, WorkshopData data)
    {
        var worker = world.CreateObject("Worker", parent);
        worker.Transform.LocalPosition = WorkerHome;
        worker.Transform.LocalRotation = MathUtil.FromEuler(0f, WorkshopStation.FinalHeading, 0f);
        var model = world.CreateObject("Model", worker.Transform);
        Part(world, model.Transform, WorkerAnimations.BodyPath, WorkshopArt.Torso, WorkerAnimations.BodyPivot, 0.6f);
        Part(world, model.Transform, WorkerAnimations.LegLeft, WorkshopArt.Leg, new Vector3(-0.14f, 0.75f, 0f), 0f);
        Part(world, model.Transform, WorkerAnimations.LegRight, WorkshopArt.Leg, new Vector3(0.14f, 0.75f, 0f), 0f);
        Part(world, model.Transform, WorkerAnimations.ArmLeft, WorkshopArt.Arm, new Vector3(-0.36f, 1.38f, 0f), 0f);
        Part(world, model.Transform, WorkerAnimations.ArmRight, WorkshopArt.HammerArm, new Vector3(0.36f, 1.38f, 0f), 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = WorkerAnimations.Controller;
        var visual = worker.AddComponent<WorkerVisual>();
        visual.animator = animator;
        visual.velocityMulti = data.velocityMulti;
        visual.reachStationEvent = data.reachStationEvent;
        return worker;
    }

    private static void Part(World world, Transform parent, string name, Mesh mesh, Vector3 local, float shadow)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = local;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameArt.VertexColored;
        renderer.ShadowRadius = shadow;
    }

    // A puff over the shed's chimney-less roof while the level's bindings ask for it.
    private static ParticleSystem Smoke(World world, Transform parent)
    {
        var obj = world.CreateObject("Workshop Smoke", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        obj.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        var smoke = obj.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.EmissionRate = 6f;
        smoke.StartSpeed = new FloatRange(0.8f, 1.4f);
        smoke.StartLifetime = new FloatRange(0.8f, 1.2f);
        smoke.StartSize = new FloatRange(0.4f, 0.7f);
        smoke.StartColor = Palette.Smoke;
        smoke.MaxParticles = 16;
        return smoke;
    }
}

/*
 * Assembles the whole train in code from a TrainTrack. Build makes one spline and a root with the
 * manager, then calls Car per entry in the track's list, index 0 being the locomotive, and places
 * each car by its distance along that spline. Car adds the parts common to both kinds, then
 * branches to Looks for the locomotive or to Boarding and BuildingLook for a wagon. The manager
 * also receives a template that calls Car again, so wagons made from it match those placed here.
 * Afterwards Build adds the camera and, on an open track, the two end zones.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.Splines;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds a level's train from its track asset: the manager with the locomotive and wagons on the track,
/// each car a kinematic body with a front and a rear block detector, the locomotive's zone and seat,
/// the wagons' seats, sensor and landing point, the train camera, and an end-of-track zone near each end of an open track.
/// </summary>
public static class TrainTemplate
{
    /// <summary>
    /// Goes on the trigger sphere beside the locomotive, while the car itself carries the train
    /// tag.
    /// </summary>
    public const string LocomotiveZoneTag = "Locomotive";

    /// <summary>The locomotive car's own tag, which station sensors watch for.</summary>
    public const string LocomotiveTag = "Train";
    /// <summary>
    /// Names the wagon template and prefixes the placed wagons, so the car at index 1 is "Wagon 1".
    /// </summary>
    public const string WagonName = "Wagon";

    /// <summary>The locomotive's tag: what station sensors watch for, so a train enters a station once.</summary>
    public const string TrainTag = "Train";
    /// <summary>
    /// Distance from a car's origin to each detector along z. The body is 4.2 long, so its end is
    /// at 2.1 and the detector's centre sits 0.8 beyond it.
    /// </summary>
    private const float DetectorReach = 2.9f;
    private const float DetectorRadius = 1.2f;
    /// <summary>
    /// World-axis offset from the locomotive: 7 along x, 22 up and 15 back along z. It serves as
    /// both the follow offset and the starting position.
    /// </summary>
    private static readonly Vector3 TrainCameraOffset = new(7f, 22f, -15f);
    private static readonly Vector3 TrainCameraLookAhead = new(0f, 0f, 3f);

    /// <summary>
    /// Throws on a null world or track, but accepts an empty car list, which yields a train root
    /// with no cars.
    /// </summary>
    public static SceneObject Build(World world, Transform parent, TrainTrack track)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(track);
        // The manager, the placed cars and the end zones share this one spline, so their distances
        // are measured on the same curve.
        var spline = track.BuildSpline();
        var root = world.CreateObject("Train", parent);
        // The manager gets its spline before any car is built, because WagonMovement.OnCreate
        // reads its track from TrainManager.Instance.
        var manager = root.AddComponent<TrainManager>();
        manager.dontDestroyOnLoad = false;
        manager.trackSpline = spline;
        manager.trainData = track.trainData;
        // The lambda keeps the track, so later wagons get the same train data and speed attribute.
        // Car sets neither spline nor distance on the follower; whoever uses the template has to
        // place the wagon.
        manager.wagonTemplate = new Template(WagonName, w => Car(w, track, locomotive: false, WagonName));
        world.Assets.TryGet<PassengersSaveDataSO>(PassengersSaveDataSO.DefaultName, out var passengers);
        root.AddComponent<TrainSave>().passengersSaveData = passengers;
        for (var i = 0; i < track.cars.Count; i++)
        {
            var car = Car(world, track, locomotive: i == 0, i == 0 ? "Locomotive" : $"{WagonName} {i}");
            // Car returns an unparented object because the template uses it too, so the parent is
            // set here.
            car.Transform.SetParent(root.Transform, keepWorldPose: false);
            var follower = car.GetComponent<SplineFollower>()!;
            // The distance has meaning only on a spline, so the spline is assigned first.
            follower.Spline = spline;
            follower.AbsolutePosition = track.cars[i];
        }

        // The camera starts from the first car's place, or from the start of the track when there
        // are no cars.
        TrainCamera(world, root.Transform, spline.PositionAt(track.cars.Count > 0 ? track.cars[0] : 0f));
        // A closed track has no ends to guard. On an open one of length 100 with an inset of 3,
        // the zones stand at 3 and 97.
        if (!track.closed)
        {
            EndZone(world, root.Transform, spline, track.endZoneInset, "Track Start");
            EndZone(world, root.Transform, spline, spline.Length - track.endZoneInset, "Track End");
        }

        return root;
    }

    /// <summary>
    /// Builds one car at no particular place on the track. Wheels, detectors and train data are
    /// common to both kinds; the flag picks the model, the movement type and the extras.
    /// </summary>
    private static SceneObject Car(World world, TrainTrack track, bool locomotive, string name)
    {
        var car = world.CreateObject(name);
        car.Layer = GameLayers.Train;
        car.AddComponent<SplineFollower>();
        // Kinematic, so the follower decides where the car is and physics forces do not push it
        // off the track.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 1.8f, 4.2f);
        // Half the height of 1.8, which puts the bottom of the box at the car's origin.
        body.Center = new Vector3(0, 0.9f, 0);

        var model = world.CreateObject("Model", car.Transform);
        model.Layer = GameLayers.Train;
        var animator = locomotive ? LocomotiveModel(world, model) : null;
        if (!locomotive)
        {
            Part(model, TrainArt.Wagon).ShadowRadius = 2.4f;
        }

        Wheels(world, car, model, locomotive ? TrainArt.LocomotiveAxles : TrainArt.WagonAxles);

        // Wagon derives from WagonMovement, so both branches fit one variable and the shared
        // fields are set once.
        var movement = locomotive ? car.AddComponent<WagonMovement>() : car.AddComponent<Wagon>();
        movement.trainData = track.trainData;
        movement.speedAtribute = track.speedAttribute;
        // The front detector must be created before the rear one. WagonMovement reads the first
        // detector in hierarchy order as the forward block and the last as the backward block, so
        // swapping these lines would swap the two checks.
        Detector(world, car.Transform, "Front Detector", DetectorReach);
        Detector(world, car.Transform, "Rear Detector", -DetectorReach);
        if (locomotive)
        {
            car.Tag = LocomotiveTag;
            var seat = world.CreateObject("Seat", car.Transform);
            seat.Transform.LocalPosition = new Vector3(0, 0.8f, -1.3f);
            movement.locomotiveSeat = seat.Transform;
            car.Tag = TrainTag;
            // With its centre at x -3.2 and a radius of 2.2, the sphere spans x from -5.4 to -1,
            // just touching the side of the 2-wide body.
            var zone = Trigger(world, car.Transform, "Locomotive Zone", new Vector3(-3.2f, 0.9f, 0f), 2.2f);
            zone.Tag = LocomotiveZoneTag;
            Looks(world, car, animator);
        }
        else
        {
            Boarding(world, car);
            BuildingLook(world, car, model);
        }

        return car;
    }

    /// <summary>
    /// The view while the farmer drives: high behind the locomotive and to the field's side, so the cars
    /// behind it and the grass beside the track stay in sight. The camera changer points it at the first
    /// car and raises its priority while he rides.
    /// </summary>
    private static void TrainCamera(World world, Transform parent, Vector3 locomotive)
    {
        var view = world.CreateObject("Train Camera", parent);
        var camera = view.AddComponent<VirtualCamera>();
        camera.Priority = CameraChanger.TrainCameraPriority;
        camera.FollowOffset = TrainCameraOffset;
        camera.Damping = 0.15f;
        // Starts the view where its follow offset would hold it, so it has no distance to cover at
        // first.
        view.Transform.Position = locomotive + TrainCameraOffset;
        // The locomotive's position cancels out of target minus camera, leaving (0, 0, 3) - (7,
        // 22, -15) = (-7, -22, 18). The direction is fixed in world axes and ignores the track's
        // heading.
        view.Transform.Rotation = MathUtil.LookRotation(TrainCameraLookAhead - TrainCameraOffset, Vector3.UnitY);
    }

    /// <summary>The locomotive's feedback: the boarding circle on the ground, speed lines and chimney smoke.</summary>
    private static void Looks(World world, SceneObject car, Animator? animator)
    {
        var visual = car.AddComponent<TrainVisual>();
        visual.animator = animator;
        var circle = world.CreateObject("Boarding Circle", car.Transform);
        // Same x and z as the locomotive zone's centre, so the circle marks where the trigger is;
        // move both together.
        circle.Transform.LocalPosition = new Vector3(-3.2f, 0.03f, 0f);
        var disc = circle.AddComponent<MeshRenderer>();
        disc.Mesh = TrainArt.BoardingCircle;
        disc.Material = GameArt.VertexColored;
        visual.circleInteraction = circle;

        var lines = world.CreateObject("Speed Lines", car.Transform);
        var strokes = lines.AddComponent<MeshRenderer>();
        strokes.Mesh = TrainArt.SpeedLines;
        strokes.Material = GameArt.VertexColored;
        // Hidden until TrainVisual hears the forward event.
        lines.SetActive(false);
        visual.speedParticle = lines;

        var chimney = world.CreateObject("Smoke", car.Transform);
        chimney.Transform.LocalPosition = new Vector3(0, 3.1f, 1.6f);
        // A quarter turn about x stands the emitter's z axis upright.
        chimney.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        var smoke = chimney.AddComponent<ParticleSystem>();
        // TrainSmokeVisual starts the smoke on a lever event, so it must not begin by itself.
        smoke.PlayOnAwake = false;
        smoke.EmissionRate = 12f;
        smoke.ConeAngle = 14f;
        smoke.ShapeRadius = 0.15f;
        smoke.StartSpeed = new FloatRange(1.4f, 2.2f);
        smoke.StartLifetime = new FloatRange(1.1f, 1.6f);
        smoke.StartSize = new FloatRange(0.5f, 0.85f);
        smoke.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.6f);
        smoke.StartColor = Palette.Steam;
        smoke.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        // Puffs already emitted stay where they are in the world and trail behind instead of
        // riding along with the train.
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        // At 12 puffs a second living at most 1.6 seconds, about 19 are alive at once, which fits
        // under this cap.
        smoke.MaxParticles = 24;
        // Has to be on the same object as the particle system, which it looks up with
        // GetComponent.
        chimney.AddComponent<TrainSmokeVisual>();
    }

    /// <summary>The locomotive's rig: the body (its chimney on it) that the animator rocks over the wheels.</summary>
    private static Animator LocomotiveModel(World world, SceneObject model)
    {
        // The animator sits on the model and the body is its child under the name in
        // TrainAnimations.BodyPath; keep the name and the nesting in step with the animations.
        var body = world.CreateObject(TrainAnimations.BodyPath, model.Transform);
        body.Layer = GameLayers.Train;
        Part(body, TrainArt.Locomotive).ShadowRadius = 2.4f;
        // A child of the body, so it rocks along, while the axles hang from the model and stay
        // level.
        var chimney = world.CreateObject("Chimney", body.Transform);
        chimney.Layer = GameLayers.Train;
        chimney.Transform.LocalPosition = TrainArt.ChimneyFoot;
        Part(chimney, TrainArt.Chimney);
        var animator = model.AddComponent<Animator>();
        animator.Controller = TrainAnimations.Locomotive;
        return animator;
    }

    /// <summary>One axle object per entry of <paramref name="axles"/> under the model, turned by the car's <see cref="WheelSpin"/>.</summary>
    private static void Wheels(World world, SceneObject car, SceneObject model, float[] axles)
    {
        var wheels = new Transform[axles.Length];
        for (var i = 0; i < axles.Length; i++)
        {
            var axle = world.CreateObject($"Axle {i}", model.Transform);
            axle.Layer = GameLayers.Train;
            axle.Transform.LocalPosition = new Vector3(0, TrainArt.AxleHeight, axles[i]);
            Part(axle, TrainArt.WheelPair);
            wheels[i] = axle.Transform;
        }

        car.AddComponent<WheelSpin>().wheels = wheels;
    }

    /// <summary>
    /// Gives an object a mesh with the shared vertex-coloured material, and returns the renderer so
    /// that callers can set a shadow radius.
    /// </summary>
    private static MeshRenderer Part(SceneObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameArt.VertexColored;
        return renderer;
    }

    /// <summary>The smoke a workshop's worker raises while building the wagon, and the model it hides until then.</summary>
    private static void BuildingLook(World world, SceneObject car, SceneObject model)
    {
        // Parented to the car and not to the model, so the smoke can show while the model is
        // hidden.
        var puff = world.CreateObject("Building Smoke", car.Transform);
        puff.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        puff.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        var smoke = puff.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        // Plays as a single burst: 40 a second for 0.9 seconds makes about 36 particles, below the
        // cap of 48.
        smoke.Looping = false;
        smoke.Duration = 0.9f;
        smoke.EmissionRate = 40f;
        smoke.ConeAngle = 70f;
        smoke.ShapeRadius = 1.2f;
        smoke.StartSpeed = new FloatRange(1f, 2.4f);
        smoke.StartLifetime = new FloatRange(0.7f, 1.2f);
        smoke.StartSize = new FloatRange(0.7f, 1.3f);
        smoke.StartColor = Palette.SmokeLight;
        smoke.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.MaxParticles = 48;
        var visual = car.AddComponent<WagonVisual>();
        visual.smokeWagonCreator = smoke;
        visual.wagonModel = model;
    }

    private static void Boarding(World world, SceneObject car)
    {
        var boarding = car.AddComponent<WagonBoarding>();
        boarding.passengersContainer = world.CreateObject("Passengers", car.Transform).Transform;
        var right = world.CreateObject("Boarding Right Side", car.Transform);
        // On the opposite side of the track from the locomotive's boarding zone, which lies at
        // negative x.
        right.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        boarding.boardingRightSide = right.Transform;
        // Passenger i takes seat i, so the order of the offsets is the order in which seats fill.
        // Fewer seats than the wagon's capacity would leave later passengers with a null spot.
        foreach (var z in TrainArt.SeatOffsets)
        {
            var spot = world.CreateObject("Seat", car.Transform);
            spot.Transform.LocalPosition = new Vector3(0, 1.15f, z);
            boarding.WagonSpots.Add(spot.Transform);
        }

        // The sensor is a child of the car because WagonBoarding finds it by searching its
        // children. Its radius of 2.6 reaches 1.6 past each side of the body.
        var sensor = Trigger(world, car.Transform, "Sensor", new Vector3(0, 0.9f, 0), 2.6f);
        sensor.AddComponent<Sensor>().targetTag = "Player";
    }

    /// <summary>A trigger sphere on the zones layer, so end-of-track zones watching the train layer ignore it.</summary>
    private static SceneObject Trigger(World world, Transform parent, string name, Vector3 local, float radius)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameLayers.Zones;
        obj.Transform.LocalPosition = local;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return obj;
    }

    private static void Detector(World world, Transform car, string name, float z)
    {
        var obj = world.CreateObject(name, car);
        obj.Layer = GameLayers.Train;
        obj.Transform.LocalPosition = new Vector3(0, 0.5f, z);
        var detector = obj.AddComponent<CollisionDetection>();
        // The field takes a bit mask, not a layer number: layer 3, for instance, would be 1 << 3 =
        // 8.
        detector.blocksLayer = 1 << GameLayers.Blocks;
        detector.radius = DetectorRadius;
    }

    private static void EndZone(World world, Transform parent, Spline spline, float distance, string name)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameLayers.Zones;
        // Raised by half the box's height of 2, so the box rests on the track line.
        obj.Transform.Position = spline.PositionAt(distance) + new Vector3(0, 1f, 0);
        // Turned along the track's tangent, so the 3-wide side spans the rails and the thin 0.6
        // side lies along them.
        obj.Transform.Rotation = MathUtil.LookRotation(spline.TangentAt(distance), Vector3.UnitY);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 0.6f);
        // Reacts to the train layer, which the cars' bodies are on. WagonMovement answers the zone
        // event by stopping, and since every car listens, one car entering halts the whole train.
        obj.AddComponent<ZoneTrigger>().layers = 1 << GameLayers.Train;
    }
}

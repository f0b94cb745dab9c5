/*
 * Builds the small world the train tests share and gives them short ways to reach its cars, wagons
 * and animals. The constructor sets up physics and layers first, then the speed attribute and
 * wagon template, then the farmer, and last the train, which needs the earlier pieces. One step
 * runs before a test gets the fixture. After that time stands still until a test calls Steps.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Splines;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Train;

/// <summary>
/// A train on a straight 200-unit track along +X: a locomotive at 40 and wagons behind it every 7 units,
/// each car with a front and a rear block detector; wagons of capacity 3 with three seats and a sensor.
/// Ticked one physics step per frame. The farmer (player singleton with a tamer) stands far away.
/// </summary>
internal sealed class TrainFixture : IDisposable
{
    public const float Step = 0.02f;
    /// <summary>
    /// Used both for the farmer's tag and for the wagon sensors' target; the two must agree or the
    /// sensors would not react to him.
    /// </summary>
    public const string FarmerTag = "Player";

    public TrainFixture(int wagons = 2, int speed = 6, Action<SceneObject>? dressFarmer = null)
    {
        // A fixed seed keeps the world's random numbers the same from run to run.
        test = new TestWorld(seed: 3);
        test.Add<PhysicsWorld>();
        GameLayers.Define(World);
        SpeedAttribute = new IntAttribute
        {
            Name = "TrainSpeedValue",
            upgrade = new Upgrade { Name = "TrainSpeed", maxLevel = 5 },
            hasStaticValues = true,
            staticAttributeValues = [speed],
        };
        // The template sets neither track nor distance, unlike the cars made in BuildTrain, so
        // placing an added wagon is left to the manager.
        WagonTemplate = new Maplewisp.Engine.Template("Wagon", w => Car(w, "Added Wagon", withBoarding: true));
        var farmer = World.CreateObject("Farmer");
        farmer.Tag = FarmerTag;
        farmer.Transform.Position = new Vector3(0, 0, -50);
        farmer.AddComponent<PlayerSingleton>().dontDestroyOnLoad = false;
        Tamer = farmer.AddComponent<Tamer>();
        // Runs before the train exists, so the callback must not use Manager or the cars; it is
        // the place for components the farmer needs from the first tick.
        dressFarmer?.Invoke(farmer);
        var root = World.Instantiate(new Maplewisp.Engine.Template("Train", w => BuildTrain(w, wagons)));
        Manager = root.GetComponent<TrainManager>()!;
        Steps(1);
    }

    private readonly TestWorld test;

    public World World => test.World;

    public ScriptedInput Input => test.Input;

    public TrainDataSO Data { get; } = new() { Name = "TrainData" };

    public IntAttribute SpeedAttribute { get; }

    /// <summary>
    /// Property initialisers run before the constructor's body, so the track and data are ready
    /// when the train is built.
    /// </summary>
    public Spline Track { get; } = new([new(0, 0, 0), new(100, 0, 0), new(200, 0, 0)]);

    public Maplewisp.Engine.Template WagonTemplate { get; }

    public TrainManager Manager { get; }

    public Tamer Tamer { get; }

    /// <summary>
    /// Index 0 is the locomotive here, but Boarding counts just the cars that take passengers:
    /// Boarding(0) is the same car as Car(1).
    /// </summary>
    public WagonMovement Car(int index) => Manager.Wagons[index];

    public WagonBoarding Boarding(int index) => Manager.WagonBoardings[index];

    /// <summary>A wild animal far from everything, ready to be given to the tamer.</summary>
    public AnimalMovement Animal(string name)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = new Vector3(0, 0, 50);
        // No collider or tag is added, so a touch cannot tame it; tests pass it to the tamer or a
        // wagon in code.
        return obj.AddComponent<AnimalMovement>();
    }

    /// <summary>A static block on the blocks layer under a detector.</summary>
    public BoxCollider Block(Vector3 position)
    {
        var o = World.CreateObject("Block");
        // The layer has to be the one in the detectors' mask, or the block goes unnoticed.
        o.Layer = GameLayers.Blocks;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f);
        box.IsTrigger = true;
        return box;
    }

    public void Steps(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Tick(Step);
        }
    }

    public void Dispose() => test.Dispose();

    private SceneObject BuildTrain(World w, int wagons)
    {
        var root = w.CreateObject("Train");
        var manager = root.AddComponent<TrainManager>();
        manager.dontDestroyOnLoad = false;
        manager.trackSpline = Track;
        manager.trainData = Data;
        manager.wagonTemplate = WagonTemplate;
        Place(Car(w, "Locomotive", withBoarding: false), root, 40f);
        for (var i = 0; i < wagons; i++)
        {
            // The default two wagons stand at 33 and 26. With boxes 4 long, the spacing of 7
            // leaves 3 units free between cars. A sixth wagon would fall at -2, before the start
            // of the track.
            Place(Car(w, $"Wagon {i + 1}", withBoarding: true), root, 40f - (7f * (i + 1)));
        }

        return root;
    }

    private void Place(SceneObject car, SceneObject root, float distance)
    {
        car.Transform.SetParent(root.Transform);
        var follower = car.GetComponent<SplineFollower>()!;
        // The track is set before the distance, because the distance is measured along it.
        follower.Spline = Track;
        follower.AbsolutePosition = distance;
    }

    /// <summary>
    /// Cars share one data object and one speed attribute, so a change to either reaches the whole
    /// train. The locomotive is built without boarding, which keeps it out of the manager's list of
    /// boarding wagons.
    /// </summary>
    private SceneObject Car(World w, string name, bool withBoarding)
    {
        var car = w.CreateObject(name);
        car.Layer = GameLayers.Train;
        car.AddComponent<SplineFollower>();
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 4f);
        var movement = car.AddComponent<WagonMovement>();
        movement.trainData = Data;
        movement.speedAtribute = SpeedAttribute;
        // Wagons get a seat too. It sits at the car's origin until a test moves it.
        movement.locomotiveSeat = w.CreateObject("Seat", car.Transform).Transform;
        // Local Z runs along the car, so the detectors sit half a unit beyond each end of the 4
        // unit box.
        Detector(w, car, "Front Detector", new Vector3(0, 0, 2.5f));
        Detector(w, car, "Rear Detector", new Vector3(0, 0, -2.5f));
        if (withBoarding)
        {
            var boarding = car.AddComponent<WagonBoarding>();
            boarding.passengersContainer = w.CreateObject("Passengers", car.Transform).Transform;
            for (var i = 0; i < 3; i++)
            {
                var spot = w.CreateObject($"Spot {i}", car.Transform);
                // Seats lie at -1, 0 and 1 along the car, and the order in which they are added is
                // the order in which they fill.
                spot.Transform.LocalPosition = new Vector3(0, 1, i - 1);
                boarding.WagonSpots.Add(spot.Transform);
            }

            var sensor = w.CreateObject("Sensor", car.Transform);
            sensor.AddComponent<SphereCollider>().IsTrigger = true;
            sensor.AddComponent<Sensor>().targetTag = FarmerTag;
        }

        return car;
    }

    private static void Detector(World w, SceneObject car, string name, Vector3 local)
    {
        var d = w.CreateObject(name, car.Transform);
        d.Transform.LocalPosition = local;
        var detector = d.AddComponent<CollisionDetection>();
        // The field is a bit mask, not a layer number, hence the shift.
        detector.blocksLayer = 1 << GameLayers.Blocks;
        detector.radius = 1f;
    }
}

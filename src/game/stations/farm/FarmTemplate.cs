using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// A farm placed in a level: the barn, the fenced pen with its places, the farm's farmer, and on the track
/// (at <see cref="SensorOffset"/>, +X of the farm) the sensor that sees the locomotive, with a barrier across
/// the track at its far end. Its tuning comes from the <see cref="FarmSetup"/> named <see cref="SetupName"/>.
/// </summary>
public static class FarmTemplate
{
    public const string Name = "Farm";
    public const string SetupName = "Farm";

    /// <summary>Where the track passes the farm, relative to it; the level places the farm so.</summary>
    public static readonly Vector3 SensorOffset = new(8.3f, 1.2f, 0f);

    public static readonly Vector3 SensorSize = new(3.6f, 2.4f, 4f);

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        if (!world.Assets.TryGet<FarmSetup>(SetupName, out var setup))
        {
            Log.Error($"No FarmSetup named '{SetupName}' in the content; the farm buys nothing and keeps no pen.");
            setup = new FarmSetup();
        }

        Barn(world, root.Transform);
        var station = root.AddComponent<FarmStation>();
        station.coinCurrency = setup.coinCurrency;
        station.grassCurrency = setup.grassCurrency;
        station.timeExitFarm = setup.timeExitFarm;
        station.animalContainer = world.CreateObject("Pen Animals", root.Transform).Transform;
        station.pen = Pen(world, root.Transform, setup, station.animalPlaces);
        station.penRadius = setup.penRadius;

        var unboarding = world.CreateObject("Unboarding Place", root.Transform);
        unboarding.Transform.LocalPosition = SensorOffset with { Y = 0f, X = SensorOffset.X - 2.5f };
        station.unboardingPlace = unboarding.Transform;

        var figure = world.CreateObject("Farm Farmer", root.Transform);
        figure.Transform.LocalPosition = new Vector3(5.2f, 0f, -2.6f);
        figure.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        var look = figure.AddComponent<MeshRenderer>();
        look.Mesh = FarmArt.Farmer;
        look.Material = GameArt.VertexColored;
        look.ShadowRadius = 0.5f;
        var visual = figure.AddComponent<FarmerVisual>();
        station.farmer = figure;
        var relay = root.AddComponent<ToggleObjectOnFarmEvent>();
        relay.OnEnteredFarm += visual.SetSeat;
        relay.OnExitedFarm += visual.SetBye;

        SensorWithBarrier(world, root.Transform);

        var save = root.AddComponent<FarmSave>();
        save.passengersSaveData = setup.passengersSaveData;
        save.spawnOffset = setup.penCenter;
        // Within the ring of the pen's places, so animals nudged apart by their neighbours stay inside the
        // disc the level's goal counts.
        save.spawnRange = setup.penRadius * 0.7f;
        return root;
    }

    private static void Barn(World world, Transform parent)
    {
        var mesh = GameArt.Prop("barn");
        var barn = StationBuilding.Create(world, parent, "Barn", mesh, 3.5f, mesh.Bounds.Center, mesh.Bounds.Size, "Farm", new Vector3(0f, 7f, 0f));
        barn.Transform.LocalPosition = new Vector3(-3f, 0f, 7f);
        barn.Transform.LocalRotation = MathUtil.FromEuler(0, 200, 0);
    }

    /// <summary>The fence ring and the places: one in the middle, the rest on a ring inside the fence.</summary>
    private static Transform Pen(World world, Transform parent, FarmSetup setup, List<Transform> places)
    {
        var pen = world.CreateObject("Pen", parent);
        pen.Transform.LocalPosition = setup.penCenter;
        var fence = pen.AddComponent<MeshRenderer>();
        fence.Mesh = FarmArt.Fence(setup.penRadius + FarmStation.FenceGap);
        fence.Material = GameArt.VertexColored;
        for (var i = 0; i < setup.penPlaces; i++)
        {
            var place = world.CreateObject($"Place {i}", pen.Transform);
            if (i > 0)
            {
                var a = (i - 1) / (float)Math.Max(1, setup.penPlaces - 1) * MathF.Tau;
                place.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (setup.penRadius * 0.7f);
            }

            places.Add(place.Transform);
        }

        return pen.Transform;
    }

    /// <summary>The sensor over the track (the locomotive's tag only) and the barrier under it, which the sensor's entry opens.</summary>
    private static void SensorWithBarrier(World world, Transform parent)
    {
        var zone = world.CreateObject("Farm Sensor", parent);
        zone.Layer = GameLayers.Zones;
        zone.Transform.LocalPosition = SensorOffset;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = SensorSize;
        var sensor = zone.AddComponent<Sensor>();
        sensor.targetTag = TrainTemplate.TrainTag;
        sensor.OnEnterEditorEvent += sensor.OpenBarrier;

        var barrier = world.CreateObject("Barrier", zone.Transform);
        barrier.Transform.LocalPosition = new Vector3(-FarmArt.ArmLength / 2, -SensorOffset.Y, (SensorSize.Z / 2) + 1f);
        var postLook = barrier.AddComponent<MeshRenderer>();
        postLook.Mesh = FarmArt.Post;
        postLook.Material = GameArt.VertexColored;
        var animator = barrier.AddComponent<Animator>();
        animator.Controller = FarmArt.Barrier;
        var arm = world.CreateObject(FarmArt.ArmPath, barrier.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, FarmArt.PostHeight - 0.1f, 0f);
        var armLook = arm.AddComponent<MeshRenderer>();
        armLook.Mesh = FarmArt.Arm;
        armLook.Material = GameArt.VertexColored;
    }
}

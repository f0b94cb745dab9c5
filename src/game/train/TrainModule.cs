using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The animals and the train: in the game scene the driver's panel; in a level with a track its train
/// (<see cref="BuildTrain"/>) and on the farmer his follower list, boarding and ring (<see cref="AttachToFarmer"/>).
/// </summary>
public static class TrainModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        TrainAssetKinds.Register(GameContent.Kinds(world));
        GameContent.Require<PassengersSaveDataSO>(world, PassengersSaveDataSO.DefaultName, "the list tamed animals are saved in, which names its keys");
        GameScene.AddPart(world, static w => TrainUi.BuildPanel(w));
    }

    /// <summary>The level's train, when its layout has a track.</summary>
    public static void BuildTrain(World world, Transform level, TrainTrack? track)
    {
        if (track is not null)
        {
            TrainTemplate.Build(world, level, track);
        }
    }

    /// <summary>Gives the farmer what the train needs of him: the tamer on his taming zone, the boarding and the ring.</summary>
    public static void AttachToFarmer(SceneObject farmer)
    {
        ArgumentNullException.ThrowIfNull(farmer);
        var world = farmer.World;
        world.Assets.TryGet<PlayerDataSO>(TrainUi.PlayerDataName, out var playerData);
        var tamerZone = farmer.Transform.Find("Tamer")?.SceneObject ?? farmer;
        var tamer = tamerZone.AddComponent<Tamer>();
        tamer.targetTag = "Animal";
        var boarding = farmer.AddComponent<PlayerTrainBording>();
        boarding.objectTag = TrainTemplate.LocomotiveZoneTag;
        boarding.playerData = playerData;
        boarding.jumpTime = 0.6f;
        TrainUi.BuildRing(world, farmer.Transform, playerData);
        var balloon = world.CreateObject("Followers Balloon", farmer.Transform);
        balloon.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
        var label = balloon.AddComponent<WorldLabel>();
        label.FontSize = 0.55f;
        balloon.AddComponent<FollowersCountBalloon>().followersCountText = label;
    }
}

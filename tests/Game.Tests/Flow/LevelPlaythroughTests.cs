/*
 * Drives the real game scene with a walking farmer and a moving train. The theory picks a level
 * through the preferences, then alternates LoadTheTrain and RideToTheFarm until the goal is
 * reached. Both helpers choose animals by their current state, so those left behind on one trip
 * are picked up on the next. Waits have a frame limit and a description, so a stalled step ends
 * the test with a reason.
 */
using System.Numerics;
using Corvane.Levels;
using Corvane.Levels.States;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Splines;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Flow;

/// <summary>
/// Each level of the chapter played to its win by its own rules: tame up to three animals, hand them to
/// the train, ride to the farm, repeat until every animal stands in the pen.
/// </summary>
public sealed class LevelPlaythroughTests
{
    /// <summary>
    /// Frames in a second: wait limits are given as multiples of it, and 1f / Second is the
    /// matching frame length.
    /// </summary>
    private const int Second = 60;

    [Theory]
    [InlineData(0, "Meadow")]
    [InlineData(1, "Orchard")]
    [InlineData(2, "Hillside")]
    public void TheLevelCanBeWonByBringingEveryAnimalToThePen(int index, string level)
    {
        using var kit = new GameTestKit();
        // The level numbers must be stored before the scene starts, since the scene picks its
        // level from them.
        kit.Prefs.SetInt(LevelKeys.LevelNumberKey, index);
        kit.Prefs.SetInt(LevelKeys.LevelNumberInChapterKey, index);

        // The tutorial's own tests play it; here every level is played as after it.
        kit.Prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, int.MaxValue);
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);

        var goal = kit.World.FindFirst<AnimalsInPenGoal>()!;
        Assert.Equal(level, goal.Transform.Parent!.SceneObject.Name);
        var animals = Animals(kit);
        Assert.Equal(animals.Count, goal.animalsOfLevel);
        Assert.True(animals.Select(a => a.animalData!.model).Distinct().Count() >= 2, "a level has animals of several kinds");

        var trips = 0;
        // Eight trips are the limit, so a level that cannot be finished fails at the assertion
        // below instead of looping forever.
        while (!goal.Reached && trips++ < 8)
        {
            LoadTheTrain(kit, animals);
            RideToTheFarm(kit, animals);
        }

        Assert.True(goal.Reached, $"{goal.AnimalsInPen} of {goal.animalsOfLevel} animals in the pen after {trips} trips");
        Assert.Equal(LevelState.WON, LevelEvents.ActualState);
    }

    /// <summary>Tames wild animals three at a time and hands them over, while the wagons have room.</summary>
    private static void LoadTheTrain(GameTestKit kit, List<AnimalMovement> animals)
    {
        var train = TrainManager.Instance!;
        var farmer = PlayerSingleton.Instance!.SceneObject;
        while (true)
        {
            var room = train.WagonBoardings.Sum(w => w.MaxPassengersCapacity - w.NumberOfPassengers);
            // At most three animals are taken, fewer if the wagons have less room: with 2 free
            // seats and 5 wild animals it takes 2. A full train or no wild animals gives an empty
            // list, which ends the loop.
            var wild = animals.Where(a => !a.IsFollowing && !a.AnimalBoarding!.OnBoarding && !a.AnimalBoarding.DeliveredToFarm).Take(Math.Min(3, room)).ToList();
            if (wild.Count == 0)
            {
                return;
            }

            foreach (var animal in wild)
            {
                kit.WalkTo(farmer, animal.Transform.Position);
                Assert.True(animal.IsFollowing, $"{animal.SceneObject.Name} was not tamed");
            }

            // Beside the last wagon: the followers are handed over and jump onto their seats.
            var wagon = train.WagonBoardings[^1];
            kit.WalkTo(farmer, wagon.Transform.Position + new Vector3(-2.6f, 0, 0));
            // An animal counts as aboard once its parent is the "Passengers" object or it sits
            // under a wagon with its agent off.
            TestWorld.Of(kit.World)!.WaitUntil(() => wild.All(a => a.Transform.Parent?.SceneObject.Name == "Passengers" || IsSeated(a)), 40 * Second, "the animals on the wagons", 1f / Second);
            kit.Tick(Second);
        }
    }

    /// <summary>Takes the driver's seat, backs off the farm if the train stands in it, drives into it and waits for the pen.</summary>
    private static void RideToTheFarm(GameTestKit kit, List<AnimalMovement> animals)
    {
        var train = TrainManager.Instance!;
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var panel = kit.World.FindFirst<PainelOperatorManagerUI>()!;
        var farm = kit.World.FindFirst<FarmStation>()!;
        // Fixed as a list now, because delivery changes the very flags this filter reads.
        var riders = animals.Where(a => a.AnimalBoarding!.OnBoarding && !a.AnimalBoarding.DeliveredToFarm).ToList();
        var wait = TestWorld.Of(kit.World)!;

        var zone = train.FirstWagon!.Transform.Find("Locomotive Zone")!;
        kit.WalkTo(farmer, zone.Position with { Y = 0 });
        wait.WaitUntil(() => kit.World.Assets.Get<PlayerDataSO>("PlayerData").OnTheTrain, 10 * Second, $"the farmer in the driver's seat (farmer at {farmer.Transform.Position}, zone at {zone.Position})", 1f / Second);
        kit.Tick(Second);

        var track = train.TrackSpline!;
        var atFarm = track.NearestDistance(farm.Sensor!.Transform.Position);
        // The arrival event has to fire anew, so a train standing at or near the farm first backs
        // away. With the farm at 100, a train past 94 reverses until it is below 92.
        if (train.FirstWagon.SplineController!.AbsolutePosition > atFarm - 6f)
        {
            panel.stateControl!.Value = 2f;
            wait.WaitUntil(() => train.FirstWagon.SplineController.AbsolutePosition < atFarm - 8f, 30 * Second, "the train backed off the farm", 1f / Second);
        }

        var entered = 0;
        void Entered() => entered++;
        // Subscribed after any backing off, so just the drive forward is counted. The event is
        // static, so the finally block removes the handler even when the wait fails.
        FarmStation.OnAnyEnterFarmStation += Entered;
        try
        {
            panel.stateControl!.Value = 0f;
            wait.WaitUntil(() => entered > 0, 60 * Second, "the train at the farm", 1f / Second);
        }
        finally
        {
            FarmStation.OnAnyEnterFarmStation -= Entered;
        }

        // Being listed for the pen is not enough: the count of animals inside must also match the
        // list, which includes those from earlier trips.
        wait.WaitUntil(() => riders.All(farm.PenAnimals.Contains) && farm.CountInPen() >= farm.PenAnimals.Count, 40 * Second,
            "the riders in the pen: " + string.Join("; ", riders.Select(a => $"{a.SceneObject.Name} at {a.Transform.Position} to {a.Target?.Position} agent {a.Agent!.Enabled} {a.Agent.RemainingDistance}")), 1f / Second);
        kit.Tick(4 * Second);
        // The farmer leaves the seat so that the next trip can walk him to the animals again.
        panel.OnJumpOutButton();
        kit.Tick(Second);
    }

    private static bool IsSeated(AnimalMovement animal) => animal.GetComponentInParent<WagonBoarding>() is not null && !animal.Agent!.Enabled;

    private static List<AnimalMovement> Animals(GameTestKit kit)
    {
        var herds = new List<Animals>();
        kit.World.FindAll(herds);
        return [.. herds.SelectMany(h => h.Followers)];
    }
}

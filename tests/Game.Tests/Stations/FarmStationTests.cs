/*
 * Plays whole visits to the farm: Start gives a kit with the level running, Seat puts riders on
 * the wagons, DriveIntoFarm brings the train in, and the tests then read currencies, pen, panel
 * and barrier. The train is reached through the static TrainManager.Instance, so the scene must be
 * started before Seat or Drive is called. The farm's enter and exit events are static too, and
 * handlers come off in finally blocks. For a restart, a second kit is built on the same preference
 * store. Waits are counted in frames, 60 to a second.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Stations;

/// <summary>The farm of the real first level: the train driven into it sells the grass, unloads, fills the pen and is released.</summary>
public sealed class FarmStationTests
{
    /// <summary>
    /// With 0 the sale still runs and reports grass from 0 to 0 and coins unchanged; with 40, grass
    /// goes from 40 to 0 and coins rise by 40.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void EnteringSellsAllGrassOneToOneStopsTheTrainAndWithoutAnimalsReleasesItAtOnce(int grass)
    {
        using var kit = Start();
        var (coin, grassCurrency) = Currencies(kit);
        // Set before the handlers are added, so the list holds only the changes the farm makes.
        grassCurrency.CurrentValue = grass;
        var coinsBefore = coin.CurrentValue;
        var changes = new List<(string, int, int)>();
        coin.OnUpdateCurrency += (a, b) => changes.Add(("coin", a, b));
        grassCurrency.OnUpdateCurrency += (a, b) => changes.Add(("grass", a, b));
        var log = new List<string>();
        void Entered() => log.Add("enter");
        void Exited() => log.Add("exit");
        FarmStation.OnAnyEnterFarmStation += Entered;
        FarmStation.OnExitFarmStation += Exited;
        try
        {
            kit.DriveIntoFarm();
        }
        finally
        {
            FarmStation.OnAnyEnterFarmStation -= Entered;
            FarmStation.OnExitFarmStation -= Exited;
        }

        Assert.Equal(["enter", "exit"], log);
        Assert.Equal(coinsBefore + grass, coin.CurrentValue);
        Assert.Equal(0, grassCurrency.CurrentValue);
        // The order counts: the grass is emptied first, then the coins are paid, each in a single
        // change.
        Assert.Equal([("grass", grass, 0), ("coin", coinsBefore, coinsBefore + grass)], changes);
        // Being released does not set the train moving; the cars stand still until they are driven
        // again.
        Assert.All(TrainManager.Instance!.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
        Assert.Equal(FarmArt.OpenState, Barrier(kit).CurrentStateName);
    }

    [Fact]
    public void TheBagsPileFliesIntoTheFarmWhenItBuysTheGrassSoCuttingPaysAgain()
    {
        using var kit = Start();
        var bag = ResourceGrabber.Of(kit.World)!;
        var pieces = new List<Resource>();
        // Fills the bag right up to its limit, so that CanGrab turns false and only the sale can
        // free it.
        while (pieces.Count < bag.maxGrabResource)
        {
            var piece = kit.World.Instantiate(new Template("Piece", w =>
            {
                var obj = w.CreateObject("Piece");
                obj.AddComponent<Rigidbody>();
                obj.AddComponent<SphereCollider>();
                obj.AddComponent<Resource>();
                return obj;
            })).GetComponent<Resource>()!;
            bag.GetResource(piece);
            pieces.Add(piece);
        }

        Assert.False(bag.CanGrab);
        kit.DriveIntoFarm();
        Assert.Empty(bag.resources);
        Assert.True(bag.CanGrab);
        // An empty list alone would not show that the pieces left, so their parent is checked too.
        Assert.All(pieces, p => Assert.NotSame(bag.bagPosition, p.Transform.Parent));
    }

    [Fact]
    public void RidingAnimalsJumpDownPayWalkIntoThePenAndEachLandingReleasesTheTrainThreeRealSecondsLater()
    {
        using var kit = Start();
        var farm = kit.World.FindFirst<FarmStation>()!;
        var coin = Currencies(kit).Coin;
        var cows = Seat(kit, "Cow Herd");
        var panel = kit.World.FindFirst<PainelOperatorManagerUI>()!;
        var exits = new List<double>();
        var gains = new List<int>();
        coin.OnUpdateCurrency += (a, b) => gains.Add(b - a);
        // Notes real time, because the test slows and stops the game clock below.
        void Exited() => exits.Add(kit.World.Time.RealTime);
        FarmStation.OnExitFarmStation += Exited;
        try
        {
            kit.DriveIntoFarm();
            Assert.False(PanelShown(panel));
            var entered = kit.World.Time.RealTime;
            // Entering has already sold the grass, which reports a coin change even for 0, so the
            // list is emptied to hold only what the animals pay.
            gains.Clear();

            // Nothing before the two real seconds, with the game clock standing still.
            kit.World.Time.TimeScale = 0f;
            // 115 frames are about 1.92 seconds, just short of the two-second wait, so the riders
            // must still be in the wagon.
            kit.Tick(115);
            Assert.All(cows, c => Assert.Same(TrainManager.Instance!.WagonBoardings[0].passengersContainer, c.Transform.Parent));
            kit.World.Time.TimeScale = 1f;
            // This makes 175 frames, about 2.9 seconds: enough for all three to jump down and pay,
            // but too early for a release at about 5 seconds.
            kit.Tick(60);
            Assert.All(cows, c => Assert.Same(farm.animalContainer, c.Transform.Parent));
            Assert.All(cows, c => Assert.Contains(c.Target!, farm.animalPlaces));
            Assert.Equal(cows.Select(c => c.animalData!.AnimalPrice), gains);
            Assert.Empty(exits);

            // The releases come on real time: three, one per landing, about three seconds after it, while
            // the game clock runs at a quarter.
            kit.World.Time.TimeScale = 0.25f;
            // The total is now 375 frames, or 6.25 seconds, which is past the latest release
            // allowed below. On the slowed game clock these 200 frames are only about 0.83
            // seconds, too short for a three-second wait.
            kit.Tick(200);
            Assert.Equal(3, exits.Count);
            // Two seconds before the jumps and three after a landing give 5 as the earliest time;
            // the extra 1.1 leaves room for the jumps themselves.
            Assert.All(exits, t => Assert.InRange(t - entered, 2f + 3f, 2f + 3f + 1.1f));
            Assert.True(PanelShown(panel));
            kit.World.Time.TimeScale = 1f;

            // They walk into the pen's disc, where the level's goal counts them, though (like passengers put
            // back on the train at a restart) they never walked up to a wagon first.
            kit.Tick(400);
            Assert.Equal(cows.Count, farm.CountInPen());
        }
        finally
        {
            FarmStation.OnExitFarmStation -= Exited;
        }
    }

    [Fact]
    public void AfterARestartThePenHoldsTheAnimalsOfEveryVisitAndTheFarmStillBuys()
    {
        var prefs = new MemoryPreferenceStore();
        using (var kit = Start(prefs))
        {
            Seat(kit, "Sheep Flock");
            kit.DriveIntoFarm();
            // Six seconds outlast the wait, the jumps and the release, so the visit is over before
            // the train moves again.
            kit.Tick(6 * 60);

            // Back out of the sensor and in again with two more.
            Drive(kit, back: true, frames: 90);
            Seat(kit, "Cow Herd", 2);
            kit.DriveIntoFarm();
            kit.Tick(6 * 60);
        }

        using (var kit = Start(prefs))
        {
            var farm = kit.World.FindFirst<FarmStation>()!;
            var save = farm.GetComponent<FarmSave>()!;
            var setup = kit.World.Assets.Get<FarmSetup>(FarmTemplate.SetupName);
            var pen = farm.Transform.Position + setup.penCenter;
            // An animal counts only if it hangs under the farm and is marked as delivered.
            var inPen = farm.SceneObject.GetComponentsInChildren<AnimalMovement>().Where(a => a.AnimalBoarding!.DeliveredToFarm).ToList();

            Assert.True(save.HasAlreadyEntered);
            Assert.Equal(5, save.NumberOfPassengers);
            // The order of the visits is kept: three sheep from the first, then two cows from the
            // second. Here 0 is read as a sheep and any other value as a cow.
            Assert.Equal(["sheep", "sheep", "sheep", "cow", "cow"], Enumerable.Range(0, 5).Select(i => save.PassengerValue(i) == 0 ? "sheep" : "cow"));
            Assert.Equal(5, inPen.Count);
            // Heights are set to 0 so that only the distance on the ground counts, and 0.01 allows
            // for rounding.
            Assert.All(inPen, a => Assert.InRange(Vector3.Distance(a.Transform.Position with { Y = 0 }, pen with { Y = 0 }), 0f, setup.penRadius + 0.01f));
            Assert.All(inPen, a => Assert.False(a.HasTarget));
            Assert.Equal(FarmArt.OpenState, Barrier(kit).CurrentStateName);

            // Standing side by side they stay inside the disc the level's goal counts.
            kit.Tick(120);
            Assert.Equal(5, farm.CountInPen());

            // The train is back where the farm released it, inside the zone: that is no new entry (the panel
            // stays hidden with the farmer off the train) and the zone waits for the train to leave.
            Assert.False(PanelShown(kit.World.FindFirst<PainelOperatorManagerUI>()!));
            Assert.False(farm.Sensor!.InteractionCollider!.Enabled);

            // Its sensor is on again once the train is out: grass sells there again when it drives back in.
            var (coin, grass) = Currencies(kit);
            grass.CurrentValue = 12;
            var before = coin.CurrentValue;
            Drive(kit, back: true, frames: 90);
            Assert.True(farm.Sensor.InteractionCollider.Enabled);
            kit.DriveIntoFarm();
            Assert.Equal(before + 12, coin.CurrentValue);
            Assert.Equal(0, grass.CurrentValue);
        }
    }

    [Fact]
    public void AStoredEntryNamingNoKindIsSkippedWhenThePenIsRestored()
    {
        var prefs = new MemoryPreferenceStore();
        string id;
        using (var kit = Start(prefs))
        {
            var farm = kit.World.FindFirst<FarmStation>()!;
            // The first run only serves to learn the farm's id. The keys written below work
            // because the same farm gets the same id in the next run.
            id = Corvane.BrellUtils.SceneObjectExtensions.GetUniqueID(farm.SceneObject);
        }

        // Writes a save of three passengers with the values 1, 99 and 0. No animal has 99, so the
        // pen must hold a cow for 1 and a sheep for 0, in that order, and the bad entry must not
        // end the restoring early.
        prefs.SetInt(id + " farm", 1);
        prefs.SetInt(id + " passengers number", 3);
        prefs.SetInt(id + " 0", 1);
        prefs.SetInt(id + " 1", 99);
        prefs.SetInt(id + " 2", 0);
        using (var kit = Start(prefs))
        {
            var farm = kit.World.FindFirst<FarmStation>()!;
            var kinds = farm.SceneObject.GetComponentsInChildren<AnimalMovement>().Select(a => a.animalData!.Name).ToList();
            Assert.Equal(["CowData", "SheepData"], kinds);
        }
    }

    private static (Currency Coin, Currency Grass) Currencies(GameTestKit kit) =>
        (kit.World.Assets.Get<Currency>("Coin"), kit.World.Assets.Get<Currency>("Grass"));

    /// <summary>
    /// The animator is looked for below the sensor, inactive objects included, so it is found even
    /// when its object is switched off.
    /// </summary>
    private static Animator Barrier(GameTestKit kit) =>
        kit.World.FindFirst<FarmStation>()!.Sensor!.GetComponentInChildren<Animator>(includeInactive: true)!;

    /// <summary>
    /// A panel without children counts as hidden, where GetChild(0) would have nothing to return.
    /// </summary>
    private static bool PanelShown(PainelOperatorManagerUI panel) => panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>Seats animals of a group on the wagons as riders, front wagon first.</summary>
    private static List<AnimalMovement> Seat(GameTestKit kit, string group, int count = 3)
    {
        var groups = new List<Animals>();
        kit.World.FindAll(groups);
        // Single throws unless exactly one group has the name. Take returns fewer animals than
        // asked for if the group is smaller.
        var animals = groups.Single(g => g.SceneObject.Name == group).Followers.Take(count).ToList();
        foreach (var animal in animals)
        {
            // Looked up again for each animal, since boarding fills the wagons; First throws when
            // no wagon has room left.
            var wagon = TrainManager.Instance!.WagonBoardings.First(w => !w.HasReachedMaxCapacity);
            animal.Transform.Position = wagon.CurrentSpot!.Position;
            // Agent and collider are off while the animal rides, so that neither steers or pushes
            // it away from its seat.
            animal.DisableAgent();
            animal.DisableCollider();
            wagon.Board(animal);
            wagon.AddPassagers(animal);
            // Set by hand, because these animals are placed in the wagon and never walk up to it.
            animal.AnimalBoarding!.OnBoarding = true;
        }

        return animals;
    }

    /// <summary>
    /// Gives each car the same order, runs the frames and then stops them all, so the train stands
    /// still when the caller checks it. Backing out for 90 frames takes 1.5 seconds.
    /// </summary>
    private static void Drive(GameTestKit kit, bool back, int frames)
    {
        foreach (var car in TrainManager.Instance!.Wagons)
        {
            if (back)
            {
                car.OnBack();
            }
            else
            {
                car.OnForward();
            }
        }

        kit.Tick(frames);
        foreach (var car in TrainManager.Instance!.Wagons)
        {
            car.OnStop();
        }
    }


    /// <summary>
    /// The caller owns the kit and must dispose it. Passing the store of an earlier kit makes this
    /// run a restart; with null nothing is handed on from a former run.
    /// </summary>
    private static GameTestKit Start(IPreferenceStore? prefs = null)
    {
        var kit = new GameTestKit(prefs);
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        return kit;
    }
}

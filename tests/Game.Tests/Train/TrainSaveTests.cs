/*
 * Runs the real game scene through GameTestKit and checks what the preference store carries from
 * one run to the next: car positions, the number of built wagons and the list of tamed animals. A
 * restart is played by disposing one kit and building another on the same MemoryPreferenceStore.
 * Start brings a kit to the point where the level is running, Touch tames an animal by walking the
 * farmer onto it, and All and Group look things up in the world. The last two tests need no
 * running level: one reads the loaded assets, the other a list built by hand.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Train;

/// <summary>The real first level across restarts: car positions, built wagons, riders, tamed animals and the farmer.</summary>
public sealed class TrainSaveTests
{
    [Fact]
    public void AFreshStartMovesNoCarRaisesNoPlacementAndBuildsNothing()
    {
        var placements = 0;
        void Placed() => placements++;
        using var kit = new GameTestKit();
        // Subscribed before the scene starts, so a placement raised while it loads is counted too.
        TrainSave.OnMustSpawnPlayer += Placed;
        try
        {
            kit.StartGameScene();
            LevelEvents.StartLevel();
            kit.Tick(3);
        }
        finally
        {
            // The event is static and would keep this handler after the test, hence the finally
            // block.
            TrainSave.OnMustSpawnPlayer -= Placed;
        }

        var train = TrainManager.Instance!;
        Assert.Equal(0, placements);
        // With nothing stored the cars stand where the level puts them, front car first and 7
        // apart.
        Assert.Equal([34f, 27f, 20f], train.Wagons.Select(c => c.SplineController!.AbsolutePosition));
        Assert.All(train.WagonBoardings, w => Assert.Empty(w.BoardedPassagers));
        Assert.False(train.GetComponent<TrainSave>()!.HasSavedTrain);
    }

    [Fact]
    public void TamedAnimalsRideAgainFrontFirstAfterARestartAndBelongToThePenOnceDelivered()
    {
        // The store outlives the three kits below; each using block is one run of the game.
        var prefs = new MemoryPreferenceStore();
        List<float> positions;
        string[] tamed;
        string[] kinds;
        using (var kit = Start(prefs))
        {
            var farmer = PlayerSingleton.Instance!.SceneObject;
            var sheep = Group(kit, "Sheep Flock");
            var cow = Group(kit, "Cow Herd")[0];

            // Sheep tamed and handed to the wagons, then a cow tamed that still follows.
            var order = new List<AnimalMovement>();
            // The scene path names an animal across runs, since the objects themselves go with
            // their kit.
            var paths = new List<string>();
            foreach (var animal in All<AnimalMovement>(kit))
            {
                // Recorded from the event and not from the Touch calls, because other animals may
                // start following on the way. The expectations below are built from these lists.
                animal.OnFollowingTamer += () =>
                {
                    order.Add(animal);
                    paths.Add(animal.SceneObject.GetPath());
                };
            }

            Touch(kit, farmer, sheep[0]);
            Touch(kit, farmer, sheep[1]);
            // The farmer stops 2.6 beside the wagon and waits there, so the sheep can board before
            // the cow is tamed. The saved list then holds both riders and a follower.
            kit.WalkTo(farmer, TrainManager.Instance!.WagonBoardings[1].Transform.Position + new Vector3(-2.6f, 0, 0));
            kit.Tick(240);
            Touch(kit, farmer, cow);
            Assert.True(cow.IsFollowing);
            Assert.InRange(order.Count, 3, 6);
            // Paths are sorted because they are later compared as a set; kinds keeps the taming
            // order, which decides the seats.
            tamed = [.. paths.Order()];
            kinds = order.Select(a => a.animalData!.Name).ToArray();

            // The train moved and its cars were saved (as a farm's release saves them).
            var train = TrainManager.Instance!;
            // Shifting the cars by the same amount keeps their spacing but leaves the level's own
            // places, 34 becoming 29 for instance. Without the shift the next run would pass even
            // if it restored nothing.
            foreach (var car in train.Wagons)
            {
                car.SplineController!.AbsolutePosition -= 5f;
            }

            train.GetComponent<TrainSave>()!.SaveWagonsPositions();
            positions = train.Wagons.Select(c => c.SplineController!.AbsolutePosition).ToList();
            Assert.Equal(1, prefs.GetInt(TrainSave.TrainSavedPositionKey, 0));
        }

        using (var kit = Start(prefs))
        {
            var train = TrainManager.Instance!;
            var farmer = PlayerSingleton.Instance!;
            Assert.Equal(positions, train.Wagons.Select(c => c.SplineController!.AbsolutePosition));

            // All ride, the front wagon first in the order they were tamed; none follows, none is wild.
            var riders = train.WagonBoardings.SelectMany(w => w.BoardedPassagers).ToList();
            // SelectMany goes through the wagons front to back and through each one's seats in
            // order, so the flat list must equal the taming order.
            Assert.Equal(kinds, riders.Select(a => a.animalData!.Name));
            // A wagon seats three: with four tamed animals the front one holds 3 and the next 1.
            Assert.Equal(Math.Min(3, kinds.Length), train.WagonBoardings[0].NumberOfPassengers);
            Assert.All(train.WagonBoardings, w => Assert.All(w.BoardedPassagers, a =>
            {
                Assert.True(a.AnimalBoarding!.OnBoarding);
                Assert.Same(w.passengersContainer, a.Transform.Parent);
            }));
            Assert.False(farmer.GetComponentInChildren<Tamer>(includeInactive: true)!.HasFollowers);
            var wild = All<AnimalSave>(kit, includeInactive: true).Where(s => s.wild).ToList();
            // The riders are separate objects under the wagons. The wild animals they came from
            // are still in the scene but inactive, so they show up only with includeInactive.
            Assert.Equal(tamed, wild.Where(s => !s.SceneObject.ActiveSelf).Select(s => s.SceneObject.GetPath()).Order());

            // The farmer stands beside car 1.
            Assert.True(Vector3.Distance(train.Wagons[1].Transform.Position + new Vector3(2f, 0, 0), farmer.Transform.Position) < 0.5f);

            // Into the farm: all land and pay; the list now holds none of them.
            kit.DriveIntoFarm();
            kit.Tick(8 * 60);
            var list = kit.World.Assets.Get<PassengersSaveDataSO>(PassengersSaveDataSO.DefaultName);
            // Delivery has to lower the count and also delete the entry keys; a leftover entry 0
            // would fail the next check.
            Assert.Equal(0, list.NumberOfPassengers(prefs));
            Assert.False(prefs.HasKey(list.GetKeyByPassenger(0)));
        }

        using (var kit = Start(prefs))
        {
            var train = TrainManager.Instance!;
            Assert.All(train.WagonBoardings, w => Assert.Empty(w.BoardedPassagers));
            var farm = kit.World.FindFirst<FarmStation>()!;
            var pen = farm.SceneObject.GetComponentsInChildren<AnimalMovement>().Select(a => a.animalData!.Name).Order();
            Assert.Equal(kinds.Order(), pen);
            // Delivered animals have left the tamed list, yet their wild originals must stay
            // hidden, or the same animal could be tamed and sold again.
            Assert.Equal(kinds.Length, All<AnimalSave>(kit, includeInactive: true).Count(s => s.wild && !s.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void StoredDataComesBackBuiltWagonsSpacedRidersSeatedAndTheRestFollowingTheFarmer()
    {
        var prefs = new MemoryPreferenceStore();
        TrainSave save;
        // Used again after its kit is disposed. That works because its methods read from the store
        // passed to them.
        PassengersSaveDataSO list;
        using (var kit = Start(prefs))
        {
            save = TrainManager.Instance!.GetComponent<TrainSave>()!;
            list = kit.World.Assets.Get<PassengersSaveDataSO>(PassengersSaveDataSO.DefaultName);
            // Two built wagons join the level's three cars, but positions are stored for those
            // three only. The others must be spaced 7 behind the last: 26 - 7 = 19, then 12.
            prefs.SetInt(save.WagonsAmountKey, 2);
            prefs.SetFloat(save.GetWagonPositionKey(0), 40f);
            prefs.SetFloat(save.GetWagonPositionKey(1), 33f);
            prefs.SetFloat(save.GetWagonPositionKey(2), 26f);

            // Thirteen tamed animals and one entry naming no kind, for twelve seats with the two built wagons.
            int[] entries = [0, 0, 99, 1, 0, 0, 0, 0, 0, 0, 0, 1, 1, 0];
            for (var j = 0; j < entries.Length; j++)
            {
                list.SavePassengerOnList(prefs, j, entries[j]);
            }

            // The count has its own key beside the entries. It is 14 here, the unknown 99
            // included.
            list.SetNumberOfPassengers(prefs, entries.Length);
        }

        using (var kit = Start(prefs))
        {
            var train = TrainManager.Instance!;
            Assert.Equal([40f, 33f, 26f, 19f, 12f], train.Wagons.Select(c => c.SplineController!.AbsolutePosition));
            Assert.All(train.WagonBoardings, w => Assert.Equal(3, w.NumberOfPassengers));
            // The unknown 99 takes no seat: entries 0, 0, 99, 1 put two sheep and a cow in the
            // front wagon.
            Assert.Equal(["SheepData", "SheepData", "CowData"], train.WagonBoardings[0].BoardedPassagers.Select(a => a.animalData!.Name));

            // No seat left for the last entry: it follows the farmer instead of being lost.
            var tamer = PlayerSingleton.Instance!.GetComponentInChildren<Tamer>(includeInactive: true)!;
            Assert.Equal(["SheepData"], tamer.Followers.Select(a => a.animalData!.Name));
            Assert.True(tamer.FirstFollower.IsFollowing);
            kit.Tick(240);
            Assert.InRange(Vector3.Distance(tamer.FirstFollower.Transform.Position, PlayerSingleton.Instance.Transform.Position), 0f, 4.5f);

            // The list is unchanged until the animals reach a farm.
            Assert.Equal(14, list.NumberOfPassengers(prefs));
        }
    }

    [Fact]
    public void AnAnimalOfAKindTheListDoesNotKnowIsNotMarkedAndComesBackWild()
    {
        var prefs = new MemoryPreferenceStore();
        string path;
        using (var kit = Start(prefs))
        {
            var cow = Group(kit, "Cow Herd")[0];
            // Must be cleared before the touch, because taming is the moment the animal would be
            // marked in the store.
            cow.GetComponent<AnimalSave>()!.animalSaveDataSO = null;
            path = cow.SceneObject.GetPath();
            Touch(kit, PlayerSingleton.Instance!.SceneObject, cow);
            Assert.True(cow.IsFollowing);
            Assert.False(prefs.HasKey(cow.GetComponent<AnimalSave>()!.SaveKey));
        }

        using (var kit = Start(prefs))
        {
            // Single also fails if the path is missing or found twice, so the animal must have
            // come back exactly once.
            var cow = All<AnimalSave>(kit, includeInactive: true).Single(s => s.SceneObject.GetPath() == path);
            Assert.True(cow.SceneObject.ActiveSelf);
            Assert.False(cow.GetComponent<AnimalMovement>()!.IsFollowing);
        }
    }

    [Fact]
    public void EveryAnimalKindOfTheLevelsIsKnownToSavedDataOnce()
    {
        using var kit = new GameTestKit();
        var list = kit.World.Assets.Get<PassengersSaveDataSO>(PassengersSaveDataSO.DefaultName);
        // A stored entry is just a saveIndex, so two kinds sharing one could not be told apart on
        // loading.
        Assert.Equal(list.AnimalsSaves.Count, list.AnimalsSaves.Select(k => k.saveIndex).Distinct().Count());
        foreach (var herds in kit.World.Assets.All<AnimalHerds>())
        {
            Assert.All(herds.groups, g => Assert.True(list.KindOf(g.animal) is not null, $"{herds.Name}/{g.name}: no saved kind for {g.animal?.Name}"));
        }
    }

    [Fact]
    public void TheTamedListKeepsItsKeysAndADeliveryTakesOffTheFirstEntryOfItsKind()
    {
        var prefs = new MemoryPreferenceStore();
        var list = new PassengersSaveDataSO { Name = "Herd Saves" };
        // B sits at position 1 but has saveIndex 12, so a lookup by position would be caught.
        list.animalsSaves.AddRange([new AnimalSaveDataSO { Name = "A", saveIndex = 0 }, new AnimalSaveDataSO { Name = "B", saveIndex = 12 }]);

        // SearchForPassenger also appends the kind it finds. The calls with 12, 0, 5 and 12 store
        // three entries, as the unknown 5 returns null and adds nothing.
        Assert.Same(list.animalsSaves[1], list.SearchForPassenger(prefs, "ignored", 12));
        list.SearchForPassenger(prefs, "ignored", 0);
        Assert.Null(list.SearchForPassenger(prefs, "ignored", 5));
        list.SearchForPassenger(prefs, "ignored", 12);
        // Keys are spelled out here, so a changed format, which would cut players off from stored
        // data, fails. The default of -1 keeps a missing key from passing as index 0.
        Assert.Equal(3, prefs.GetInt("Herd Saves SavedPassengers", -1));
        Assert.Equal([12, 0, 12], Enumerable.Range(0, 3).Select(j => prefs.GetInt($"Herd Saves SavedPassengers {j}", -1)));

        // Only the first match goes and later entries move down: [12, 0, 12] becomes [0, 12], and
        // the freed slot 2 is deleted. Removing 5 finds nothing and changes nothing.
        Assert.True(list.RemovePassenger(prefs, 12));
        Assert.False(list.RemovePassenger(prefs, 5));
        Assert.Equal(2, list.NumberOfPassengers(prefs));
        Assert.Equal([0, 12], Enumerable.Range(0, 2).Select(j => list.GetSavedAnimal(prefs, j)!.saveIndex));
        Assert.False(prefs.HasKey("Herd Saves SavedPassengers 2"));
    }

    /// <summary>
    /// The caller owns the kit and must dispose it before starting the next, since the tests reach
    /// the train and the farmer through static Instance members.
    /// </summary>
    private static GameTestKit Start(IPreferenceStore prefs)
    {
        var kit = new GameTestKit(prefs);
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(3);
        return kit;
    }

    /// <summary>
    /// Returns active components only, unless includeInactive is set; hidden wild animals need it.
    /// </summary>
    private static List<T> All<T>(GameTestKit kit, bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        kit.World.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Throws when no herd, or more than one, has the name.
    /// </summary>
    private static IReadOnlyList<AnimalMovement> Group(GameTestKit kit, string name) =>
        All<Animals>(kit).Single(g => g.SceneObject.Name == name).Followers;


    /// <summary>Puts the farmer just beside the animal, then walks him onto it.</summary>
    private static void Touch(GameTestKit kit, SceneObject farmer, AnimalMovement animal)
    {
        farmer.Transform.Position = animal.Transform.Position + new Vector3(0, 0, -4f);
        kit.Tick(2);
        // The position is read again because the animal may have moved during the two ticks.
        kit.WalkTo(farmer, animal.Transform.Position);
    }
}

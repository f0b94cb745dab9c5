/*
 * Checks how the train manager hands the tamer's followers to wagons, and how it adds wagons and
 * riding animals. Most tests create followers with Follow, trigger a hand-over and compare the
 * recorded pairs of wagon and animal. Riders placed with AddPassagers raise no hand-over event, so
 * they serve to fill seats without touching the record. World steps run just where contact or
 * placement needs them.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Train;

public sealed class TrainManagerTests : IDisposable
{
    private readonly TrainFixture train = new();
    /// <summary>
    /// Pairs in the order the event was raised, so comparing the list also checks the order of the
    /// hand-over.
    /// </summary>
    private readonly List<(WagonBoarding Wagon, AnimalMovement Animal)> handed = [];

    public TrainManagerTests() => train.Manager.OnBoardingPassager += Record;

    public void Dispose()
    {
        train.Manager.OnBoardingPassager -= Record;
        train.Dispose();
    }

    [Fact]
    public void FollowersFillTheFrontWagonsFirstInTheOrderTheyWereTamed()
    {
        // Two riders leave one free seat in the first wagon: a takes it, and b and c move on to
        // the second.
        train.Boarding(0).AddPassagers(train.Animal("old 1"));
        train.Boarding(0).AddPassagers(train.Animal("old 2"));
        var (a, b, c) = (Follow("a"), Follow("b"), Follow("c"));

        // Touching the last wagon's sensor hands over the same way.
        train.Boarding(1).OnStartBoarding();

        Assert.Equal([(train.Boarding(0), a), (train.Boarding(1), b), (train.Boarding(1), c)], handed);
        Assert.False(train.Tamer.HasFollowers);
        Assert.Equal(3, train.Boarding(0).NumberOfPassengers);
        Assert.Equal([b, c], train.Boarding(1).BoardedPassagers);
    }

    [Fact]
    public void AnAnimalStillWalkingToItsSeatCountsAgainstTheCapacity()
    {
        Follow("a");
        Follow("b");
        Follow("c");
        // No step runs between the two hand-overs, so the first three have had no time to walk.
        // Their seats must count as taken at once for the late one to go to the second wagon.
        train.Manager.BoardingPassagerOnWagon();
        var late = Follow("late");

        train.Manager.BoardingPassagerOnWagon();

        Assert.True(train.Boarding(0).HasReachedMaxCapacity);
        Assert.Equal((train.Boarding(1), late), handed[^1]);
        Assert.Equal(train.Boarding(1).WagonSpots[1], train.Boarding(1).CurrentSpot);
    }

    [Fact]
    public void AHandOverAskedForDuringOneReturnsAtOnce()
    {
        var nested = 0;
        void Again(WagonBoarding wagon, AnimalMovement animal)
        {
            nested++;
            // Asks again from inside the running hand-over. If this call went ahead instead of
            // returning, the same followers could be handed over from two loops at once.
            train.Manager.BoardingPassagerOnWagon();
        }

        Follow("a");
        Follow("b");
        train.Manager.OnBoardingPassager += Again;
        train.Manager.BoardingPassagerOnWagon();
        train.Manager.OnBoardingPassager -= Again;

        Assert.Equal(2, nested);
        // Two listener calls and two records for two animals show that neither was handed over
        // twice or lost.
        Assert.Equal(2, handed.Count);
        Assert.Equal(2, train.Boarding(0).NumberOfPassengers);
    }

    [Fact]
    public void AFailingListenerDoesNotLockTheHandOverForever()
    {
        static void Fail(WagonBoarding wagon, AnimalMovement animal) => throw new InvalidOperationException("listener");
        Follow("a");
        train.Manager.OnBoardingPassager += Fail;
        // The exception reaches the caller, yet the mark that a hand-over is running must be
        // cleared on the way out, or the next call would return at once and b would never board.
        Assert.Throws<InvalidOperationException>(train.Manager.BoardingPassagerOnWagon);
        train.Manager.OnBoardingPassager -= Fail;
        Follow("b");

        train.Manager.BoardingPassagerOnWagon();

        Assert.Equal(2, train.Boarding(0).NumberOfPassengers);
    }

    [Fact]
    public void NoFollowersOrOnlyFullWagonsChangeNothing()
    {
        train.Manager.BoardingPassagerOnWagon();
        for (var i = 0; i < 6; i++)
        {
            // Integer division sends riders 0 to 2 to the first wagon and 3 to 5 to the second,
            // which fills both.
            train.Boarding(i / 3).AddPassagers(train.Animal($"rider {i}"));
        }

        var waiting = Follow("waiting");
        train.Manager.BoardingPassagerOnWagon();

        Assert.Empty(handed);
        Assert.Equal([waiting], train.Tamer.Followers);
    }

    [Fact]
    public void TheFarmerWalkingIntoAWagonSensorHandsHisFollowersOver()
    {
        var a = Follow("a");
        var farmer = train.Tamer.SceneObject;
        // The fixture's farmer has no body, so he is given one here, and steps follow before he is
        // moved so that the sensor sees him arrive.
        farmer.AddComponent<Rigidbody>().IsKinematic = true;
        farmer.AddComponent<SphereCollider>().Radius = 0.5f;
        train.Steps(2);

        farmer.Transform.Position = train.Boarding(1).Transform.Position + new Vector3(0, 0, 0.8f);
        train.Steps(3);

        // He walked into the second wagon's sensor, but the free seat at the front is filled
        // first.
        Assert.Equal([(train.Boarding(0), a)], handed);
    }

    [Fact]
    public void ASavedWagonIsPlacedTheGapBehindTheLastCarAndHandsOverLikeTheOthers()
    {
        // The last car is moved to a round distance: 20 less the gap of 7 puts the new wagon at
        // 13, which on this straight track is also its X.
        train.Manager.LastWagon!.SplineController!.AbsolutePosition = 20f;

        var added = train.Manager.SpawnSavedWagon();
        train.Steps(1);

        Assert.NotNull(added);
        // The locomotive counts as a wagon here: one plus two, plus the added one.
        Assert.Equal(4, train.Manager.NumberOfWagons);
        Assert.Same(added, train.Manager.WagonBoardings[^1]);
        Assert.Same(train.Manager.Transform, added.Transform.Parent);
        Assert.Equal(13f, train.Manager.LastWagon!.SplineController!.AbsolutePosition, 3);
        Assert.Equal(new Vector3(13, 0, 0), added.Transform.Position);
        Assert.Same(train.Track, added.GetComponent<WagonMovement>()!.SplineController!.Spline);

        for (var i = 0; i < 6; i++)
        {
            // With the six older seats taken, the follower has nowhere to go but the new wagon.
            train.Boarding(i / 3).AddPassagers(train.Animal($"rider {i}"));
        }

        var a = Follow("a");
        added.OnStartBoarding();
        Assert.Equal([(added, a)], handed);
    }

    [Fact]
    public void ARidingAnimalIsBuiltOnTheNextFreeSeatWithItsColliderAndAgentOff()
    {
        var template = new Template("Sheep", w =>
        {
            var o = w.CreateObject("Sheep");
            o.AddComponent<SphereCollider>();
            o.AddComponent<NavigationAgent>();
            o.AddComponent<AnimalMovement>();
            return o;
        });
        for (var i = 0; i < 3; i++)
        {
            train.Boarding(0).AddPassagers(train.Animal($"rider {i}"));
        }

        train.Boarding(1).AddPassagers(train.Animal("rider 3"));
        // The first wagon is full and the second holds one rider, so index 1 is the next free
        // seat. It is read before spawning, since the spawn uses it up.
        var seat = train.Boarding(1).WagonSpots[1].Position;

        var sheep = train.Manager.SpawnAnimal(template)!;

        Assert.True(Vector3.Distance(seat, sheep.Transform.Position) < 1e-4f);
        Assert.Same(train.Boarding(1).passengersContainer, sheep.Transform.Parent);
        Assert.Equal(sheep, train.Boarding(1).BoardedPassagers[^1]);
        Assert.False(sheep.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(sheep.Agent!.Enabled);
        Assert.NotNull(train.Manager.SpawnAnimal(template));
        // Four riders and two spawned sheep fill the six seats, so a third spawn gives null.
        Assert.Null(train.Manager.SpawnAnimal(template));
    }

    [Fact]
    public void AnEmptiedCarListIsCollectedAgainAndAnEmptyTrainIsNeverBlocked()
    {
        train.Manager.Wagons = [];
        // Reading the count on an empty list makes the manager gather its cars again, so clearing
        // the list does not lose the train.
        Assert.Equal(3, train.Manager.NumberOfWagons);

        // A separate world holds a manager without cars, where the queries must answer without a
        // first or last car to look at.
        using var world = TestWorld.Create();
        var lonely = world.CreateObject("Lonely").AddComponent<TrainManager>();
        Assert.False(lonely.IsBlockedOnForward);
        Assert.False(lonely.IsBlockedOnBackwards);
        Assert.Null(lonely.FirstWagon);
    }

    private AnimalMovement Follow(string name)
    {
        var animal = train.Animal(name);
        // Followers keep the order of these calls, which the hand-over tests rely on.
        train.Tamer.AddFollower(animal);
        return animal;
    }

    private void Record(WagonBoarding wagon, AnimalMovement animal) => handed.Add((wagon, animal));
}

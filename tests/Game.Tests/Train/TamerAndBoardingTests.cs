/*
 * Checks how the farmer tames animals by touch and how a wagon assigns its seats. Touch moves the
 * tamer onto a spot and away again, stepping the world each time, so taming runs through real
 * trigger contacts. Three event handlers write to one list, which lets a test check their order as
 * well as their number. The seat tests skip physics and call the wagon directly.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Train;

public sealed class TamerAndBoardingTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly List<string> calls = [];

    public TamerAndBoardingTests()
    {
        var farmer = train.Tamer.SceneObject;
        // The fixture's farmer has no body or collider by default; without them he could not touch
        // an animal.
        farmer.AddComponent<Rigidbody>().IsKinematic = true;
        farmer.AddComponent<SphereCollider>().Radius = 0.5f;
        train.Tamer.targetTag = "Animal";
        train.Tamer.OnTamed += Tamed;
        Tamer.OnAnyTamed += AnyTamed;
        Tamer.OnChangeFollowes += Changed;
    }

    public void Dispose()
    {
        train.Tamer.OnTamed -= Tamed;
        // OnAnyTamed and OnChangeFollowes belong to the class rather than to this tamer, so they
        // would hold on to this instance after the test.
        Tamer.OnAnyTamed -= AnyTamed;
        Tamer.OnChangeFollowes -= Changed;
        train.Dispose();
    }

    [Fact]
    public void TouchingAWildAnimalTamesItWhileThereIsRoom()
    {
        var animals = new AnimalMovement[4];
        for (var i = 0; i < animals.Length; i++)
        {
            // Ten units between animals keep one touch from reaching two of them.
            animals[i] = WildAnimal($"animal {i}", new Vector3(i * 10, 0, -80));
        }

        var wrongTag = WildAnimal("wrong tag", new Vector3(60, 0, -80));
        wrongTag.SceneObject.Tag = "Untagged";
        foreach (var animal in animals)
        {
            Touch(animal.Transform.Position);
        }

        Touch(wrongTag.Transform.Position);

        // The fourth animal is touched while three already follow, so it stays wild and adds no
        // entries to the log.
        Assert.Equal(animals[..3], train.Tamer.Followers);
        Assert.All(animals[..3], a => Assert.Same(train.Tamer.Transform, a.Target));
        Assert.False(animals[3].IsFollowing);
        Assert.False(wrongTag.IsFollowing);
        Assert.False(animals[0].playerDetect!.ActiveSelf);
        Assert.Equal(["tamed", "any", "changed", "tamed", "any", "changed", "tamed", "any", "changed"], calls);

        // One handed over: the fourth can be tamed at its next touch; touching a follower again does nothing.
        train.Manager.BoardingPassagerOnWagon();
        Touch(animals[0].Transform.Position);
        Touch(animals[3].Transform.Position);
        // The hand-over emptied the follower list, so the fourth animal finds room, while animal
        // 0, now a passenger, does not join again.
        Assert.Equal([animals[3]], train.Tamer.Followers);
    }

    [Fact]
    public void RemovingAnAnimalThatIsNotFollowingStillReportsAChange()
    {
        train.Tamer.RemoveFollower(train.Animal("stranger"));

        Assert.Equal(["changed"], calls);
    }

    [Fact]
    public void SeatsFollowThePassengerList()
    {
        var wagon = train.Boarding(0);
        var (a, b) = (train.Animal("a"), train.Animal("b"));
        wagon.AddPassagers(a);
        wagon.AddPassagers(b);

        // The free seat is found by the passenger count: with two aboard it is index 2, and with
        // three there is none, so it becomes null.
        Assert.Same(wagon.WagonSpots[2], wagon.CurrentSpot);
        Assert.False(wagon.HasReachedMaxCapacity);
        Assert.Same(wagon.WagonSpots[1], wagon.GetAnimalSpotOnWagon(b));
        // An animal that is not a passenger gets the first seat, not null.
        Assert.Same(wagon.WagonSpots[0], wagon.GetAnimalSpotOnWagon(train.Animal("stranger")));
        wagon.AddPassagers(train.Animal("c"));
        Assert.True(wagon.HasReachedMaxCapacity);
        Assert.Null(wagon.CurrentSpot);

        var where = a.Transform.Position;
        wagon.Board(a);
        Assert.Same(wagon.passengersContainer, a.Transform.Parent);
        // Boarding changes the parent but keeps the world position; the animal is not moved to its
        // seat by this call.
        Assert.Equal(where, a.Transform.Position);
    }

    private AnimalMovement WildAnimal(string name, Vector3 position)
    {
        var obj = train.World.CreateObject(name);
        obj.Tag = "Animal";
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        var animal = obj.AddComponent<AnimalMovement>();
        animal.playerDetect = train.World.CreateObject("Marker", obj.Transform);
        return animal;
    }

    private void Touch(Vector3 position)
    {
        train.Tamer.Transform.Position = position;
        train.Steps(2);
        // Moving far away ends the overlap, so the next touch counts as a new entry even at the
        // same place.
        train.Tamer.Transform.Position = new Vector3(0, 0, -200);
        train.Steps(2);
    }

    private void Tamed() => calls.Add("tamed");

    private void AnyTamed() => calls.Add("any");

    private void Changed() => calls.Add("changed");
}

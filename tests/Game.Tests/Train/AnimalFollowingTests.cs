/*
 * Checks how tamed animals pick their destinations, when an animal counts as running, and how the
 * follower balloon counts its contacts. xUnit makes a new instance for each test, so the train
 * world, the animal data and the navigation system added in the constructor are fresh every time.
 * The queue test needs that system because it reads the destinations of agents on animals built by
 * the Sheep helper; the balloon test runs its steps on the fixture's own farmer.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Train;

/// <summary>Followers in a queue, the running threshold and the follower balloon's counter.</summary>
public sealed class AnimalFollowingTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly AnimalDataSO data = new() { Name = "SheepData", Speed = 4, StoppingDistance = 1.5f, Acceleration = 20, AngularSpeed = 360 };

    public AnimalFollowingTests() => train.World.AddSystem(new NavigationSystem());

    public void Dispose() => train.Dispose();

    [Fact]
    public void InAQueueEachFollowerHeadsForTheOneTamedBeforeItAndADeliveredAnimalForItsOwnTarget()
    {
        var tamer = train.Tamer;
        tamer.Transform.Position = new Vector3(0, 0, -50);
        var followers = new List<AnimalMovement>();
        for (var i = 0; i < 3; i++)
        {
            // The spots differ for every sheep, (-4, -50), (-7, -49) and (-10, -48) in X and Z, so
            // a destination tells which leader was chosen.
            var animal = Sheep($"sheep {i}", new Vector3(-4 - (3 * i), 0, -50 + i));
            animal.IsFollowInQueue = true;
            animal.FollowTamer(tamer.Transform);
            tamer.AddFollower(animal);
            followers.Add(animal);
        }

        var pen = train.World.CreateObject("Pen Place");
        pen.Transform.Position = new Vector3(-30, 0, -60);
        var delivered = Sheep("delivered", new Vector3(-20, 0, -60));
        delivered.IsFollowInQueue = true;
        // The queue flag is on here too: the delivered state must win over it.
        delivered.AnimalBoarding!.DeliveredToFarm = true;
        delivered.SetTarget(pen.Transform);

        // The destinations are set in the frame updates, before the agents move.
        var expected = new[] { tamer.Transform.Position, followers[0].Transform.Position, followers[1].Transform.Position };
        train.Steps(1);

        Assert.Equal(expected, followers.Select(f => f.Agent!.Destination));
        Assert.Equal(pen.Transform.Position, delivered.Agent!.Destination);

        // Out of queue mode they all head for the farmer himself.
        foreach (var f in followers)
        {
            f.DisableFollowInQueue();
        }

        train.Steps(1);
        Assert.All(followers, f => Assert.Equal(tamer.Transform.Position, f.Agent!.Destination));
    }

    /// <summary>
    /// The limit itself does not count as running: 0.1 stands, 0.1001 runs.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(4f, true)]
    public void AnAnimalRunsAboveATenthOfAUnitPerSecond(float speed, bool running) =>
        Assert.Equal(running, AnimalVisual.IsRunning(new Vector3(0, 0, speed)));

    [Fact]
    public void TheBalloonFollowsItsZoneContactsAndTheFollowerCount()
    {
        var balloonObject = train.World.CreateObject("Balloon", train.Tamer.Transform);
        var label = balloonObject.AddComponent<WorldLabel>();
        var balloon = balloonObject.AddComponent<FollowersCountBalloon>();
        balloon.followersCountText = label;
        train.Steps(1);
        var who = train.Tamer.SceneObject;
        var animals = new List<AnimalMovement>();

        // (what happens, then: shown, counter, text)
        var steps = new (string What, Action Do, bool Shown, int Counter, string Text)[]
        {
            ("enter A", () => balloon.SetActivateBalloon(true, who), true, 1, "0/3"),
            ("tame 1", Tame, false, 0, "0/3"),
            ("enter B", () => balloon.SetActivateBalloon(true, who), true, 1, "1/3"),
            ("enter C", () => balloon.SetActivateBalloon(true, who), true, 2, "1/3"),
            ("tame 2", Tame, true, 1, "2/3"),
            ("leave C", () => balloon.SetActivateBalloon(false, who), false, 1, "2/3"),
            ("enter C again", () => balloon.SetActivateBalloon(true, who), true, 2, "2/3"),
            ("tame 3", Tame, true, 1, "3/3"),
            ("hand one over", () => train.Tamer.RemoveFollower(animals[0]), false, 0, "3/3"),
        };

        // The rows share one balloon, so each starts from the state the row before it left. An
        // entry adds one to the counter and a taming takes one away, hiding the balloon at zero.
        // Leaving hides it but keeps the counter: after leaving C it is still 1, so the next entry
        // makes it 2. The taming that hides the balloon does not refresh its text, which reads 0/3
        // until B is entered.
        foreach (var (what, run, shown, counter, text) in steps)
        {
            run();
            Assert.True(shown == balloonObject.ActiveSelf, $"{what}: shown should be {shown}");
            Assert.True(counter == balloon.AnimalInsideCollider, $"{what}: counter {balloon.AnimalInsideCollider}, expected {counter}");
            Assert.Equal(text + "<sprite=1>", label.Text);
        }

        void Tame()
        {
            var animal = train.Animal($"a{animals.Count}");
            // The table's last row takes animals[0] only when it runs, after three tamings have
            // filled this list.
            animals.Add(animal);
            train.Tamer.AddFollower(animal);
        }
    }

    private AnimalMovement Sheep(string name, Vector3 position)
    {
        var root = train.World.CreateObject($"{name} group");
        var obj = AnimalTemplate.Build(train.World, root.Transform, AnimalArt.Sheep, data, name);
        obj.Transform.Position = position;
        return obj.GetComponent<AnimalMovement>()!;
    }
}

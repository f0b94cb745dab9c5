/*
 * Plays the first level in its real scene and checks the wild animals from taming to landing.
 * Start opens the scene and starts the level, and must run first, because the tests then take the
 * train and the farmer from static instances. The All helper finds the groups and animals, while
 * the kit moves the farmer and runs the frames. Animals pass from their group to the farmer's
 * Tamer, on to a WagonBoarding, and through AnimalBoarding down to the ground again.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Train;

/// <summary>The wild animals of the real first level: taming, following, the hand-over and the jump onto the seats.</summary>
[Collection("Allocation")]
public sealed class AnimalLevelTests
{
    [Fact]
    public void TheFirstLevelHasGroupsOfWildAnimalsOfTwoKindsBesideTheTrack()
    {
        using var kit = Start();
        var groups = All<Animals>(kit);
        var animals = All<AnimalMovement>(kit);
        var track = TrainManager.Instance!.TrackSpline!;

        Assert.True(groups.Count >= 2);
        Assert.True(animals.Count >= 6);
        Assert.True(animals.Select(a => a.animalData!.Name).Distinct().Count() >= 2);
        Assert.All(groups, g => Assert.True(g.Followers.Count >= 2));
        Assert.All(animals, a =>
        {
            Assert.False(a.IsFollowing);
            Assert.True(a.playerDetect!.ActiveSelf);
            Assert.Equal(AnimalTemplate.Tag, a.SceneObject.Tag);
            var at = a.Transform.Position;
            var onTrack = track.PositionAt(track.NearestDistance(at));
            Assert.True(Vector3.Distance(at, onTrack) > 3f, $"{a.SceneObject.Name} stands on the track");
            Assert.InRange(MathF.Abs(at.X), 0f, 28f);
        });
    }

    [Fact]
    public void ThreeTamedAnimalsFollowAreHandedToTheFrontWagonAndJumpOntoTheirSeats()
    {
        using var kit = Start();
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var tamer = farmer.GetComponentInChildren<Tamer>(includeInactive: true)!;
        var balloon = farmer.GetComponentInChildren<FollowersCountBalloon>(includeInactive: true)!;
        var label = balloon.GetComponent<WorldLabel>()!;
        var sheep = All<Animals>(kit).Single(g => g.SceneObject.Name == "Sheep Flock").Followers;
        var cow = All<Animals>(kit).Single(g => g.SceneObject.Name == "Cow Herd").Followers[0];

        // Walking up to each sheep: its zone shows the balloon with the count so far, the touch tames it.
        var shown = new List<string>();
        foreach (var animal in sheep)
        {
            // He first halts 2.5 units short, inside the balloon's zone but too far to touch, then
            // goes to the sheep's own position. If the balloon were hidden at the halt, nothing
            // would be added and the list below would come out short.
            kit.WalkTo(farmer, animal.Transform.Position + new Vector3(-2.5f, 0, 0));
            if (balloon.SceneObject.ActiveSelf)
            {
                shown.Add(label.Text);
            }

            kit.WalkTo(farmer, animal.Transform.Position);
        }

        Assert.Equal(["0/3<sprite=1>", "1/3<sprite=1>", "2/3<sprite=1>"], shown);
        Assert.Equal("3/3<sprite=1>", label.Text);
        // The farmer's list keeps the order of taming, which later decides the seats.
        Assert.Equal(sheep, tamer.Followers);
        Assert.All(sheep, a => Assert.False(a.playerDetect!.ActiveSelf));

        // The fourth is refused and stays wild.
        kit.WalkTo(farmer, cow.Transform.Position);
        Assert.False(cow.IsFollowing);
        Assert.Equal(3, tamer.NumberOfFollowers);

        // The followers catch up and stand near him, running while they walk.
        var animators = sheep.Select(a => a.GetComponentInChildren<Animator>()!).ToList();
        var away = farmer.Transform.Position + new Vector3(-8, 0, 0);
        kit.WalkTo(farmer, away);
        kit.Tick(10);
        // One running sheep is enough, and a clip still being blended in counts, so both the
        // current and the next state are read.
        Assert.Contains(animators, a => a.CurrentStateName == AnimalAnimations.Run || a.NextStateName == AnimalAnimations.Run);
        kit.Tick(180);
        Assert.All(sheep, a => Assert.InRange(Vector3.Distance(a.Transform.Position, farmer.Transform.Position), 0f, 4.5f));
        Assert.All(animators, a => Assert.Equal(AnimalAnimations.Idle, a.NextStateName ?? a.CurrentStateName));

        // Into the last wagon's sensor: the front wagon takes all three, first tamed on the first seat.
        var train = TrainManager.Instance!;
        var (front, back) = (train.WagonBoardings[0], train.WagonBoardings[1]);
        var jumpedFrom = new List<float>();
        foreach (var animal in sheep)
        {
            var boarding = animal.AnimalBoarding!;
            // The distance is taken inside the event, when the sheep reaches the wagon, and with Y
            // set to 0 only the ground distance counts. The handlers have to be in place before
            // the hand-over below.
            boarding.OnReachedWagon += () => jumpedFrom.Add(Vector3.Distance(animal.Transform.Position with { Y = 0 }, front.Transform.Position with { Y = 0 }));
        }

        kit.WalkTo(farmer, back.Transform.Position + new Vector3(-2.6f, 0, 0));
        // The three are entered as passengers as soon as the walk ends, though they only reach
        // their seats in the frames ticked further down.
        Assert.Equal(sheep, front.BoardedPassagers);
        Assert.Empty(back.BoardedPassagers);
        Assert.False(tamer.HasFollowers);
        Assert.All(sheep, a => Assert.True(a.AnimalBoarding!.OnBoarding));
        Assert.All(sheep, a => Assert.False(a.AnimalBoarding!.balloonCollider!.ActiveSelf));

        kit.Tick(240);
        Assert.Equal(3, jumpedFrom.Count);
        // Each jumps from about five units away, not from wherever it stood when handed over.
        Assert.All(jumpedFrom, d => Assert.InRange(d, 3.5f, 5.05f));
        for (var i = 0; i < sheep.Count; i++)
        {
            // Seat i goes to the sheep at index i. As a child of the wagon's container it rides
            // along, and its agent and collider are off while it sits.
            Assert.Same(front.passengersContainer, sheep[i].Transform.Parent);
            Assert.True(Vector3.Distance(front.WagonSpots[i].Position, sheep[i].Transform.Position) < 0.05f, $"sheep {i} off its seat");
            Assert.False(sheep[i].Agent!.Enabled);
            Assert.False(sheep[i].GetComponent<Maplewisp.Engine.Physics.Collider>()!.Enabled);
        }

        // Now there is room again: the cow is tamed at its next touch.
        kit.WalkTo(farmer, cow.Transform.Position);
        Assert.True(cow.IsFollowing);
    }

    [Fact]
    public void RidingAnimalsJumpDownAfterTwoRealSecondsAndEachPaysItsOwnPrice()
    {
        using var kit = Start();
        var train = TrainManager.Instance!;
        var wagon = train.WagonBoardings[0];
        var coin = kit.World.Assets.Get<Currency>("Coin");
        var cows = All<Animals>(kit).Single(g => g.SceneObject.Name == "Cow Herd").Followers;
        foreach (var cow in cows)
        {
            // The cows are seated by hand, without a walk or a jump: each takes the wagon's
            // current spot, has its agent switched off, and is then entered as a passenger and
            // marked as on board.
            cow.Transform.Position = wagon.CurrentSpot!.Position;
            cow.DisableAgent();
            wagon.Board(cow);
            wagon.AddPassagers(cow);
            cow.AnimalBoarding!.OnBoarding = true;
        }

        var before = coin.CurrentValue;
        var landed = new List<AnimalMovement>();
        var at = new List<Vector3>();
        void Landed(Component farm, AnimalMovement animal)
        {
            landed.Add(animal);
            // Read during the event itself, since the cow's agent is on again by the end and may
            // move it.
            at.Add(animal.Transform.Position);
        }

        AnimalBoarding.OnAnimalUnboarding += Landed;
        try
        {
            kit.World.Time.TimeScale = 0f;
            foreach (var cow in cows)
            {
                // Unboarding is asked for twice, yet each cow must land once and be paid for once,
                // as the list and the coins below show.
                cow.AnimalBoarding!.Unboarding(train, null);
                cow.AnimalBoarding.Unboarding(train, null);
            }

            // The delay runs on real time while the game clock stands; the jump itself on game time.
            kit.Tick(150);
            // 150 frames, 2.5 seconds at sixty a second, outlast the two-second delay, yet nobody
            // lands because the jump waits for game time. The 40 frames that follow are shorter
            // than the delay, so a landing in them proves that it ran while the clock stood.
            Assert.Empty(landed);
            kit.World.Time.TimeScale = 1f;
            kit.Tick(40);
            Assert.Equal(cows, landed);
        }
        finally
        {
            AnimalBoarding.OnAnimalUnboarding -= Landed;
        }

        // The herd is of one kind, so the first cow's price stands for all: two cows at 10 would
        // add 20.
        Assert.Equal(before + (cows.Count * cows[0].animalData!.AnimalPrice), coin.CurrentValue);
        Assert.Empty(wagon.BoardedPassagers);
        Assert.All(cows, c => Assert.True(c.AnimalBoarding!.DeliveredToFarm));
        Assert.All(cows, c => Assert.True(c.Agent!.Enabled));
        Assert.All(at, p => Assert.True(Vector3.Distance(wagon.BoardingRightSidePosition, p) < 0.05f, $"landed at {p}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreeFollowersWalkingAfterTheFarmerAllocateNothingPerFrame(bool inQueue)
    {
        using var kit = Start();
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var sheep = All<Animals>(kit).Single(g => g.SceneObject.Name == "Sheep Flock").Followers;
        foreach (var animal in sheep)
        {
            kit.WalkTo(farmer, animal.Transform.Position);
            animal.IsFollowInQueue = inQueue;
        }

        var centre = farmer.Transform.Position;
        // Kept outside Circle so that its second call goes on where the first stopped, without a
        // sudden jump of the farmer.
        var frame = 0;
        void Circle(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                // At a radius of 4, 0.02 radians move him about 0.08 units a frame, and 120 frames
                // make about 2.4 radians.
                var angle = frame * 0.02f;
                farmer.Transform.Position = centre + new Vector3(4 * MathF.Cos(angle), 0, 4 * MathF.Sin(angle));
                kit.Tick(1);
            }
        }

        // This round is a warm-up: code compiled and buffers grown on first use would otherwise
        // count in the measured round.
        Circle(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Circle(120);
        // The count covers this thread only, and is read before the assertions because they may
        // allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(sheep, a => Assert.True(a.IsFollowing));
        // Without a walking sheep the zero below would prove nothing.
        Assert.Contains(sheep, a => a.Agent!.Velocity.Length() > 0.1f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AFollowerWalksRoundAPropAndTheBuildingsBlockItsGround()
    {
        using var kit = Start();
        var farmer = PlayerSingleton.Instance!.SceneObject;
        var sheep = All<Animals>(kit).Single(g => g.SceneObject.Name == "Sheep Flock").Followers[0];
        kit.WalkTo(farmer, sheep.Transform.Position);
        Assert.True(sheep.IsFollowing);

        var solids = All<Maplewisp.Engine.Physics.BoxCollider>(kit).Where(c => c.SceneObject.Layer == GameLayers.Obstacles && !c.IsTrigger).ToList();
        var rock = solids.First(c => c.SceneObject.Name.StartsWith("rock", StringComparison.Ordinal)).Bounds;
        var grid = Maplewisp.Engine.Navigation.NavigationSystem.Of(kit.World)!.Grid!;
        var barn = solids.First(c => c.SceneObject.Name == "Barn").Bounds;
        Assert.False(grid.IsWalkable(barn.Center), "the barn's ground");
        Assert.False(grid.IsWalkable(rock.Center), "the rock's ground");
        var track = TrainManager.Instance!.TrackSpline!;
        Assert.True(grid.IsWalkable(track.PositionAt(track.Length * 0.5f)), "the track is walked across");

        // The farmer stands behind the rock; the sheep on the other side goes round it.
        var behind = rock.Center with { Y = 0 } + new Vector3(0, 0, rock.Extents.Z + 2.5f);
        kit.WalkTo(farmer, behind);
        // Both stand on the rock's centre line. With a Z extent of 1 the farmer would be 3.5 units
        // from the centre on one side and the sheep 3 on the other, so the straight way leads
        // through the rock.
        sheep.Agent!.Warp(rock.Center with { Y = 0 } - new Vector3(0, 0, rock.Extents.Z + 2f));
        for (var i = 0; i < 300; i++)
        {
            kit.Tick(1);
            var p = sheep.Transform.Position;
            // Checked in every frame, because a path through the rock would not show at the end.
            // Only the sheep's position point is tested, not its width, and a point exactly on the
            // edge passes.
            Assert.False(
                p.X > rock.Min.X && p.X < rock.Max.X && p.Z > rock.Min.Z && p.Z < rock.Max.Z,
                $"the sheep walked into the rock at {p}");
        }

        // The sheep halts short of the farmer, so anything within 4 units counts as arrived.
        Assert.InRange(Vector3.Distance(sheep.Transform.Position with { Y = 0 }, behind), 0f, 4f);
    }

    private static List<T> All<T>(GameTestKit kit)
        where T : class
    {
        var all = new List<T>();
        kit.World.FindAll(all);
        return all;
    }

    /// <summary>
    /// The scene is opened before StartLevel is called, and two frames run before a test looks at
    /// the level. The caller owns the kit and has to dispose it.
    /// </summary>
    private static GameTestKit Start()
    {
        var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        return kit;
    }
}

/*
 * Plays the farmer's whole train ride in a small physics world: waiting in the zone beside the
 * locomotive, jumping onto the seat, driving and jumping out. The constructor adds a progress
 * ring, a lever panel and a trigger zone to the shared fixture, then listens to the static ride
 * events and logs them in one list. Tests move the farmer by setting his position and let time
 * pass by stepping the world, so timings are counted in steps. The order of the logged entries is
 * part of what is checked. Dispose has to detach the static handlers before the world goes away.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Train;

public sealed class RidingTests : IDisposable
{
    /// <summary>
    /// Matches the fixture's step of 0.02 s: 50 steps make one second.
    /// </summary>
    private const int StepsPerSecond = 50;
    private readonly TrainFixture train;
    private readonly PlayerDataSO player = new() { Name = "PlayerData" };
    private readonly List<string> calls = [];
    private readonly PlayerTrainBording farmer;
    private readonly ProgressionEnterExitTrainUI ring;
    private readonly Image fill;
    private readonly PainelOperatorManagerUI panel;
    private readonly SceneObject zone;
    /// <summary>
    /// Taken inside the get-down handler, because the farmer can move again afterwards and his
    /// later position could differ from the landing point.
    /// </summary>
    private Vector3 landedAt;

    public RidingTests()
    {
        PlayerTrainBording? boarding = null;
        // The callback runs inside the fixture's constructor, before the train is built and before
        // the first tick, so the farmer has his body, collider and controller from the start. The
        // boarding component is carried out through the captured local, as the train field is not
        // assigned yet.
        train = new TrainFixture(dressFarmer: body =>
        {
            body.AddComponent<Rigidbody>().IsKinematic = true;
            body.AddComponent<SphereCollider>().Radius = 0.5f;
            body.AddComponent<PlayerCharacterController>();
            boarding = body.AddComponent<PlayerTrainBording>();
        });
        train.World.AddSystem(new TweenSystem());
        var body = train.Tamer.SceneObject;
        farmer = boarding!;
        farmer.objectTag = "Locomotive";
        farmer.playerData = player;
        farmer.jumpTime = 0.5f;

        var ringRoot = train.World.CreateObject("Ring", body.Transform);
        fill = train.World.CreateObject("Fill", ringRoot.Transform).AddComponent<Image>();
        ring = ringRoot.AddComponent<ProgressionEnterExitTrainUI>();
        ring.progressImage = fill;
        ring.playerData = player;

        var panelRoot = train.World.CreateObject("Panel");
        var lever = train.World.CreateObject("Lever", panelRoot.Transform).AddComponent<Slider>();
        // The lever's range has to hold 0, the value the tests set to drive forward.
        lever.MaxValue = 2f;
        panel = panelRoot.AddComponent<PainelOperatorManagerUI>();
        (panel.stateControl, panel.trainData, panel.playerData) = (lever, train.Data, player);

        zone = train.World.CreateObject("Locomotive Zone", train.Car(0).Transform);
        zone.Tag = "Locomotive";
        // Three units to the car's side with a radius of 2, the zone begins one unit from the
        // car's centre line, outside the 0.75 half width of its box.
        zone.Transform.LocalPosition = new Vector3(3, 0, 0);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.GetComponent<SphereCollider>()!.Radius = 2f;
        train.Car(0).LocomotiveSeat!.LocalPosition = new Vector3(0, 1.5f, -1f);

        PlayerTrainBording.OnDrive += Drive;
        PlayerTrainBording.OnGetUpTrain += GotUp;
        PlayerTrainBording.OnGetDownTrain += GotDown;
        // The ring, panel and zone were added after the fixture's own first step, so they get two
        // ticks before a test acts.
        train.Steps(2);
    }

    public void Dispose()
    {
        // These events are static and outlive the test instance; a handler left attached would
        // keep logging for a finished test.
        PlayerTrainBording.OnDrive -= Drive;
        PlayerTrainBording.OnGetUpTrain -= GotUp;
        PlayerTrainBording.OnGetDownTrain -= GotDown;
        train.Dispose();
    }

    /// <summary>
    /// Visibility is read from the fill image's own object, not from the ring's root.
    /// </summary>
    private bool RingShown => fill.SceneObject.ActiveSelf;

    [Fact]
    public void FiveSecondsInTheZoneFillTheRingAndTheFarmerJumpsOntoTheSeat()
    {
        EnterZone();
        train.Steps(StepsPerSecond * 2);
        Assert.True(RingShown);
        // Two steps in EnterZone plus 100 here make 2.04 s of a five second count, a fill of about
        // 0.41.
        Assert.InRange(fill.FillAmount, 0.38f, 0.42f);

        // A second entry while counting shows the ring but does not start over.
        ring.OnTryingGetUp();
        train.Steps(1);
        Assert.True(RingShown);
        Assert.InRange(fill.FillAmount, 0.38f, 0.42f);
        // This brings the count to 253 steps, or 5.06 s: the ring is full, but the half second
        // jump is still under way, so the log is empty until the next second has run.
        train.Steps(StepsPerSecond * 3);
        Assert.True(player.OnTheTrain);
        Assert.False(RingShown);
        Assert.Same(train.Car(0).Transform, farmer.Transform.Parent);
        Assert.False(farmer.GetComponent<PlayerCharacterController>()!.canMove);
        Assert.Empty(calls);

        train.Steps(StepsPerSecond);
        Assert.Equal(["drive True", "got up"], calls);
        Assert.True(Vector3.Distance(train.Car(0).LocomotiveSeat!.Position, farmer.Transform.Position) < 1e-3f);
        Assert.True(panel.stateControl!.SceneObject.ActiveSelf);

        // Driving: the farmer rides along.
        panel.stateControl.Value = 0f;
        train.Steps(StepsPerSecond);
        Assert.True(Vector3.Distance(train.Car(0).LocomotiveSeat!.Position, farmer.Transform.Position) < 1e-3f);
        // From 40 at speed 6, one second of driving brings the locomotive to about 46.
        Assert.True(train.Car(0).SplineController!.AbsolutePosition > 45f);
    }

    [Fact]
    public void LeavingBeforeTheRingIsFullCancelsItAndTheNextEntryStartsFromEmpty()
    {
        EnterZone();
        // Multiplying first keeps the integer division exact: 2450 / 10 = 245 steps. With the two
        // steps of EnterZone and the two of LeaveZone that is 4.98 s, just short of a full ring.
        train.Steps((StepsPerSecond * 49) / 10);
        LeaveZone();
        train.Steps(StepsPerSecond);

        Assert.False(RingShown);
        Assert.False(ring.OnCountDown);
        Assert.False(player.OnTheTrain);
        Assert.Null(farmer.Transform.Parent);

        EnterZone();
        train.Steps(StepsPerSecond);
        // 52 steps are 1.04 s, a fill of about 0.21; time kept from the first visit would push it
        // far above this range.
        Assert.InRange(fill.FillAmount, 0.18f, 0.22f);
    }

    [Theory]
    [InlineData("jump out")]
    [InlineData("forward")]
    public void ALeverCommandOrTheJumpOutButtonCancelsTheCountdown(string command)
    {
        EnterZone();
        train.Steps(StepsPerSecond);
        if (command == "jump out")
        {
            panel.OnJumpOutButton();
        }
        else
        {
            // The flag is raised just for the lever change and lowered before the world steps
            // again, so the steps below see a farmer who is not aboard.
            player.OnTheTrain = true;
            panel.stateControl!.Value = 0f;
            player.OnTheTrain = false;
        }

        // Together with the second already counted this passes the five second mark, so a
        // countdown that survived would have ended in a jump.
        train.Steps(StepsPerSecond * 5);

        Assert.False(RingShown);
        Assert.False(ring.OnCountDown);
        Assert.DoesNotContain("got up", calls);
    }

    [Theory]
    [InlineData(null, -1f)]
    [InlineData(Key.S, 1f)]
    [InlineData(Key.W, -1f)]
    public void JumpingOutLandsThreeUnitsToTheJoysticksSideAtGroundHeight(Key? key, float side)
    {
        RideNow();
        if (key is { } k)
        {
            train.Input.Press(k);
            train.Steps(1);
        }

        // Read after the key's step and before the jump, while the farmer still sits on the seat,
        // since the landing point is measured from there.
        var start = farmer.Transform.Position;
        var right = farmer.Transform.Right;
        panel.OnJumpOutButton();
        train.Steps(StepsPerSecond);

        // The side's sign picks the direction along the farmer's right and the height is forced to
        // 0. From (39, 1.5, 0) with a right of (0, 0, 1), side -1 expects (39, 0, -3).
        var expected = new Vector3(start.X + (side * right.X * 3f), 0f, start.Z + (side * right.Z * 3f));
        Assert.True(Vector3.Distance(expected, landedAt) < 1e-3f, $"{landedAt}");
        Assert.Null(farmer.Transform.Parent);
        Assert.False(player.OnTheTrain);
        Assert.True(farmer.GetComponent<PlayerCharacterController>()!.canMove);
        Assert.Equal(["drive True", "got up", "drive False", "got down"], calls);
        Assert.False(panel.stateControl!.SceneObject.ActiveSelf);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
    }

    [Fact]
    public void EnteringTheLocomotivesZoneHandsTheFollowersOver()
    {
        var animal = train.Animal("sheep");
        train.Tamer.AddFollower(animal);

        // Two steps are enough here: the hand-over comes with entering the zone and does not wait
        // for the ring.
        EnterZone();

        Assert.Equal([animal], train.Boarding(0).BoardedPassagers);
    }

    private void RideNow()
    {
        EnterZone();
        // 6.04 s in total covers the five second count and the half second jump.
        train.Steps(StepsPerSecond * 6);
        Assert.True(player.OnTheTrain);
    }

    private void EnterZone()
    {
        farmer.Transform.Position = zone.Transform.Position;
        // The position is set directly, so steps must follow for physics to notice the overlap.
        train.Steps(2);
    }

    private void LeaveZone()
    {
        farmer.Transform.Position = new Vector3(0, 0, -50);
        train.Steps(2);
    }

    private void Drive(bool driving) => calls.Add($"drive {driving}");

    private void GotUp() => calls.Add("got up");

    private void GotDown()
    {
        landedAt = farmer.Transform.Position;
        calls.Add("got down");
    }
}

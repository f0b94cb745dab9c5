/*
 * Exercises how the view passes between the main, train and station cameras. The constructor
 * builds the cameras in the fixture's world and steps it twice, so each test begins with the
 * changer already set up. Tests then call the changer directly or let a walking farmer drive it,
 * step the world so the brain can choose again, and compare priorities, active flags and the live
 * camera. Priority decides among active cameras, and switching a camera off takes it out of the
 * choice.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Game.Tests.Train;

namespace Maplewisp.Game.Tests.Player.Camera;

/// <summary>
/// The camera changer over a small train: the follow camera on the farmer, the train's own camera on
/// the locomotive, the camera brain picking the live one, and station cameras switched by focus.
/// </summary>
public sealed class CameraChangerTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly CameraBrain brain;
    private readonly VirtualCamera follow;
    private readonly VirtualCamera trainCamera;
    private readonly CameraChanger changer;

    /// <summary>
    /// Only the changer's main camera is assigned by hand. The follow targets, the priorities and
    /// the changer's train camera are left unset here, because the first test expects the changer
    /// to have filled them in after the two steps.
    /// </summary>
    public CameraChangerTests()
    {
        var world = train.World;
        brain = world.AddSystem(new CameraBrain());
        trainCamera = world.CreateObject("Train Camera", train.Manager.Transform).AddComponent<VirtualCamera>();
        trainCamera.FollowOffset = new Vector3(0, 20, -15);
        follow = world.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
        var main = world.CreateObject("Main Camera");
        main.AddComponent<Maplewisp.Engine.Cameras.Camera>();
        changer = main.AddComponent<CameraChanger>();
        changer.mainCamera = follow;
        train.Steps(2);
    }

    public void Dispose() => train.Dispose();

    /// <summary>
    /// Looked up at each use, so it gives the current player singleton and fails if there is none.
    /// </summary>
    private Transform Farmer => PlayerSingleton.Instance!.Transform;

    [Fact]
    public void AtStartTheMainCameraFollowsTheFarmerAndOutranksTheTrainCamera()
    {
        Assert.Same(Farmer, follow.Follow);
        Assert.Same(Farmer, follow.LookAt);
        Assert.Same(trainCamera, changer.trainCamera);
        Assert.Same(train.Car(0).Transform, trainCamera.Follow);
        Assert.Equal((10, 9), (follow.Priority, trainCamera.Priority));
        Assert.Same(follow, brain.LiveCamera);
    }

    // u = the farmer sat down on the locomotive, d = he landed beside it. The ride's +2 is held once,
    // so a repeated get-on cannot keep the view on the train after he got off, nor a stray get-off
    // sink the train camera below its resting 9.
    [Theory]
    [InlineData("u", 11, true)]
    [InlineData("ud", 9, false)]
    [InlineData("uu", 11, true)]
    [InlineData("uud", 9, false)]
    [InlineData("d", 9, false)]
    [InlineData("dud", 9, false)]
    [InlineData("udu", 11, true)]
    public void RidingRaisesTheTrainCameraByTwoOncePerRide(string events, int priority, bool trainHasTheView)
    {
        // The events run back to back with no step between them, so the once-per-ride rule cannot
        // lean on a frame passing. For "uud" the priority goes 9, 11, 11, 9.
        foreach (var e in events)
        {
            if (e == 'u')
            {
                changer.UpTrainCameraPriority();
            }
            else
            {
                changer.DownTrainCameraPriority();
            }
        }

        // The brain needs a step to pick its live camera from the new priorities: 11 beats the
        // main camera's 10, and 9 loses to it.
        train.Steps(1);
        Assert.Equal(priority, trainCamera.Priority);
        Assert.Equal(10, follow.Priority);
        Assert.Same(trainHasTheView ? trainCamera : follow, brain.LiveCamera);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void AStationGetsTheViewOnlyAfterTheFarmerStoodStillForASecond(float stillFor, bool focused)
    {
        var station = Station("Station Camera");
        // The move stamps the current time, and the wait for stillness counts from there. Half a
        // second and one and a half lie well to either side of the limit, so rounding to whole
        // steps cannot tip the result.
        changer.PlayerMove(Vector3.UnitX);
        train.Steps((int)MathF.Round(stillFor / TrainFixture.Step));

        changer.FocusStationCamera(station);
        train.Steps(1);

        Assert.Equal(focused, changer.haveStationFocus);
        Assert.Equal(focused, station.SceneObject.ActiveSelf);
        // Station and main camera are switched in opposition: a refused focus leaves the main
        // camera on and the station off.
        Assert.Equal(!focused, follow.SceneObject.ActiveSelf);
        Assert.Same(focused ? station : follow, brain.LiveCamera);
    }

    [Fact]
    public void AMoveDuringStationFocusOnlyRecordsTheTimeAndAMoveAfterLeavingBringsTheFarmerBack()
    {
        var station = Station("Station Camera");
        // Long enough without a move for the stillness rule to grant the focus.
        train.Steps(100);
        changer.FocusStationCamera(station);

        train.Steps(10);
        // While a station has the focus, a move must not steal the view; it only restarts the
        // stillness clock.
        changer.PlayerMove(Vector3.UnitX);
        Assert.Equal(train.World.Time.Time, changer.lastPlayerMoveTime, 6);
        Assert.True(station.SceneObject.ActiveSelf);
        Assert.False(follow.SceneObject.ActiveSelf);

        // Leaving switches the station off and the train camera on; the main camera waits for a move.
        changer.LeaveStationFocus(station, null);
        Assert.False(changer.haveStationFocus);
        Assert.False(station.SceneObject.ActiveSelf);
        // With station and main camera both off, the train camera takes the view although its
        // priority is only 9.
        train.Steps(1);
        Assert.Same(trainCamera, brain.LiveCamera);

        changer.PlayerMove(Vector3.UnitX);
        train.Steps(1);
        Assert.True(follow.SceneObject.ActiveSelf);
        Assert.Same(follow, brain.LiveCamera);
    }

    /// <summary>
    /// Nothing here calls PlayerMove. The steady steering moves the farmer through his controller,
    /// and the changer has to hear of it by itself to switch the main camera back on.
    /// </summary>
    [Fact]
    public void TheFarmersRealMovesHandTheViewBackFromAStation()
    {
        var station = Station("Station Camera");
        train.Steps(100);
        changer.FocusStationCamera(station);
        changer.LeaveStationFocus(station, null);

        var farmer = PlayerSingleton.Instance!.SceneObject;
        var controller = farmer.AddComponent<PlayerCharacterController>();
        controller.inputReceiver = new FixedInputReceiver { value = Vector2.UnitY };
        train.Steps(2);

        Assert.True(follow.SceneObject.ActiveSelf);
        Assert.Same(follow, brain.LiveCamera);
    }

    /// <summary>
    /// Each focused camera is remembered once in otherCameras, in order of first use: focusing the
    /// second station again adds no second entry. The destroyed one is cleared out during the next
    /// focus call, which must still switch its own station on.
    /// </summary>
    [Fact]
    public void ADestroyedCameraIsDroppedOnTheNextSwitch()
    {
        var first = Station("First Station");
        var second = Station("Second Station");
        train.Steps(100);
        changer.FocusStationCamera(first);
        changer.FocusStationCamera(second);
        Assert.Equal([first, second], changer.otherCameras);

        first.SceneObject.Destroy();
        train.Steps(1);
        changer.FocusStationCamera(second);

        Assert.Equal([second], changer.otherCameras);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Passing true installs the given camera as the train camera, switches it on and the main
    /// camera off. Passing false switches it off and leaves the changer with no train camera, yet
    /// does not bring the main camera back.
    /// </summary>
    [Fact]
    public void ChangingTheTrainCameraReplacesItAndClearingItLeavesTheMainCameraOff()
    {
        var other = Station("Other Train Camera");
        changer.ChangeToTrainCamera(true, other);
        Assert.Same(other, changer.trainCamera);
        Assert.True(other.SceneObject.ActiveSelf);
        Assert.False(follow.SceneObject.ActiveSelf);

        changer.ChangeToTrainCamera(false, other);
        Assert.Null(changer.trainCamera);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.False(follow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ANewFarmerAndTrainAreFollowedAtTheRestingPriorities()
    {
        // The old train camera is destroyed in mid-ride, so the changer still holds the ride's +2
        // when its replacement arrives.
        changer.UpTrainCameraPriority();
        PlayerSingleton.Instance!.SceneObject.Destroy();
        trainCamera.SceneObject.Destroy();
        train.Steps(1);

        var farmer = train.World.CreateObject("New Farmer");
        farmer.AddComponent<PlayerSingleton>().dontDestroyOnLoad = false;
        var newTrainCamera = train.World.CreateObject("New Train Camera", train.Manager.Transform).AddComponent<VirtualCamera>();
        // Starting from 0 shows that the 9 expected below was written by the changer.
        newTrainCamera.Priority = 0;
        train.Steps(2);

        Assert.Same(farmer.Transform, follow.Follow);
        Assert.Same(newTrainCamera, changer.trainCamera);
        Assert.Equal((10, 9), (follow.Priority, newTrainCamera.Priority));
        // Getting on counts again for the new camera. Had the old ride still been held, this call
        // would be ignored and the priority would stay at 9.
        changer.UpTrainCameraPriority();
        Assert.Equal(11, newTrainCamera.Priority);
    }

    private VirtualCamera Station(string name)
    {
        var cam = train.World.CreateObject(name).AddComponent<VirtualCamera>();
        // Equal to the main camera's 10 and above the train camera's resting 9, so a station gets
        // the view once the main camera is switched off. It starts inactive, because an active one
        // would compete before any focus.
        cam.Priority = 10;
        cam.SceneObject.SetActive(false);
        return cam;
    }
}

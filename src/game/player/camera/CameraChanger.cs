using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>
/// Chooses which virtual camera has the view by priorities and active flags; the camera brain does the
/// rest (the highest-priority live camera drives the main camera, with a blend). The main camera follows
/// the farmer at priority 10; the train camera follows the locomotive at 9 and gets +2 while the farmer
/// rides, so it takes over; station cameras take over while the farmer has stood still for a second.
/// </summary>
public class CameraChanger : Component
{
    public const int MainCameraPriority = 10;
    public const int TrainCameraPriority = 9;

    /// <summary>What riding adds to the train camera's priority: 11 beats the main camera's 10.</summary>
    public const int RidingPriorityBoost = 2;

    /// <summary>Seconds the farmer must have stood still before a station camera may take the view.</summary>
    public const float StationFocusDelay = 1f;

    /// <summary>Follows the farmer.</summary>
    public VirtualCamera? mainCamera;

    /// <summary>Follows the locomotive; the level's train camera unless a station replaced it.</summary>
    public VirtualCamera? trainCamera;

    /// <summary>Cameras this changer switched (station cameras); it grows as cameras are used.</summary>
    public List<VirtualCamera?> otherCameras = [];

    /// <summary>Game time of the last <see cref="PlayerMove"/>.</summary>
    public double lastPlayerMoveTime;

    /// <summary>A station camera has the view.</summary>
    public bool haveStationFocus;

    private PlayerSingleton? player;
    private bool ridingBoostApplied;

    /// <summary>
    /// Points the main camera at the farmer and the train camera at the first car, and sets the
    /// priorities 10 and 9. Runs at start and again when a level brings a new farmer.
    /// </summary>
    public void InicializeCamera()
    {
        player = PlayerSingleton.Instance;
        if (mainCamera is not null)
        {
            if (player is not null)
            {
                mainCamera.Follow = player.Transform;
                mainCamera.LookAt = player.Transform;
            }

            mainCamera.Priority = MainCameraPriority;
        }

        var train = TrainManager.Instance;
        if (!Live(trainCamera))
        {
            trainCamera = train?.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        }

        if (trainCamera is not null)
        {
            if (train is { NumberOfWagons: > 0 })
            {
                trainCamera.Follow = train.Wagons[0].Transform;
            }

            trainCamera.Priority = TrainCameraPriority;
        }

        ridingBoostApplied = false;
    }

    /// <summary>
    /// The farmer sat down on the locomotive: the train camera takes the view. The boost is held once
    /// per ride, so a repeated get-on cannot leave the view on the train after he gets off.
    /// </summary>
    public void UpTrainCameraPriority()
    {
        if (trainCamera is null || ridingBoostApplied)
        {
            return;
        }

        trainCamera.Priority += RidingPriorityBoost;
        ridingBoostApplied = true;
    }

    /// <summary>The farmer landed beside the train: the view goes back to him.</summary>
    public void DownTrainCameraPriority()
    {
        if (trainCamera is null || !ridingBoostApplied)
        {
            return;
        }

        trainCamera.Priority -= RidingPriorityBoost;
        ridingBoostApplied = false;
    }

    /// <summary>Gives <paramref name="camera"/> the view (or takes it back), switching the other cameras off.</summary>
    public void ChangeCamera(bool mustChange, VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!otherCameras.Contains(camera))
        {
            otherCameras.Add(camera);
        }

        DeactivateCamerasExceptThis(camera);
        camera.SceneObject.SetActive(mustChange);
        if (mustChange)
        {
            mainCamera?.SceneObject.SetActive(false);
        }
        else if (trainCamera is not null)
        {
            trainCamera.SceneObject.SetActive(true);
        }
        else
        {
            // The farmer's next move switches the main camera on again.
            mainCamera?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Switches off every switched camera but <paramref name="camera"/>, dropping those destroyed meanwhile.</summary>
    public void DeactivateCamerasExceptThis(VirtualCamera? camera)
    {
        for (var i = otherCameras.Count - 1; i >= 0; i--)
        {
            var other = otherCameras[i];
            if (!Live(other))
            {
                otherCameras.RemoveAt(i);
                continue;
            }

            if (!ReferenceEquals(other, camera))
            {
                other!.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>A station asks for the view; granted only once the farmer has stood still for more than a second.</summary>
    public void FocusStationCamera(VirtualCamera camera)
    {
        if (World.Time.Time - lastPlayerMoveTime > StationFocusDelay)
        {
            ChangeCamera(true, camera);
            haveStationFocus = true;
        }
    }

    /// <summary>A station gives the view back: each of the two cameras still switched on is changed back, in order.</summary>
    public void LeaveStationFocus(VirtualCamera? camera1, VirtualCamera? camera2)
    {
        if (Live(camera1) && camera1!.SceneObject.ActiveSelf)
        {
            ChangeCamera(false, camera1);
        }

        if (Live(camera2) && camera2!.SceneObject.ActiveSelf)
        {
            ChangeCamera(false, camera2);
        }

        haveStationFocus = false;
    }

    /// <summary>Makes <paramref name="camera"/> the train camera and gives it the view, or clears it.</summary>
    public void ChangeToTrainCamera(bool mustChange, VirtualCamera camera)
    {
        trainCamera = mustChange ? camera : null;
        ChangeCamera(mustChange, camera);
    }

    /// <summary>The farmer moved: remember when, and unless a station has the view, give it back to him.</summary>
    public void PlayerMove(Vector3 direction)
    {
        lastPlayerMoveTime = World.Time.Time;
        if (haveStationFocus)
        {
            return;
        }

        DeactivateCamerasExceptThis(mainCamera);
        mainCamera?.SceneObject.SetActive(true);
    }

    protected override void OnCreate()
    {
        PlayerTrainBording.OnGetUpTrain += UpTrainCameraPriority;
        PlayerTrainBording.OnGetDownTrain += DownTrainCameraPriority;

        // The farmer's moves are the binding that hands the view back after a station camera.
        PlayerCharacterController.OnMove += PlayerMove;
    }

    protected override void OnStart() => InicializeCamera();

    protected override void OnLateUpdate()
    {
        // The level (with the farmer and the train) is built after the scene holding the cameras, and
        // again on each level load; the cameras are pointed at the new farmer and train once he exists.
        if (!Live(player) && PlayerSingleton.Instance is not null)
        {
            InicializeCamera();
        }
    }

    protected override void OnDestroy()
    {
        PlayerTrainBording.OnGetUpTrain -= UpTrainCameraPriority;
        PlayerTrainBording.OnGetDownTrain -= DownTrainCameraPriority;
        PlayerCharacterController.OnMove -= PlayerMove;
    }
}

using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Splines;

namespace Corvane.Maplewisp;

/// <summary>
/// One car of the train (the locomotive included) on its path follower. Cars are not coupled: every
/// car hears the same commands and sets its own direction and speed, so the train moves in lockstep
/// and keeps the spacing it was given. Forward and back run at the train-speed attribute's value unless
/// that end of the train is blocked; any detector of any car seeing blocks slows (or stops) every car
/// through the shared <see cref="TrainDataSO.OnDetectedBlocks"/>, and a slowed train stays slow until
/// the next command.
/// </summary>
public class WagonMovement : Component
{
    public TrainDataSO? trainData;

    /// <summary>The train-speed upgrade attribute; its value is the running speed.</summary>
    public IntAttribute? speedAtribute;

    /// <summary>Where the farmer sits to drive (used on the first car).</summary>
    public Transform? locomotiveSeat;

    private Spline? trackSpline;
    private SplineFollower? splineController;
    private CollisionDetection[] collisionsDetection = [];
    private WagonBoarding? wagonBoarding;
    private bool subscribed;

    public Transform? LocomotiveSeat => locomotiveSeat;

    public SplineFollower? SplineController => splineController;

    public Spline? TrackSpline => trackSpline;

    /// <summary>The car's obstacle detectors in hierarchy order: the first looks ahead, the last behind.</summary>
    public CollisionDetection[] CollisionsDetection => collisionsDetection;

    public WagonBoarding? WagonBoarding => wagonBoarding ??= GetComponent<WagonBoarding>();

    public bool IsBlockedOnForward => collisionsDetection.Length > 0 && collisionsDetection[0].isColliding;

    public bool IsBlockedOnBackward => collisionsDetection.Length > 0 && collisionsDetection[^1].isColliding;

    public void OnForward()
    {
        if (TrainManager.Instance is { IsBlockedOnForward: true })
        {
            return;
        }

        Drive(SplineDirection.Forward, TrainState.Forward);
    }

    public void OnBack()
    {
        if (TrainManager.Instance is { IsBlockedOnBackwards: true })
        {
            return;
        }

        Drive(SplineDirection.Backward, TrainState.Back);
    }

    public void OnStop()
    {
        if (splineController is not null)
        {
            splineController.Speed = 0f;
        }

        trainData?.ChangeState(TrainState.Stop);
    }

    public void WagonHasDetectedBlocks()
    {
        if (trainData is null)
        {
            return;
        }

        if (trainData.trainMovementType == TrainMovementType.SlowlyOnBlocks)
        {
            ChangeToSlowSpeed();
        }
        else
        {
            OnStop();
        }
    }

    /// <summary>Slow speed; direction and state stay.</summary>
    public void ChangeToSlowSpeed()
    {
        if (splineController is not null && trainData is not null)
        {
            splineController.Speed = trainData.SlowSpeed;
        }
    }

    /// <summary>An end-of-track zone: entering stops the car, leaving changes nothing.</summary>
    public void TrainColisionFinalRail(bool isEnter, SceneObject who)
    {
        if (isEnter)
        {
            OnStop();
        }
    }

    /// <summary>The attribute's speed in the car's last direction, whatever the state (for bindings of a speed upgrade).</summary>
    public void SetTrainSpeed()
    {
        var speed = AttributeSpeed();
        if (splineController is not null)
        {
            splineController.Speed = speed;
        }

        if (trainData is not null)
        {
            trainData.Speed = speed;
        }
    }

    protected override void OnCreate()
    {
        splineController = GetComponent<SplineFollower>();
        collisionsDetection = [.. SceneObject.GetComponentsInChildren<CollisionDetection>(includeInactive: true)];
        trackSpline = TrainManager.Instance?.TrackSpline;
        foreach (var detector in collisionsDetection)
        {
            detector.OnDetected += WagonHasDetectedBlocks;
        }
    }

    protected override void OnStart()
    {
        if (speedAtribute is null)
        {
            Log.Warning($"{SceneObject.Name}: no train-speed attribute, the car will not move.");
        }

        OnStop();
        PainelOperatorManagerUI.OnForwardState += OnForward;
        PainelOperatorManagerUI.OnStopState += OnStop;
        PainelOperatorManagerUI.OnBackState += OnBack;
        PainelOperatorManagerUI.OnJumpOutClick += OnStop;
        ZoneTrigger.OnAnyEnterZone += TrainColisionFinalRail;
        FarmStation.OnAnyEnterFarmStation += OnStop;
        WorkshopStation.OnEnteredWorkshop += OnStop;
        if (trainData is not null)
        {
            foreach (var detector in collisionsDetection)
            {
                detector.OnDetected += trainData.DetectedBlocks;
            }

            trainData.OnDetectedBlocks += WagonHasDetectedBlocks;
        }

        subscribed = true;
    }

    protected override void OnDestroy()
    {
        foreach (var detector in collisionsDetection)
        {
            detector.OnDetected -= WagonHasDetectedBlocks;
        }

        if (!subscribed)
        {
            return;
        }

        PainelOperatorManagerUI.OnForwardState -= OnForward;
        PainelOperatorManagerUI.OnStopState -= OnStop;
        PainelOperatorManagerUI.OnBackState -= OnBack;
        PainelOperatorManagerUI.OnJumpOutClick -= OnStop;
        ZoneTrigger.OnAnyEnterZone -= TrainColisionFinalRail;
        FarmStation.OnAnyEnterFarmStation -= OnStop;
        WorkshopStation.OnEnteredWorkshop -= OnStop;
        if (trainData is not null)
        {
            foreach (var detector in collisionsDetection)
            {
                detector.OnDetected -= trainData.DetectedBlocks;
            }

            trainData.OnDetectedBlocks -= WagonHasDetectedBlocks;
        }
    }

    private void Drive(SplineDirection direction, TrainState state)
    {
        if (splineController is not null)
        {
            splineController.Direction = direction;
            splineController.Speed = AttributeSpeed();
        }

        trainData?.ChangeState(state);
    }

    private float AttributeSpeed() => speedAtribute?.Value ?? 0;
}

using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;

namespace Corvane.Maplewisp;

/// <summary>
/// A station beside the track that builds one wagon per run: the first time the train enters its sensor
/// the train stops, the station camera takes the view and a hidden wagon is added behind the last car;
/// after <see cref="time"/> seconds of real time the worker walks to it, builds it, and walks home, and
/// then the camera returns and the panel comes back.
/// </summary>
public class WorkshopStation : Component
{
    /// <summary>The world heading the worker ends on after every build, degrees about the vertical axis.</summary>
    public const float FinalHeading = 90f;

    /// <summary>How long the worker takes to turn to his final heading, seconds.</summary>
    public const float FinalTurnTime = 2f;

    /// <summary>What entering adds to the station camera's priority, and reaching home takes away.</summary>
    public const int CameraPriorityBoost = 2;

    private static readonly WorldEvent<WorkshopEvent> onEnteredWorkshop = new();
    private static readonly WorldEvent<Action<WorkshopStation>> onAnyEnteredWorkshop = new();
    private static readonly WorldEvent<Action<VirtualCamera?>> onLoadUnloadFocus = new();
    private static readonly WorldEvent<Action<WagonBoarding>> onReachWagon = new();

    public GameEvent? ReachStationGlobalEvent;

    public Action? OnReachStationEditorEvent;

    public SceneObject? worker;

    /// <summary>Duration of each walk and turn of the worker, seconds.</summary>
    public float timeWalk = 2f;

    public Transform? workerPlace;

    public VirtualCamera? stationCamera;

    public Collider? interactionCollider;

    /// <summary>Seconds of real time between the wagon's creation and the worker's walk.</summary>
    public float time = 1f;

    public bool enteredWorkshop;

    public bool trainOnStation;

    private Sensor? sensor;

    /// <summary>A workshop was entered: every car stops and the panel hides.</summary>
    public static event WorkshopEvent? OnEnteredWorkshop
    {
        add => onEnteredWorkshop.Add(value);
        remove => onEnteredWorkshop.Remove(value);
    }

    public static event Action<WorkshopStation>? OnAnyEnteredWorkshop
    {
        add => onAnyEnteredWorkshop.Add(value);
        remove => onAnyEnteredWorkshop.Remove(value);
    }

    /// <summary>Raised with the station camera after <see cref="OnAnyEnteredWorkshop"/>.</summary>
    public static event Action<VirtualCamera?>? OnLoadUnloadFocus
    {
        add => onLoadUnloadFocus.Add(value);
        remove => onLoadUnloadFocus.Remove(value);
    }

    /// <summary>The worker has reached the new wagon: its smoke plays and the car positions are saved.</summary>
    public static event Action<WagonBoarding>? OnReachWagon
    {
        add => onReachWagon.Add(value);
        remove => onReachWagon.Remove(value);
    }

    /// <summary>The worker is back home.</summary>
    public event Action? OnReachStation;

    public Sensor? Sensor => sensor;

    /// <summary>The train entered the sensor: builds a wagon the first time in a run, ignored after that.</summary>
    public void EnterWorkshop()
    {
        if (enteredWorkshop)
        {
            return;
        }

        enteredWorkshop = true;
        trainOnStation = true;
        if (stationCamera is not null)
        {
            stationCamera.Priority += CameraPriorityBoost;
        }

        onEnteredWorkshop.Handlers?.Invoke();
        onAnyEnteredWorkshop.Handlers?.Invoke(this);
        onLoadUnloadFocus.Handlers?.Invoke(stationCamera);
        TrainManager.Instance?.CreateNewWagon(this);
    }

    /// <summary>Sends the worker to the new wagon's side after the delay, when the wagon is this workshop's.</summary>
    public void WorkerGoToWagon(WorkshopStation currentStation, WagonBoarding wagonTarget)
    {
        if (currentStation != this || wagonTarget is null)
        {
            return;
        }

        GenericRoutines.DoAfterRealTime(time, () => WalkToWagon(wagonTarget), this);
    }

    /// <summary>A wagon's smoke is over: the worker walks home, if the train stands here.</summary>
    public void WorkerBackToStation()
    {
        if (!trainOnStation || worker is null || workerPlace is null)
        {
            return;
        }

        var t = worker.Transform;
        t.TweenMove(workerPlace.Position, timeWalk).SetOwner(this);
        t.TweenRotate(workerPlace.Rotation, timeWalk).SetOwner(this).OnComplete(ReachedHome);
    }

    /// <summary>Raises <see cref="OnEnteredWorkshop"/> only, for bindings made in the level.</summary>
    public void EnteredStation() => onEnteredWorkshop.Handlers?.Invoke();

    public void ActivateInteraction() => ToggleInteractionCollider(true);

    public void DeactivateInteraction() => ToggleInteractionCollider(false);

    public void ToggleInteractionCollider(bool value)
    {
        if (interactionCollider is not null)
        {
            interactionCollider.Enabled = value;
        }
    }

    protected override void OnCreate() => sensor = GetComponentInChildren<Sensor>(includeInactive: true);

    protected override void OnStart()
    {
        if (sensor is not null)
        {
            sensor.OnEnter += EnterWorkshop;
        }

        TrainManager.OnCreateNewWagon += WorkerGoToWagon;
        WagonVisual.OnFinishedSmokeParticle += WorkerBackToStation;
    }

    protected override void OnDestroy()
    {
        if (sensor is not null)
        {
            sensor.OnEnter -= EnterWorkshop;
        }

        TrainManager.OnCreateNewWagon -= WorkerGoToWagon;
        WagonVisual.OnFinishedSmokeParticle -= WorkerBackToStation;
    }

    // He faces the side's local rotation (its turn relative to the wagon), as the wagon side is laid out.
    private void WalkToWagon(WagonBoarding wagonTarget)
    {
        if (worker is null || !Live(wagonTarget))
        {
            return;
        }

        var side = wagonTarget.BoardingRightSide ?? wagonTarget.Transform;
        var t = worker.Transform;
        t.TweenMove(side.Position, timeWalk).SetOwner(this);
        t.TweenRotate(side.LocalRotation, timeWalk).SetOwner(this).OnComplete(() => onReachWagon.Handlers?.Invoke(wagonTarget));
    }

    private void ReachedHome()
    {
        if (stationCamera is not null)
        {
            stationCamera.Priority -= CameraPriorityBoost;
        }

        OnReachStation?.Invoke();
        OnReachStationEditorEvent?.Invoke();
        ReachStationGlobalEvent?.TriggerEvent();
        worker?.Transform.TweenRotate(MathUtil.FromEuler(0f, FinalHeading, 0f), FinalTurnTime).SetOwner(this);
        trainOnStation = false;
    }
}

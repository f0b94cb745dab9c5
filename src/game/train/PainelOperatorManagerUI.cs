using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The driver's panel: a three-position lever (0 forward, 1 stop, anything else back), a jump-out and a
/// whistle button. Moving the lever while the farmer rides stores the train's state and raises the
/// matching command list, which every car, the visuals and the boarding ring hear; the train's reported
/// state is shown back on the lever. Shown while the farmer drives, hidden otherwise.
/// </summary>
public class PainelOperatorManagerUI : ScreenUI
{
    private static readonly WorldEvent<Action> onWhistleClick = new();
    private static readonly WorldEvent<Action> onJumpOutClick = new();
    private static readonly WorldEvent<Action> onForwardState = new();
    private static readonly WorldEvent<Action> onStopState = new();
    private static readonly WorldEvent<Action> onBackState = new();

    /// <summary>The lever: a slider from 0 to 2 in whole steps.</summary>
    public Slider? stateControl;

    public TrainDataSO? trainData;

    public PlayerDataSO? playerData;

    /// <summary>The panel's animation, may be absent: triggers "forward", "stop", "back".</summary>
    public Animator? panelController;

    /// <summary>Raised when a station lets the train go again: shows the panel.</summary>
    public GameEvent? reachStationEvent;

    private readonly int forwardStateId = Animator.StringToHash("forward");
    private readonly int stopStateId = Animator.StringToHash("stop");
    private readonly int backStateId = Animator.StringToHash("back");
    private Action<float>? leverMoved;

    public static event Action? OnWhistleClick
    {
        add => onWhistleClick.Add(value);
        remove => onWhistleClick.Remove(value);
    }

    public static event Action? OnJumpOutClick
    {
        add => onJumpOutClick.Add(value);
        remove => onJumpOutClick.Remove(value);
    }

    public static event Action? OnForwardState
    {
        add => onForwardState.Add(value);
        remove => onForwardState.Remove(value);
    }

    public static event Action? OnStopState
    {
        add => onStopState.Add(value);
        remove => onStopState.Remove(value);
    }

    public static event Action? OnBackState
    {
        add => onBackState.Add(value);
        remove => onBackState.Remove(value);
    }

    public Slider? StateControl
    {
        get => stateControl;
        set => stateControl = value;
    }

    /// <summary>Runs the command of the lever's position, if the farmer is on the train.</summary>
    public void OnStateChange()
    {
        if (playerData is not { OnTheTrain: true } || stateControl is null)
        {
            return;
        }

        var value = stateControl.Value;
        if (value == 0f)
        {
            Command(TrainState.Forward, forwardStateId, onForwardState);
        }
        else if (value == 1f)
        {
            Command(TrainState.Stop, stopStateId, onStopState);
        }
        else
        {
            Command(TrainState.Back, backStateId, onBackState);
        }
    }

    /// <summary>Shows a reported state on the lever; a change of position runs its command once more.</summary>
    public void UpdateUI(TrainState state)
    {
        var (value, id) = state switch
        {
            TrainState.Forward => (0f, forwardStateId),
            TrainState.Stop => (1f, stopStateId),
            _ => (2f, backStateId),
        };
        SetLever(value);
        panelController?.SetTrigger(id);
    }

    /// <summary>The jump-out button: the cars stop and the farmer jumps off, then the lever goes to stop.</summary>
    public void OnJumpOutButton()
    {
        onJumpOutClick.Handlers?.Invoke();
        SetLever(1f);
    }

    public void OnWhistleButton() => onWhistleClick.Handlers?.Invoke();

    public void EnableAndDisable(bool isDrive)
    {
        if (isDrive)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    protected override void OnStart()
    {
        Hide();
        SetLever(1f);
        if (stateControl is not null)
        {
            leverMoved = _ => OnStateChange();
            stateControl.OnValueChanged += leverMoved;
        }

        PlayerTrainBording.OnDrive += EnableAndDisable;
        WorkshopStation.OnEnteredWorkshop += Hide;
        if (trainData is not null)
        {
            trainData.OnChangeState += UpdateUI;
        }

        reachStationEvent?.SubscribeToEvent(Show);
        FarmStation.OnAnyEnterFarmStation += Hide;
        FarmStation.OnExitFarmStation += Show;
    }

    protected override void OnDestroy()
    {
        if (stateControl is not null)
        {
            stateControl.OnValueChanged -= leverMoved;
        }

        PlayerTrainBording.OnDrive -= EnableAndDisable;
        WorkshopStation.OnEnteredWorkshop -= Hide;
        if (trainData is not null)
        {
            trainData.OnChangeState -= UpdateUI;
        }

        reachStationEvent?.UnsubscribeToEvent(Show);
        FarmStation.OnAnyEnterFarmStation -= Hide;
        FarmStation.OnExitFarmStation -= Show;
    }

    private void Command(TrainState state, int triggerId, WorldEvent<Action> list)
    {
        if (trainData is not null)
        {
            // Stored, not reported: the cars report their own state once they act on the command.
            trainData.State = state;
        }

        panelController?.SetTrigger(triggerId);
        list.Handlers?.Invoke();
    }

    private void SetLever(float value)
    {
        if (stateControl is not null)
        {
            stateControl.Value = value;
        }
    }
}

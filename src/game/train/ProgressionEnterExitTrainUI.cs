/*
 * Turns the farmer's stay in the locomotive's zone into a request to board. The enter event of the
 * parent PlayerTrainBording starts one countdown routine, which fills the image and then raises
 * the static event that PlayerTrainBording answers with GetUp. Hide is the common way out, reached
 * by events or by the finished countdown, so it also resets the countdown state.
 */
using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The boarding ring under the farmer: shown while he stands in the locomotive's zone, it fills over
/// <see cref="timeToEnter"/> seconds of game time; full, it raises <see cref="OnFilledTryGetUp"/> (he gets
/// on) and hides. Leaving the zone, a lever command or the jump-out button hides it and cancels the count.
/// </summary>
public class ProgressionEnterExitTrainUI : ScreenUI
{
    private static readonly WorldEvent<Action> onFilledTryGetUp = new();

    public Image? progressImage;

    public float timeToEnter = 5f;

    public PlayerDataSO? playerData;

    private bool onCountDown;
    private Routine? countdown;
    private PlayerTrainBording? playerTrain;

    public static event Action? OnFilledTryGetUp
    {
        add => onFilledTryGetUp.Add(value);
        remove => onFilledTryGetUp.Remove(value);
    }

    public bool OnCountDown => onCountDown;

    public void OnTryingGetUp()
    {
        if (OnTrain)
        {
            return;
        }

        Show();
        // Entering again while the ring fills keeps the running count instead of starting a second
        // routine.
        if (onCountDown)
        {
            return;
        }

        onCountDown = true;
        countdown = StartRoutine(Countdown(timeToEnter));
    }

    public override void Hide()
    {
        if (countdown is { IsDone: false })
        {
            countdown.Stop();
        }

        countdown = null;
        onCountDown = false;
        base.Hide();
    }

    protected override void OnCreate()
    {
        playerTrain = GetComponentInParent<PlayerTrainBording>();
        // The lever's stop command is not subscribed, so it leaves a running count alone.
        PainelOperatorManagerUI.OnForwardState += Hide;
        PainelOperatorManagerUI.OnBackState += Hide;
        PainelOperatorManagerUI.OnJumpOutClick += Hide;
        if (playerTrain is not null)
        {
            playerTrain.OnExitLocomotiveZone += Hide;
            playerTrain.OnEnterLocomotiveZone += OnTryingGetUp;
        }
    }

    protected override void OnStart() => Hide();

    protected override void OnDestroy()
    {
        PainelOperatorManagerUI.OnForwardState -= Hide;
        PainelOperatorManagerUI.OnBackState -= Hide;
        PainelOperatorManagerUI.OnJumpOutClick -= Hide;
        if (playerTrain is not null)
        {
            playerTrain.OnExitLocomotiveZone -= Hide;
            playerTrain.OnEnterLocomotiveZone -= OnTryingGetUp;
        }
    }

    /// <summary>
    /// Already true when the jump onto the seat begins, since GetUp sets it before landing; without
    /// player data he counts as off the train.
    /// </summary>
    private bool OnTrain => playerData is { OnTheTrain: true };

    private IEnumerator Countdown(float time)
    {
        var remaining = time;
        var fill = 0f;
        while (remaining > 0f && !OnTrain)
        {
            remaining -= World.Time.DeltaTime;
            // With time 5 and remaining -0.01 the ratio gives 1.002, clamped to exactly 1, which
            // the equality test after the loop relies on.
            fill = Math.Clamp(1f - (remaining / time), 0f, 1f);
            if (progressImage is not null)
            {
                progressImage.FillAmount = fill;
            }

            yield return null;
        }

        if (fill == 1f && !OnTrain)
        {
            onFilledTryGetUp.Handlers?.Invoke();
            // Hide stops this very routine, so it comes last, after the event.
            Hide();
        }
    }
}

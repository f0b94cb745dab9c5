using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>
/// Turns the <see cref="TouchInput2D"/> stream into taps (short presses), swipes (a report whose position
/// differs from the one two reports back) and per-report movement deltas in window pixels.
/// </summary>
public class TouchHandler2D : Component
{
    private const float SamePointSquared = 9.9999994e-11f;

    /// <summary>Hold back movement for the first 0.8 of <see cref="tapMaxDuration"/>, so a tap does not move anything.</summary>
    public bool hasTapMaxDuration;

    /// <summary>The longest press that still counts as a tap, seconds.</summary>
    public float tapMaxDuration = 0.2f;

    private bool inputStarted;
    private bool subscribed;
    private Vector2 inputStartPosition;
    private Vector2 inputRuntimePosition;
    private Vector2 inputRuntimePreviousPosition;
    private Vector2 inputEndPosition;
    private Vector2 inputPos;
    private float inputStartTime;
    private float inputEndTime;
    private float inputDuration;

    /// <summary>The movement since the last report, window pixels.</summary>
    public static event Action<Vector2>? OnMove
    {
        add => onMove.Add(value);
        remove => onMove.Remove(value);
    }

    private static readonly WorldEvent<Action<Vector2>> onMove = new();

    public static event Action? OnTapped
    {
        add => onTapped.Add(value);
        remove => onTapped.Remove(value);
    }

    private static readonly WorldEvent<Action> onTapped = new();

    public static event Action? OnSwipe
    {
        add => onSwipe.Add(value);
        remove => onSwipe.Remove(value);
    }

    private static readonly WorldEvent<Action> onSwipe = new();

    public bool IsInputStarted => inputStarted;

    public Vector2 InputStartPosition => inputStartPosition;

    public Vector2 InputEndPosition => inputEndPosition;

    public float InputDuration => inputDuration;

    private float Now => (float)World.Time.Time;

    public void InputStarted()
    {
        inputStarted = true;
        inputPos = TouchInput2D.GetRuntimePositionRaw();
        inputStartPosition = inputPos;
        inputRuntimePosition = inputPos;
        inputRuntimePreviousPosition = inputPos;
        inputStartTime = Now;
    }

    public void InputRuntime()
    {
        inputPos = TouchInput2D.GetRuntimePositionRaw();
        inputDuration = Now - inputStartTime;

        // Compared with the position two reports back: the previous one is only moved on below.
        if (Vector2.DistanceSquared(inputRuntimePreviousPosition, inputPos) >= SamePointSquared)
        {
            onSwipe.Handlers?.Invoke();
        }

        inputRuntimePreviousPosition = inputRuntimePosition;
        inputRuntimePosition = inputPos;
        if (!hasTapMaxDuration || inputDuration > 0.8f * tapMaxDuration)
        {
            onMove.Handlers?.Invoke(inputPos - inputRuntimePreviousPosition);
        }
    }

    /// <summary>Ends at the last reported position (not the release point); a short enough press is a tap.</summary>
    public void InputEnded()
    {
        inputPos = TouchInput2D.GetRuntimePositionRaw();
        inputStarted = false;
        inputEndPosition = inputPos;
        inputEndTime = Now;
        inputDuration = inputEndTime - inputStartTime;
        if (inputDuration <= tapMaxDuration)
        {
            onTapped.Handlers?.Invoke();
        }
    }

    public void TouchUpdate() => inputPos = TouchInput2D.GetRuntimePositionRaw();

    protected override void OnStart()
    {
        TouchInput2D.OnInputStart += InputStarted;
        TouchInput2D.OnInputMoved += InputRuntime;
        TouchInput2D.OnInputEnd += InputEnded;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        TouchInput2D.OnInputStart -= InputStarted;
        TouchInput2D.OnInputMoved -= InputRuntime;
        TouchInput2D.OnInputEnd -= InputEnded;
        subscribed = false;
    }
}

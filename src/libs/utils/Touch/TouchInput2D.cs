/*
 * Each frame OnUpdate picks the mouse or the touch path by the touch count and passes this tracker
 * to SinglePointer as an ITouchInputHandler, together with whether a press is already open.
 * InputStarted, InputRuntime and InputEnded store the position first and then raise an event
 * without arguments, so a subscriber such as TouchHandler2D reads the position back through the
 * static getters. Positions and the pressed flag are held per world, while times and durations
 * belong to the instance. OnCreate decides which instance is accepted, and OnUpdate does nothing
 * for a refused one.
 */
using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>
/// Tracks one pointer (the first finger, or the left mouse button when no finger touches) and publishes
/// its start, movement and end through static lists, with positions in window pixels (top-left origin).
/// One instance is accepted; later ones destroy themselves. Times are game time.
/// </summary>
public class TouchInput2D : Component, ITouchInputHandler
{
    // One copy per world.
    private static readonly WorldLocal<TouchInput2D?> instanceSlot = new();
    private static TouchInput2D? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly WorldLocal<bool> inputStartedSlot = new();
    private static bool inputStarted { get => inputStartedSlot.Value; set => inputStartedSlot.Value = value; }
    private static readonly WorldLocal<Vector2> startPositionRawSlot = new();
    private static Vector2 startPositionRaw { get => startPositionRawSlot.Value; set => startPositionRawSlot.Value = value; }
    private static readonly WorldLocal<Vector2> endPositionRawSlot = new();
    private static Vector2 endPositionRaw { get => endPositionRawSlot.Value; set => endPositionRawSlot.Value = value; }
    private static readonly WorldLocal<Vector2> runtimePositionRawSlot = new();
    private static Vector2 runtimePositionRaw { get => runtimePositionRawSlot.Value; set => runtimePositionRawSlot.Value = value; }
    private static readonly WorldLocal<Vector2> startPositionNormalizedSlot = new();
    private static Vector2 startPositionNormalized { get => startPositionNormalizedSlot.Value; set => startPositionNormalizedSlot.Value = value; }
    private static readonly WorldLocal<Vector2> endPositionNormalizedSlot = new();
    private static Vector2 endPositionNormalized { get => endPositionNormalizedSlot.Value; set => endPositionNormalizedSlot.Value = value; }
    private static readonly WorldLocal<Vector2> runtimePositionNormalizedSlot = new();
    private static Vector2 runtimePositionNormalized { get => runtimePositionNormalizedSlot.Value; set => runtimePositionNormalizedSlot.Value = value; }

    /// <summary>Keep the tracker across scene loads.</summary>
    public bool dontDestroyOnLoad = true;

    private float inputStartTime;
    private float inputEndTime;
    /// <summary>
    /// Seconds from the press to the latest movement report or to the release. InputStarted leaves
    /// it alone, so an OnInputStart handler still sees the length of the previous press.
    /// </summary>
    private float inputDuration;

    public static event Action? OnInputStart
    {
        add => onInputStart.Add(value);
        remove => onInputStart.Remove(value);
    }

    private static readonly WorldEvent<Action> onInputStart = new();

    /// <summary>
    /// Raised once IsInputStarted is false. In a handler GetEndPositionRaw gives the release point,
    /// while GetRuntimePositionRaw still gives the last movement report, or the start point if
    /// there was none.
    /// </summary>
    public static event Action? OnInputEnd
    {
        add => onInputEnd.Add(value);
        remove => onInputEnd.Remove(value);
    }

    private static readonly WorldEvent<Action> onInputEnd = new();

    public static event Action? OnInputMoved
    {
        add => onInputMoved.Add(value);
        remove => onInputMoved.Remove(value);
    }

    private static readonly WorldEvent<Action> onInputMoved = new();

    /// <summary>The accepted tracker, or null.</summary>
    public static TouchInput2D? Instance => Live(instance) ? instance : null;

    /// <summary>A pointer is down.</summary>
    public static bool IsInputStarted => inputStarted;

    private float Now => (float)World.Time.Time;

    public static Vector2 GetStartPositionRaw() => startPositionRaw;

    public static Vector2 GetEndPositionRaw() => endPositionRaw;

    public static Vector2 GetRuntimePositionRaw() => runtimePositionRaw;

    /// <summary>
    /// Divides by the window size at the moment of the call, so the result for the same press
    /// changes if the window is resized in between.
    /// </summary>
    public static Vector2 GetStartPositionNormalized() => startPositionNormalized = Normalized(startPositionRaw);

    public static Vector2 GetEndPositionNormalized() => endPositionNormalized = Normalized(endPositionRaw);

    public static Vector2 GetRuntimePositionNormalized() => runtimePositionNormalized = Normalized(runtimePositionRaw);

    public float GetInputDuration() => inputDuration;

    public void TouchUpdate() => SinglePointer.Touch(World.Input, inputStarted, this);

    public void MouseUpdate() => SinglePointer.Mouse(World.Input, inputStarted, this);

    public void InputStarted(Vector2 inputPos)
    {
        inputStarted = true;
        startPositionRaw = inputPos;
        // Set here as well because TouchHandler2D reads the runtime position in its start handler;
        // otherwise its first delta would be measured from where the previous press left off.
        runtimePositionRaw = inputPos;
        inputStartTime = Now;
        onInputStart.Handlers?.Invoke();
    }

    public void InputRuntime(Vector2 inputPos)
    {
        inputDuration = Now - inputStartTime;
        runtimePositionRaw = inputPos;
        onInputMoved.Handlers?.Invoke();
    }

    public void InputEnded(Vector2 inputPos)
    {
        inputEndTime = Now;
        inputDuration = inputEndTime - inputStartTime;
        endPositionRaw = inputPos;
        // Cleared before the event, so handlers already see the press as closed.
        inputStarted = false;
        onInputEnd.Handlers?.Invoke();
    }

    protected override void OnCreate()
    {
        // Only another live instance leads to refusal; a stored reference that is no longer live
        // is replaced below. The early return also keeps a refused copy from clearing the pressed
        // flag of the accepted one.
        if (Live(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        // A new tracker starts with no pointer down, whatever an earlier one left behind.
        instance = this;
        inputStarted = false;
        if (dontDestroyOnLoad)
        {
            SceneObject.KeepAcrossLoads();
        }
    }

    protected override void OnUpdate()
    {
        // A refused copy lives until the end of its first frame; it must not report twice meanwhile.
        if (instance != this)
        {
            return;
        }

        // Chosen afresh each frame, with both paths sharing the one inputStarted flag.
        if (World.Input.TouchCount == 0)
        {
            MouseUpdate();
        }
        else
        {
            TouchUpdate();
        }
    }

    /// <summary>
    /// Gives fractions of the window with the origin still at the top left: (400, 150) in an 800 by
    /// 600 window becomes (0.5, 0.25). Without a live tracker the current world's window is used,
    /// and a missing world or a zero width or height yields (0, 0) instead of a division by zero.
    /// </summary>
    private static Vector2 Normalized(Vector2 raw)
    {
        var world = Live(instance) ? instance!.World : World.Current;
        var size = world?.Input.ScreenSize ?? Vector2.Zero;
        return size.X > 0f && size.Y > 0f ? raw / size : Vector2.Zero;
    }
}

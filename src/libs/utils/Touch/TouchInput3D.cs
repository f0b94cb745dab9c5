using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Physics;

namespace Corvane.BrellUtils;

/// <summary>
/// Tracks one pointer like <see cref="TouchInput2D"/> but reports where it points in the world: a ray from
/// the main camera through the pointer against <see cref="layerMask3D"/>, (0, 0, 0) when it hits nothing.
/// One instance is accepted; later ones destroy themselves. Times are game time.
/// </summary>
public class TouchInput3D : Component, ITouchInputHandler
{
    // One copy per world.
    private static readonly WorldLocal<TouchInput3D?> instanceSlot = new();
    private static TouchInput3D? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly WorldLocal<bool> inputStartedSlot = new();
    private static bool inputStarted { get => inputStartedSlot.Value; set => inputStartedSlot.Value = value; }
    private static readonly WorldLocal<Vector3> startPosition3DSlot = new();
    private static Vector3 startPosition3D { get => startPosition3DSlot.Value; set => startPosition3DSlot.Value = value; }
    private static readonly WorldLocal<Vector3> endPosition3DSlot = new();
    private static Vector3 endPosition3D { get => endPosition3DSlot.Value; set => endPosition3DSlot.Value = value; }
    private static readonly WorldLocal<Vector3> runtimePosition3DSlot = new();
    private static Vector3 runtimePosition3D { get => runtimePosition3DSlot.Value; set => runtimePosition3DSlot.Value = value; }

    /// <summary>Keep the tracker across scene loads.</summary>
    public bool dontDestroyOnLoad = true;

    /// <summary>How far the ray reaches, world units.</summary>
    public float rayDistance = 2000f;

    /// <summary>The physics layers the ray can hit.</summary>
    public int layerMask3D = PhysicsWorld.AllLayers;

    /// <summary>Shift the pointer by <see cref="touch3DOffset"/> before casting.</summary>
    public bool useOffset3D;

    /// <summary>The shift in fractions of the window's width and height (screen axes, y down).</summary>
    public Vector2 touch3DOffset;

    private Camera? mainCamera;
    private float inputStartTime;
    private float inputEndTime;
    private float inputDuration;

    public static event Action? OnInputStart
    {
        add => onInputStart.Add(value);
        remove => onInputStart.Remove(value);
    }

    private static readonly WorldEvent<Action> onInputStart = new();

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
    public static TouchInput3D? Instance => Live(instance) ? instance : null;

    /// <summary>A pointer is down.</summary>
    public static bool IsInputStarted => inputStarted;

    private float Now => (float)World.Time.Time;

    public static Vector3 GetStartPosition3D() => startPosition3D;

    public static Vector3 GetEndPosition3D() => endPosition3D;

    public static Vector3 GetRuntimePosition3D() => runtimePosition3D;

    public float GetInputDuration() => inputDuration;

    public void SetOffset3D(Vector2 newOffset, bool use)
    {
        touch3DOffset = newOffset;
        useOffset3D = use;
    }

    public void TouchUpdate() => SinglePointer.Touch(World.Input, inputStarted, this);

    public void MouseUpdate() => SinglePointer.Mouse(World.Input, inputStarted, this);

    public void InputStarted(Vector2 inputPos)
    {
        var point = Get3DPosition(Shifted(inputPos));
        startPosition3D = point;
        runtimePosition3D = point;
        inputStarted = true;
        inputStartTime = Now;
        onInputStart.Handlers?.Invoke();
    }

    public void InputRuntime(Vector2 inputPos)
    {
        runtimePosition3D = Get3DPosition(Shifted(inputPos));
        inputDuration = Now - inputStartTime;
        onInputMoved.Handlers?.Invoke();
    }

    public void InputEnded(Vector2 inputPos)
    {
        endPosition3D = Get3DPosition(Shifted(inputPos));
        inputEndTime = Now;
        inputDuration = inputEndTime - inputStartTime;
        inputStarted = false;
        onInputEnd.Handlers?.Invoke();
    }

    /// <summary>The world point under a window pixel, or (0, 0, 0) without a camera, physics or hit.</summary>
    public Vector3 Get3DPosition(Vector2 screenPosition)
    {
        if (!Live(mainCamera))
        {
            mainCamera = Camera.MainOf(World);
        }

        var physics = PhysicsWorld.Of(World);
        if (mainCamera is null || physics is null)
        {
            return Vector3.Zero;
        }

        var screen = World.Input.ScreenSize;
        var ray = mainCamera.ScreenPointToRay(screenPosition, screen.X, screen.Y);
        return physics.Raycast(ray.Origin, ray.Direction, rayDistance, out var hit, layerMask3D) ? hit.Point : Vector3.Zero;
    }

    protected override void OnCreate()
    {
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

    protected override void OnStart() => mainCamera = Camera.MainOf(World);

    protected override void OnUpdate()
    {
        // A refused copy lives until the end of its first frame; it must not report twice meanwhile.
        if (instance != this)
        {
            return;
        }

        if (World.Input.TouchCount == 0)
        {
            MouseUpdate();
        }
        else
        {
            TouchUpdate();
        }
    }

    private Vector2 Shifted(Vector2 screenPosition) =>
        useOffset3D ? screenPosition + (touch3DOffset * World.Input.ScreenSize) : screenPosition;
}

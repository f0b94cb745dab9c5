using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;

namespace Corvane.Inputs;

/// <summary>
/// Publishes the sibling joystick to the rest of the game: the steering direction through
/// <see cref="GetInput"/> and the joystick's presses and releases through static lists.
/// </summary>
public class JoystickInputManager : Component
{
    // One copy per world.
    private static readonly WorldLocal<JoystickInputManager?> instanceSlot = new();
    private static JoystickInputManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The joystick on the same object, fetched at creation.</summary>
    public BaseJoystick? joystick;

    public static event Action? OnPointerDownEvent
    {
        add => onPointerDownEvent.Add(value);
        remove => onPointerDownEvent.Remove(value);
    }

    private static readonly WorldEvent<Action> onPointerDownEvent = new();

    public static event Action? OnPointerUpEvent
    {
        add => onPointerUpEvent.Add(value);
        remove => onPointerUpEvent.Remove(value);
    }

    private static readonly WorldEvent<Action> onPointerUpEvent = new();

    /// <summary>The last manager created (not cleared when it is destroyed).</summary>
    public static JoystickInputManager? Instance => instance;

    /// <summary>True when a live joystick publishes input, or (without one) when the keys or a gamepad steer right now.</summary>
    public static bool HasInput()
    {
        if (Live(instance) && Live(instance!.joystick))
        {
            return true;
        }

        return World.Current is { } world && DeviceInput(world.Input) != Vector2.Zero;
    }

    // The joystick's pointer first, then a gamepad's left stick, then WASD or the arrow keys; never longer than 1.
    public static Vector2 GetInput()
    {
        var manager = Live(instance) ? instance : null;
        if (manager is not null && Live(manager.joystick))
        {
            var direction = manager.joystick!.Direction;
            if (direction != Vector2.Zero)
            {
                return AtMostOne(direction);
            }
        }

        var world = manager?.World ?? World.Current;
        return world is null ? Vector2.Zero : DeviceInput(world.Input);
    }

    public void EnableJoystick() => joystick?.Enable();

    public void DisableJoystick() => joystick?.Disable();

    protected override void OnCreate()
    {
        joystick = GetComponent<BaseJoystick>();
        instance = this;
        if (joystick is not null)
        {
            joystick.onPointerUp += HandlePointerUp;
            joystick.onPointerDown += HandlePointerDown;
        }
    }

    protected override void OnDestroy()
    {
        if (joystick is not null)
        {
            joystick.onPointerUp -= HandlePointerUp;
            joystick.onPointerDown -= HandlePointerDown;
        }
    }

    private static Vector2 DeviceInput(InputState input)
    {
        var stick = input.GamepadStick;
        if (stick != Vector2.Zero)
        {
            return AtMostOne(stick);
        }

        var keys = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        return keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys);
    }

    private static Vector2 AtMostOne(Vector2 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }

    private void HandlePointerDown() => onPointerDownEvent.Handlers?.Invoke();

    private void HandlePointerUp() => onPointerUpEvent.Handlers?.Invoke();
}

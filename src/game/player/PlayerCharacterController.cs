using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// Walks the farmer: each physics step the input's x and y become the body's world x and z velocity at
/// the current speed (the input's length scales it), he turns to face his way, and gravity keeps the
/// vertical velocity. The current speed drops to <see cref="slowSpeed"/> while he pushes through blocks.
/// </summary>
public class PlayerCharacterController : Component
{
    /// <summary>Inputs with a squared length below this count as none.</summary>
    public const float InputEpsilon = 9.9999994e-11f;

    /// <summary>Normal walking speed, units per second.</summary>
    public float speed = 8f;

    /// <summary>Speed while pushing through blocks.</summary>
    public float slowSpeed = 2f;

    public InputReceiver? inputReceiver;

    /// <summary>False while he rides the train: he stands (and still falls).</summary>
    public bool canMove = true;

    public float currentSpeed;

    public Rigidbody? rb;

    private Vector3 direction;

    public event Action? OnChangedCurrentSpeed;

    /// <summary>The direction's length changed (walking to standing, say); a mere turn is not reported.</summary>
    public event Action? OnUpdatedDirection;

    /// <summary>Every physics step with input, with the new direction.</summary>
    public static event Action<Vector3>? OnMove
    {
        add => onMove.Add(value);
        remove => onMove.Remove(value);
    }

    private static readonly WorldEvent<Action<Vector3>> onMove = new();

    /// <summary>Setting it tells <see cref="OnChangedCurrentSpeed"/>; it is used from the next physics step on.</summary>
    public float CurrentSpeed
    {
        get => currentSpeed;
        set
        {
            currentSpeed = value;
            OnChangedCurrentSpeed?.Invoke();
        }
    }

    public float DefaultSpeed
    {
        get => speed;
        set => speed = value;
    }

    public float SlowSpeed
    {
        get => slowSpeed;
        set => slowSpeed = value;
    }

    /// <summary>The horizontal velocity the controller applies (y is always 0).</summary>
    public Vector3 Direction
    {
        get => direction;
        set
        {
            var oldLength = direction.Length();
            direction = value;
            if (value.Length() != oldLength)
            {
                OnUpdatedDirection?.Invoke();
            }
        }
    }

    public void SetCanMove(bool b) => canMove = b;

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        CurrentSpeed = speed;
    }

    protected override void OnPhysicsStep()
    {
        if (inputReceiver is null)
        {
            return;
        }

        var input = inputReceiver.Input;
        if (canMove && input.LengthSquared() >= InputEpsilon)
        {
            Direction = new Vector3(input.X * currentSpeed, 0, input.Y * currentSpeed);
            if (direction != Vector3.Zero)
            {
                Transform.Forward = direction;
            }

            onMove.Handlers?.Invoke(direction);
        }
        else
        {
            Direction = Vector3.Zero;
        }

        if (rb is not null)
        {
            rb.Velocity = new Vector3(direction.X, rb.Velocity.Y, direction.Z);
        }
    }
}

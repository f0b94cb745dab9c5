using System.Numerics;
using Corvane.Inputs;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer getting on and off the locomotive. He reports entering and leaving the locomotive's zone;
/// when the boarding ring has filled he jumps onto the driver's seat, rides as a child of the locomotive
/// and cannot walk; the jump-out button makes him jump 3 units off to the side the joystick points to
/// (his left without input), at ground height, and walk again.
/// </summary>
public class PlayerTrainBording : Component
{
    private static readonly WorldEvent<Action<bool>> onDrive = new();
    private static readonly WorldEvent<Action> onGetUpTrain = new();
    private static readonly WorldEvent<Action> onGetDownTrain = new();

    /// <summary>Tag of the locomotive's zone collider.</summary>
    public string objectTag = "";

    public PlayerDataSO? playerData;

    /// <summary>Duration of each jump and turn, seconds.</summary>
    public float jumpTime = 0.5f;

    public float jumpPower = 3f;

    public int numJumps = 1;

    private bool onTheTrain;
    private PlayerCharacterController? controller;
    private Camera? mainCamera;
    private Action? landedOnSeat;
    private Action? landedBeside;

    public event Action? OnEnterLocomotiveZone;

    public event Action? OnExitLocomotiveZone;

    public event Action? OnJumping;

    /// <summary>True once the farmer sits on the seat, false when he starts jumping off.</summary>
    public static event Action<bool>? OnDrive
    {
        add => onDrive.Add(value);
        remove => onDrive.Remove(value);
    }

    public static event Action? OnGetUpTrain
    {
        add => onGetUpTrain.Add(value);
        remove => onGetUpTrain.Remove(value);
    }

    public static event Action? OnGetDownTrain
    {
        add => onGetDownTrain.Add(value);
        remove => onGetDownTrain.Remove(value);
    }

    public bool OnTheTrain
    {
        get => onTheTrain;
        set
        {
            onTheTrain = value;
            if (playerData is not null)
            {
                playerData.OnTheTrain = value;
            }
        }
    }

    /// <summary>Jumps onto the locomotive's seat and becomes its passenger.</summary>
    public void GetUp()
    {
        var locomotive = TrainManager.Instance is { NumberOfWagons: > 0 } manager ? manager.Wagons[0] : null;
        var seat = locomotive?.LocomotiveSeat;
        if (locomotive is null || seat is null)
        {
            Log.Warning("The farmer cannot get on: the train has no locomotive with a seat.");
            return;
        }

        OnTheTrain = true;
        Transform.SetParent(locomotive.Transform, keepWorldPose: true);
        SetWalking(false);
        OnJumping?.Invoke();
        Transform.TweenJump(seat.Position, jumpPower, numJumps, jumpTime);
        Transform.TweenRotate(seat.Rotation, jumpTime).OnComplete(landedOnSeat ??= LandedOnSeat);
    }

    /// <summary>Jumps off to the side the joystick points to and walks again once landed.</summary>
    public void GetDown()
    {
        var input = JoystickInputManager.GetInput();
        var direction = new Vector3(input.X, 0f, input.Y);
        if (mainCamera is not null)
        {
            direction = mainCamera.Transform.TransformDirection(direction);
        }

        var right = Transform.Right;
        var side = Vector3.Dot(direction, right) > 0f ? 1f : -1f;
        var position = Transform.Position;
        var landing = new Vector3(position.X + (side * right.X * 3f), 0f, position.Z + (side * right.Z * 3f));
        Transform.SetParent(null, keepWorldPose: true);
        onDrive.Handlers?.Invoke(false);
        OnJumping?.Invoke();
        Transform.TweenJump(landing, jumpPower, numJumps, jumpTime);
        Transform.TweenRotate(MathUtil.LookRotation(side * right, Vector3.UnitY), jumpTime).OnComplete(landedBeside ??= LandedBeside);
    }

    protected override void OnStart()
    {
        PainelOperatorManagerUI.OnJumpOutClick += GetDown;
        ProgressionEnterExitTrainUI.OnFilledTryGetUp += GetUp;
        controller = GetComponent<PlayerCharacterController>();
        mainCamera = Camera.MainOf(World);
        OnTheTrain = false;
    }

    protected override void OnDestroy()
    {
        PainelOperatorManagerUI.OnJumpOutClick -= GetDown;
        ProgressionEnterExitTrainUI.OnFilledTryGetUp -= GetUp;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(objectTag))
        {
            OnEnterLocomotiveZone?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(objectTag))
        {
            OnExitLocomotiveZone?.Invoke();
        }
    }

    private void LandedOnSeat()
    {
        if (playerData is not null)
        {
            playerData.OnTheTrain = true;
        }

        onDrive.Handlers?.Invoke(true);
        onGetUpTrain.Handlers?.Invoke();
    }

    private void LandedBeside()
    {
        OnTheTrain = false;
        SetWalking(true);
        onGetDownTrain.Handlers?.Invoke();
    }

    /// <summary>Joystick control, and a body that rides along (kinematic) instead of falling off the seat.</summary>
    private void SetWalking(bool walking)
    {
        if (controller is not null)
        {
            controller.canMove = walking;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = !walking;
        }
    }
}

using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The worker's animation: "moveSpeed" follows how fast he walks and "construct" is on from reaching a
/// wagon until the station's channel says he is home. The walking value is a speed (horizontal world
/// units per second), so his legs keep the same pace at any frame rate.
/// </summary>
public class WorkerVisual : Component
{
    public const string MoveSpeedParameter = "moveSpeed";
    public const string ConstructParameter = "construct";

    public Animator? animator;

    /// <summary>Scale of the walking value handed to the animation.</summary>
    public float velocityMulti = 1f;

    /// <summary>The channel that ends the building animation.</summary>
    public GameEvent? reachStationEvent;

    public readonly int walkAnimId = Animator.StringToHash(MoveSpeedParameter);
    public readonly int constructAnimId = Animator.StringToHash(ConstructParameter);

    private Vector3 lastPosition;
    private float velocity;

    /// <summary>Horizontal speed over the last frame, world units per second.</summary>
    public float Velocity => velocity;

    public void SetConstruct(WagonBoarding wagonTarget) => animator?.SetBool(constructAnimId, true);

    public void SetNotConstruct() => animator?.SetBool(constructAnimId, false);

    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        WorkshopStation.OnReachWagon += SetConstruct;
        reachStationEvent?.SubscribeToEvent(SetNotConstruct);
    }

    protected override void OnDestroy()
    {
        WorkshopStation.OnReachWagon -= SetConstruct;
        reachStationEvent?.UnsubscribeToEvent(SetNotConstruct);
    }

    protected override void OnLateUpdate()
    {
        var position = Transform.Position;
        var moved = position - lastPosition;
        moved.Y = 0f;
        var dt = World.Time.DeltaTime;

        // A frame with a stopped clock keeps the last speed rather than dividing by zero.
        if (dt > 0f)
        {
            velocity = moved.Length() / dt;
        }

        lastPosition = position;
    }

    protected override void OnPhysicsStep() => animator?.SetFloat(walkAnimId, velocityMulti * velocity);
}

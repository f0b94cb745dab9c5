using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>
/// Walk: completes on the first walking input of any kind. A finger or the mouse dragging reports a
/// touch that moved; the keys and a gamepad's stick never touch, so the farmer's own move (raised for
/// any steering) completes it too.
/// </summary>
public class TutorialMovement : StepBehaviour
{
    private Action<Vector2>? touchMoved;
    private Action<Vector3>? farmerMoved;
    private bool subscribed;

    public override void StartStep()
    {
        if (subscribed)
        {
            return;
        }

        TouchHandler2D.OnMove += touchMoved ??= OnTouchMoved;
        PlayerCharacterController.OnMove += farmerMoved ??= OnFarmerMoved;
        subscribed = true;
    }

    public override void EndStep()
    {
    }

    protected override void StepSubscribeEvents()
    {
    }

    protected override void StepUnsubscribeEvents() => Unsubscribe();

    // A press that has not moved yet (a tap on a screen) reports no distance: that is not walking.
    private void OnTouchMoved(Vector2 delta)
    {
        if (delta != Vector2.Zero)
        {
            Complete();
        }
    }

    private void OnFarmerMoved(Vector3 direction) => Complete();

    private void Complete()
    {
        Next();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        TouchHandler2D.OnMove -= touchMoved;
        PlayerCharacterController.OnMove -= farmerMoved;
        subscribed = false;
    }
}

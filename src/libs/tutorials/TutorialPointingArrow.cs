/*
 * Turns its own transform towards the target in each late update, while visibility is switched on
 * childArrow alone. Setting or removing a target and step changes switch the arrow at once; with a
 * live target, the next late update decides again by distance. Tutorial events are subscribed at
 * creation and released at destruction.
 */
using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Tutorials;

/// <summary>
/// An arrow on the ground that turns, after every frame's updates, to point horizontally from its
/// object towards <see cref="target"/>; it hides when the target is nearer than
/// <see cref="hideBelowDistance"/>, when there is none, and when the tutorial ends or is skipped.
/// </summary>
public class TutorialPointingArrow : Component
{
    public float hideBelowDistance = 3f;

    public SceneObject? childArrow;

    public Tutorial? tutorial;

    public Transform? target;

    public Vector3 direction;

    /// <summary>
    /// Remembers which tutorial was subscribed to, so OnDestroy detaches from that one even if the
    /// public field has since been reassigned.
    /// </summary>
    private Tutorial? subscribedTo;
    private Action<Step>? stepChanged;
    private Action? disable;

    public Transform? Target => target;

    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        EnableArrow();
    }

    public void RemoveTarget()
    {
        target = null;
        DisableArrow();
    }

    public virtual void OnTutorialStepChanged(Step step) => childArrow?.SetActive(target is not null);

    public virtual void PointTowardsTarget()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        direction = target.Position - Transform.Position;
        // Height still counts here, as Y is flattened only later: an offset of (2, 3, 0) is about
        // 3.6 long, so the default 3 keeps the arrow shown.
        if (direction.Length() < hideBelowDistance)
        {
            DisableArrow();
            return;
        }

        EnableArrow();
        direction.Y = 0f;
        // A target straight above or below flattens to zero, which Normalize would turn into NaN;
        // the last rotation stays instead.
        if (direction.LengthSquared() > 0f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }
    }

    public virtual void DisableArrow() => childArrow?.SetActive(false);

    public virtual void EnableArrow() => childArrow?.SetActive(true);

    protected override void OnCreate()
    {
        if (tutorial is null)
        {
            return;
        }

        subscribedTo = tutorial;
        tutorial.OnTutorialStepChanged += stepChanged ??= OnTutorialStepChanged;
        tutorial.OnTutorialEnded += disable ??= DisableArrow;
        tutorial.OnTutorialSkipped += disable;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not { } t)
        {
            return;
        }

        t.OnTutorialStepChanged -= stepChanged;
        t.OnTutorialEnded -= disable;
        t.OnTutorialSkipped -= disable;
        subscribedTo = null;
    }

    protected override void OnLateUpdate() => PointTowardsTarget();
}

using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// A trigger zone that reports colliders with <see cref="targetTag"/> entering and leaving: the code lists
/// first, then the lists bound in the level. Switched off (its collider off), it reports nothing.
/// </summary>
public class Sensor : Component
{
    public string targetTag = "";

    public Action? OnEnterEditorEvent;

    public Action? OnExitEditorEvent;

    private Collider? interactionCollider;

    public event Action? OnEnter;

    public event Action? OnExit;

    public Collider? InteractionCollider => interactionCollider;

    public void ActivateInteraction() => ToggleInteractionCollider(true);

    public void DeactivateInteraction() => ToggleInteractionCollider(false);

    public void ToggleInteractionCollider(bool value)
    {
        if (interactionCollider is not null)
        {
            interactionCollider.Enabled = value;
        }
    }

    /// <summary>Sets "open" on the first animation controller at or under the sensor (a station's barrier).</summary>
    public void OpenBarrier() => GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger("open");

    protected override void OnCreate() => interactionCollider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag))
        {
            OnEnter?.Invoke();
            OnEnterEditorEvent?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag))
        {
            OnExit?.Invoke();
            OnExitEditorEvent?.Invoke();
        }
    }
}

using Maplewisp.Engine.Physics;

namespace Corvane.Damages;

/// <summary>
/// A damager that hurts every object with the target tag and a <see cref="Health"/> entering its trigger
/// volume: one hit per entry, never while the object merely stays inside.
/// </summary>
public class DamagerCollider : Damager
{
    public string targetTag = "Enemy";

    /// <summary>A further check on the entering collider; always true here, subclasses may refine it.</summary>
    public virtual bool ConditionToDamage(Collider other) => true;

    /// <summary>One hit, then the collided lists, then (if asked) the damager switches itself off.</summary>
    public virtual void Collide(Health health)
    {
        Damage(health);
        RaiseCollided();
        if (deactivateOnCollision)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.SceneObject;
        if (!target.CompareTag(targetTag))
        {
            return;
        }

        var health = target.GetComponent<Health>();
        if (health is not null && ConditionToDamage(other))
        {
            Collide(health);
        }
    }
}

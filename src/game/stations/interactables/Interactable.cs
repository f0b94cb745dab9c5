using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// A trigger zone for station areas: reports colliders tagged <see cref="tag1"/> or <see cref="tag2"/>
/// entering, staying in (every physics step) and leaving it, while <see cref="IsActive"/> is set. Its
/// radius can be changed at run time on a sphere or capsule zone.
/// </summary>
public class Interactable : Component
{
    public const string Untagged = "Untagged";

    public string tag1 = Untagged;

    public string tag2 = Untagged;

    public bool isActive = true;

    public float radius;

    private Collider? collider;

    public event Action? OnPlayerEnter;

    public event Action? OnPlayerStay;

    public event Action? OnPlayerExit;

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    /// <summary>Stored always; a sphere or capsule zone takes it as its radius, other shapes keep theirs.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            switch (col)
            {
                case SphereCollider sphere:
                    sphere.Radius = value;
                    break;
                case CapsuleShapeCollider capsule:
                    capsule.Radius = value;
                    break;
            }
        }
    }

    /// <summary>The zone's own collider, looked up on first use.</summary>
    public Collider? col => collider ??= GetComponent<Collider>();

    public void SetColliderActive(bool b)
    {
        if (col is not null)
        {
            col.Enabled = b;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Accepts(other))
        {
            OnPlayerEnter?.Invoke();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Accepts(other))
        {
            OnPlayerStay?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Accepts(other))
        {
            OnPlayerExit?.Invoke();
        }
    }

    private bool Accepts(Collider other) =>
        isActive && (other.SceneObject.CompareTag(tag1) || other.SceneObject.CompareTag(tag2));
}

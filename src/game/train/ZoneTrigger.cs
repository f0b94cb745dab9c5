using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

/// <summary>
/// A trigger volume (an end of the track) that reports objects of the watched <see cref="layers"/>
/// entering (true) and leaving (false); objects of other layers pass unreported.
/// </summary>
public class ZoneTrigger : Component
{
    public LayerMask layers = LayerMask.Everything;

    /// <summary>Any zone: (entering, the object).</summary>
    public static event Action<bool, SceneObject>? OnAnyEnterZone
    {
        add => onAnyEnterZone.Add(value);
        remove => onAnyEnterZone.Remove(value);
    }

    private static readonly WorldEvent<Action<bool, SceneObject>> onAnyEnterZone = new();

    protected override void OnTriggerEnter(Collider other) => Report(true, other.SceneObject);

    protected override void OnTriggerExit(Collider other) => Report(false, other.SceneObject);

    private void Report(bool isEnter, SceneObject who)
    {
        if (layers.Contains(who.Layer))
        {
            onAnyEnterZone.Handlers?.Invoke(isEnter, who);
        }
    }
}

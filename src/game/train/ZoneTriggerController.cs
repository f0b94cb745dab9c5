using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

/// <summary>
/// A trigger volume like <see cref="ZoneTrigger"/> whose reports go first to its own bound list
/// <see cref="enterZone"/>, then to its any-instance list.
/// </summary>
public class ZoneTriggerController : Component
{
    public LayerMask layers = LayerMask.Everything;

    public BoolEvent? enterZone;

    private static readonly WorldEvent<Action<bool, SceneObject>> onAnyEnterZone = new();

    public static event Action<bool, SceneObject>? OnAnyEnterZone
    {
        add => onAnyEnterZone.Add(value);
        remove => onAnyEnterZone.Remove(value);
    }

    protected override void OnTriggerEnter(Collider other) => Report(true, other.SceneObject);

    protected override void OnTriggerExit(Collider other) => Report(false, other.SceneObject);

    private void Report(bool isEnter, SceneObject who)
    {
        if (layers.Contains(who.Layer))
        {
            enterZone?.Invoke(isEnter, who);
            onAnyEnterZone.Handlers?.Invoke(isEnter, who);
        }
    }
}

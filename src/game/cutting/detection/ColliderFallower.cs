using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>Rides along with a wagon: when the train touches its trigger it becomes the wagon's child, at the wagon's position.</summary>
public class ColliderFallower : Component
{
    public string trainTag = "";

    public Transform? wagon;

    public bool onWagon;

    public bool OnWagon
    {
        get => onWagon;
        set => onWagon = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != trainTag)
        {
            return;
        }

        onWagon = true;
        if (wagon is not null && wagon.SceneObject.IsAlive)
        {
            Transform.SetParent(wagon);
            Transform.Position = wagon.Position;
        }
    }
}

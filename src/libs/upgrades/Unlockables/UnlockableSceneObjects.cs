using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>
/// Swaps two sets of objects: one shown when unlocked, one when locked. Each operation handles the set it
/// hides first, so an object listed in both ends in the state of the set handled second.
/// </summary>
public class UnlockableSceneObjects : Component, IUnlockable
{
    public SceneObject?[] sceneObjectsActiveOnUnlock = [];

    public SceneObject?[] sceneObjectsActiveOnLock = [];

    public virtual void SetLock()
    {
        SceneObjectSwitch.SetAll(sceneObjectsActiveOnUnlock, false);
        SceneObjectSwitch.SetAll(sceneObjectsActiveOnLock, true);
    }

    public virtual void SetUnlock()
    {
        SceneObjectSwitch.SetAll(sceneObjectsActiveOnUnlock, true);
        SceneObjectSwitch.SetAll(sceneObjectsActiveOnLock, false);
    }

    public virtual void Lock() => SetLock();

    public virtual void Unlock() => SetUnlock();
}

/*
 * Switches one array of objects, with Lock and Unlock giving the same result as SetLock and
 * SetUnlock.
 */
using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>Shows its visuals only while unlocked.</summary>
public class VisualUnlockable : Component, IUnlockable
{
    public SceneObject?[] visuals = [];

    public virtual void SetLock() => SceneObjectSwitch.SetAll(visuals, false);

    public virtual void SetUnlock() => SceneObjectSwitch.SetAll(visuals, true);

    /// <summary>
    /// Forwards to the virtual SetLock, so overriding that changes both.
    /// </summary>
    public virtual void Lock() => SetLock();

    public virtual void Unlock() => SetUnlock();
}

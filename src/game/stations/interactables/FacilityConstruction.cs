using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Maplewisp;

/// <summary>A facility that an unlock builds: unlocking shows its model and its interaction area, locking hides them.</summary>
public delegate void OnUnlockFacility(FacilityConstruction facility);

/// <summary>
/// An unlockable facility of a station area. <see cref="enableVisual"/> off leaves the model to someone
/// else; the interaction area always follows the lock.
/// </summary>
public class FacilityConstruction : Component, IUnlockable
{
    public SceneObject? visualObject;

    public SceneObject? interactionArea;

    public bool enableVisual = true;

    public event OnUnlockFacility? OnUnlockedFacility;

    /// <summary>Not supported by a facility: reported in the log, nothing changes.</summary>
    public void SetLock() => Log.Error($"{SceneObject.Name}: {nameof(FacilityConstruction)}.{nameof(SetLock)} is not implemented; use Lock.");

    /// <summary>Not supported by a facility: reported in the log, nothing changes.</summary>
    public void SetUnlock() => Log.Error($"{SceneObject.Name}: {nameof(FacilityConstruction)}.{nameof(SetUnlock)} is not implemented; use Unlock.");

    public void Lock()
    {
        if (enableVisual)
        {
            visualObject?.SetActive(false);
        }

        interactionArea?.SetActive(false);
    }

    public void Unlock()
    {
        if (enableVisual)
        {
            visualObject?.SetActive(true);
        }

        interactionArea?.SetActive(true);
        OnUnlockedFacility?.Invoke(this);
    }
}

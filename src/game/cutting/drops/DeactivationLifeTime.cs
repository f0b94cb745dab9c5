using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>Switches its object off once, a set time after it first starts.</summary>
public class DeactivationLifeTime : Component
{
    /// <summary>Seconds of game time.</summary>
    public float deactivationLifetime = 1;

    public void Deactivate() => SceneObject.SetActive(false);

    protected override void OnStart() => StartRoutine(DeactivateLater());

    private IEnumerator DeactivateLater()
    {
        yield return new WaitSeconds(deactivationLifetime);
        Deactivate();
    }
}

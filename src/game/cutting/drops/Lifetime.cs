using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>Switches its object off (or destroys it) a set time after every enable; pooled effects go back to the pool this way.</summary>
public class Lifetime : Component
{
    /// <summary>Seconds of game time.</summary>
    public float deactivationLifeTime = 1;

    public bool destroyAfterLifetime;

    private WaitSeconds? wait;

    public void Deactivate()
    {
        if (destroyAfterLifetime)
        {
            SceneObject.Destroy();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable() => StartRoutine(DeactivateLater());

    private IEnumerator DeactivateLater()
    {
        if (wait is null || wait.Seconds != deactivationLifeTime)
        {
            wait = new WaitSeconds(deactivationLifeTime);
        }

        yield return wait;
        Deactivate();
    }
}

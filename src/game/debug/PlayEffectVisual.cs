using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>Starts a particle effect a set time (game time) after the object starts.</summary>
public sealed class PlayEffectVisual : Component
{
    public ParticleSystem? particle;
    public float delayTime;

    protected override void OnStart() => StartRoutine(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitSeconds(delayTime);
        particle?.Play();
    }
}

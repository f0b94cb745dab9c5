/*
 * Plays and stops the particle system on its own object from the static lever events of
 * PainelOperatorManagerUI, with forward and back both playing it.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;

namespace Corvane.Maplewisp;

/// <summary>The chimney's smoke: on while the lever is at forward or back, off at stop.</summary>
public class TrainSmokeVisual : Component
{
    private ParticleSystem? smokeParticle;

    public void PlaySmoke() => smokeParticle?.Play();

    public void StopSmoke() => smokeParticle?.Stop();

    protected override void OnStart()
    {
        smokeParticle = GetComponent<ParticleSystem>();
        PainelOperatorManagerUI.OnForwardState += PlaySmoke;
        PainelOperatorManagerUI.OnBackState += PlaySmoke;
        PainelOperatorManagerUI.OnStopState += StopSmoke;
    }

    /// <summary>
    /// Static events hold their subscribers, so each handler added in OnStart is removed here, or a
    /// destroyed component would still be called.
    /// </summary>
    protected override void OnDestroy()
    {
        PainelOperatorManagerUI.OnForwardState -= PlaySmoke;
        PainelOperatorManagerUI.OnBackState -= PlaySmoke;
        PainelOperatorManagerUI.OnStopState -= StopSmoke;
    }
}

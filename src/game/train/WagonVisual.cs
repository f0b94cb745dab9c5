using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;

namespace Corvane.Maplewisp;

/// <summary>
/// A wagon's look while a workshop builds it: the model is hidden when the wagon is added, and shown
/// <see cref="timeToEnableWagon"/> seconds of real time after the worker reached it and the smoke began.
/// </summary>
public class WagonVisual : Component
{
    private static readonly WorldEvent<Action> onFinishedSmokeParticle = new();

    public ParticleSystem? smokeWagonCreator;

    public SceneObject? wagonModel;

    public float timeToEnableWagon = 1.15f;

    /// <summary>A wagon's building smoke is over and its model is shown.</summary>
    public static event Action? OnFinishedSmokeParticle
    {
        add => onFinishedSmokeParticle.Add(value);
        remove => onFinishedSmokeParticle.Remove(value);
    }

    /// <summary>Plays the building smoke when the worker reached this wagon; other wagons ignore it.</summary>
    public void OnPlayEffect(WagonBoarding wagon)
    {
        if (wagon is null || wagon.SceneObject != SceneObject)
        {
            return;
        }

        smokeWagonCreator?.Play();
        GenericRoutines.DoAfterRealTime(timeToEnableWagon, FinishBuilding, this);
    }

    public void EnableWagonVisual() => wagonModel?.SetActive(true);

    public void DisableWagonVisual() => wagonModel?.SetActive(false);

    protected override void OnStart() => WorkshopStation.OnReachWagon += OnPlayEffect;

    protected override void OnDestroy() => WorkshopStation.OnReachWagon -= OnPlayEffect;

    private void FinishBuilding()
    {
        EnableWagonVisual();
        onFinishedSmokeParticle.Handlers?.Invoke();
    }
}

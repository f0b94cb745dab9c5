namespace Corvane.Maplewisp;

/// <summary>
/// A detector that looks only after <see cref="DetectionCooldown"/> seconds of physics steps and goes blind
/// for that long again after each find; while nothing is found it looks, and reports none, every step.
/// </summary>
public class CollisionDelayedDetection : CollisionDetection
{
    public float detectionCooldown = 3f;

    /// <summary>Step time gathered since the last find.</summary>
    public float timer;

    public event Action<float>? OnDetectionCooldownChanged;

    /// <summary>Tells the listeners the new value first, then takes it.</summary>
    public float DetectionCooldown
    {
        get => detectionCooldown;
        set
        {
            OnDetectionCooldownChanged?.Invoke(value);
            detectionCooldown = value;
        }
    }

    public void ResetCooldown() => timer = 0f;

    protected override void OnStart()
    {
        base.OnStart();
        OnDetected += ResetCooldown;
    }

    protected override void OnDestroy() => OnDetected -= ResetCooldown;

    protected override void OnPhysicsStep()
    {
        if (detectionCooldown > timer)
        {
            timer += World.Time.DeltaTime;
            return;
        }

        base.OnPhysicsStep();
    }
}

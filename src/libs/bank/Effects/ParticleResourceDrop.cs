using System.Collections;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Routines;

namespace Corvane.Bank.Effects;

/// <summary>
/// Flies the live particles of its object's particle system to a moving target: after the delay every
/// particle moves straight toward it at the given speed and vanishes within 0.05 units; one frame after a
/// frame with no live particle the object is released and the finish callback runs. The flight replaces
/// the particles' own motion. The callback runs exactly once however the flight ends (arrival, target
/// missing or destroyed, a restart, <see cref="Stop"/>, the object disabled or destroyed), so balance
/// changes that wait for it are never lost.
/// </summary>
public class ParticleResourceDrop : Component
{
    /// <summary>Particles closer than this to the target have arrived.</summary>
    public const float ArrivalDistance = 0.05f;

    /// <summary>Found on the same object at creation; its sprite name is the particles' picture.</summary>
    public ParticleSystem? particle;

    /// <summary>Releases the object at the end of the flight; none destroys it.</summary>
    public CurrencyLifeMethod? currencyLifeMethod;

    private Routine? running;
    private Action? pendingFinish;
    private Particle[] buffer = [];

    public bool IsFlying => running is { IsDone: false };

    public void Play(Vector3 from, Transform? to, float delay, float speed, string icon) => PlayWithEvent(from, to, delay, speed, icon, null);

    /// <summary>Starts a flight from <paramref name="from"/>; a flight in progress is ended first (and its callback runs).</summary>
    public void PlayWithEvent(Vector3 from, Transform? to, float delay, float speed, string icon, Action? onFinished)
    {
        Stop();
        if (particle is not null)
        {
            particle.SpriteName = icon ?? "";
        }

        pendingFinish = onFinished;
        running = StartRoutine(Co_Play(from, to, delay, speed));
        if (running.IsDone)
        {
            // The routine could not start (object inactive): nothing will fly, so end and release it now.
            Finish(release: true);
        }
    }

    /// <summary>Ends the flight in progress, if any, without releasing the object; its finish callback runs now.</summary>
    public void Stop() => Finish(release: false);

    protected override void OnCreate() => particle ??= GetComponent<ParticleSystem>();

    protected override void OnDisable() => Finish(release: false);

    private static bool Gone(Transform? target) => target is null || target.SceneObject.IsDestroyed;

    private IEnumerator Co_Play(Vector3 from, Transform? to, float delay, float speed)
    {
        Transform.Position = from;
        if (particle is not null)
        {
            // A restart begins a fresh burst from the new origin.
            particle.Stop();
            particle.Clear();
            particle.Play();
        }

        yield return new WaitSeconds(delay);
        while (!Gone(to))
        {
            var read = Steer(to!.Position, speed * World.Time.DeltaTime);
            yield return null;
            if (read == 0)
            {
                break;
            }
        }

        Finish(release: true);
    }

    /// <summary>Moves every live particle toward <paramref name="target"/> by at most <paramref name="step"/>; returns how many were read.</summary>
    private int Steer(Vector3 target, float step)
    {
        var system = particle;
        if (system is null)
        {
            return 0;
        }

        if (buffer.Length < system.MaxParticles)
        {
            buffer = new Particle[system.MaxParticles];
        }

        var count = system.GetParticles(buffer);
        var toWorld = system.SimulationToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toSimulation))
        {
            toWorld = toSimulation = Matrix4x4.Identity;
        }

        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            var position = MathUtil.MoveTowards(Vector3.Transform(p.Position, toWorld), target, step);
            p.Position = Vector3.Transform(position, toSimulation);
            p.Velocity = Vector3.Zero;
            if (Vector3.Distance(position, target) <= ArrivalDistance)
            {
                p.RemainingLifetime = 0f;
            }
        }

        system.SetParticles(buffer, count);
        return count;
    }

    private void Finish(bool release)
    {
        var routine = running;
        running = null;
        routine?.Stop();
        var callback = pendingFinish;
        pendingFinish = null;
        if (release && routine is not null)
        {
            if (currencyLifeMethod is not null)
            {
                currencyLifeMethod.Destroy(SceneObject);
            }
            else
            {
                SceneObject.Destroy();
            }
        }

        callback?.Invoke();
    }
}

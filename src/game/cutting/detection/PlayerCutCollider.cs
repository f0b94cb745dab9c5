using Corvane.BrellUtils;
using Corvane.Damages;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// The scythe: a damager whose trigger is off except between a swing's start event and its stop event,
/// so each tagged block within reach takes one hit per swing. The swing is heard from the first
/// <see cref="CutAnimationEvent"/> on the scythe's parent or below; the collider is the one on the
/// scythe's own object. Cut particles come from the pool and go back after one second of real time
/// (a queue on the scythe, so a swing allocates nothing).
/// </summary>
public class PlayerCutCollider : DamagerCollider
{
    /// <summary>How long a cut particle shows, in real seconds.</summary>
    public const float ParticleLifetime = 1f;

    public CutAnimationEvent? cutAnimationEvent;

    public Collider? cutCollider;

    public Transform? leftParticleSpot;

    public Transform? rightParticleSpot;

    /// <summary>Pool id of the left swing's particle.</summary>
    public string leftParticleString = "";

    /// <summary>Pool id of the right swing's particle.</summary>
    public string rightParticleString = "";

    // Particles out, in the order they were thrown (all live the same time), with the real time they go back.
    private readonly Queue<(SceneObject Particle, double Until)> particlesOut = new();

    public void StartCut()
    {
        if (cutCollider is not null)
        {
            cutCollider.Enabled = true;
        }
    }

    public void StopCut()
    {
        if (cutCollider is not null)
        {
            cutCollider.Enabled = false;
        }
    }

    public void SpawnLeftParticle() => SpawnParticle(leftParticleString, leftParticleSpot);

    public void SpawnRightParticle() => SpawnParticle(rightParticleString, rightParticleSpot);

    protected override void OnStart()
    {
        base.OnStart();
        var above = Transform.Parent?.SceneObject ?? SceneObject;
        cutAnimationEvent = above.GetComponentInChildren<CutAnimationEvent>();
        cutCollider = GetComponent<Collider>();
        StopCut();
        if (cutAnimationEvent is null)
        {
            // Without a swing to listen to, the scythe stays harmless rather than cutting all the time.
            Log.Warning($"The scythe '{Name}' found no cut animation events above it; it will not cut.");
            return;
        }

        cutAnimationEvent.OnStartCut += StartCut;
        cutAnimationEvent.OnStopCut += StopCut;
    }

    protected override void OnUpdate()
    {
        var now = World.Time.RealTime;
        while (particlesOut.TryPeek(out var next) && now >= next.Until)
        {
            particlesOut.Dequeue();
            if (!next.Particle.IsDestroyed)
            {
                next.Particle.SetActive(false);
            }
        }
    }

    // A scythe put away takes its particles back at once rather than leaving them out of the pool.
    protected override void OnDisable()
    {
        while (particlesOut.TryDequeue(out var next))
        {
            if (!next.Particle.IsDestroyed)
            {
                next.Particle.SetActive(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (cutAnimationEvent is not null)
        {
            cutAnimationEvent.OnStartCut -= StartCut;
            cutAnimationEvent.OnStopCut -= StopCut;
        }
    }

    private void SpawnParticle(string id, Transform? spot)
    {
        var at = spot ?? Transform;
        var particle = ObjectPool.GetObject(id, at.Position, at.Rotation);
        if (particle is not null)
        {
            particlesOut.Enqueue((particle, World.Time.RealTime + ParticleLifetime));
        }
    }
}

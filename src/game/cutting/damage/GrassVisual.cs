using Corvane.BrellUtils;
using Corvane.Damages;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;

namespace Corvane.Maplewisp;

/// <summary>
/// Dresses a damageable tuft: a random turn and size, the grass bent down through its blend shape as the
/// life falls, a hit effect from the object pool on every hit, and the dead look once the life reaches
/// zero. A saved life loaded at start goes the same way, so a cut tuft looks cut after a restart.
/// </summary>
public class GrassVisual : Component
{
    public const float MinScale = 0.8f;

    public const float MaxScale = 1.2f;

    /// <summary>Where hit effects appear, and how they are turned.</summary>
    public Transform? pivotParticle;

    public Health? health;

    /// <summary>The standing grass; its blend shape bends it down.</summary>
    public MeshRenderer? grassRenderer;

    /// <summary>Shown instead of the grass once the life reaches zero.</summary>
    public SceneObject? deadVisual;

    /// <summary>Object-pool id of the hit effect; the effect switches itself off.</summary>
    public string particleName = "";

    /// <summary>With this many hit effects out and none idle, a hit makes none (0: no bound).</summary>
    public int particleLimit;

    /// <summary>The same linear remap as the texture helpers' Map.</summary>
    public static float Remap(float s, float a1, float a2, float b1, float b2) => ((s - a1) * (b2 - b1) / (a2 - a1)) + b1;

    /// <summary>
    /// Bends the grass by the share of life lost, read from the health rather than the argument; the weight
    /// is not clamped, so an overkill's negative life bends past 100 (the grass is hidden then anyway).
    /// </summary>
    public void UpdateVisual(float damageValue, Damager? damager)
    {
        if (health is null)
        {
            return;
        }

        if (grassRenderer is not null)
        {
            grassRenderer.BlendWeight = 100f - (health.CurrentLife * 100f / health.MaxLife);
        }

        if (health.CurrentLife <= 0)
        {
            grassRenderer?.SceneObject.SetActive(false);
            deadVisual?.SetActive(true);
        }
    }

    public void SpawnHitParticle()
    {
        if (particleLimit > 0 && ObjectPool.Of(World) is { } pool && pool.IdleCount(particleName) == 0
            && pool.OutCount(particleName) >= particleLimit)
        {
            return;
        }

        var at = pivotParticle ?? Transform;
        ObjectPool.GetObject(particleName, at.Position, at.Rotation);
    }

    protected override void OnCreate()
    {
        health = GetComponent<Health>();
        if (health is not null)
        {
            health.OnLifeSet += UpdateVisual;
            health.OnHit += SpawnHitParticle;
        }

        var random = World.Random;
        Transform.LocalRotation = MathUtil.FromEuler(0, random.Range(0f, 360f), 0) * Transform.LocalRotation;
        Transform.LocalScale = System.Numerics.Vector3.One * random.Range(MinScale, MaxScale);
        deadVisual?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Live(health))
        {
            health!.OnLifeSet -= UpdateVisual;
            health.OnHit -= SpawnHitParticle;
        }
    }
}

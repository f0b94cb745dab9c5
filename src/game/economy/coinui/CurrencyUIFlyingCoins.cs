using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Routines;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// A stream of coin particles shot from a point at this component: the effect is aimed at it, its
/// particles live as long as the flight over that distance takes, and it emits for as long as the value
/// asks. The caller hears when the first coins arrive.
/// </summary>
public class CurrencyUIFlyingCoins : SingletonBase<CurrencyUIFlyingCoins>
{
    /// <summary>The effect; one copy is made under this component at creation.</summary>
    public Template? flyingCoinsFXTemplate;

    /// <summary>Where the copy starts, as an anchored position when it is an interface element.</summary>
    public Vector2 fxAnchor = new(-350f, -1000f);

    /// <summary>Particle lifetime (seconds) by the distance (world units) from the effect to this component.</summary>
    public FloatCurve lifeTimeCurve = new((0f, 0.1f), (10f, 0.6f), (30f, 1.2f));

    /// <summary>How far in front of the main camera a window point is placed.</summary>
    public float screenDepth = 9f;

    private Routine? stopEmission;
    private Action? stop;

    /// <summary>The effect's copy, made at creation.</summary>
    public SceneObject? Effect { get; private set; }

    public ParticleSystem? Particles { get; private set; }

    /// <summary>Plays from where a window point lies <see cref="screenDepth"/> in front of the main camera.</summary>
    public static void PlayAnimationUI(int value, Vector2 screenPosition, Action? callback)
    {
        if (Instance is not { } live)
        {
            callback?.Invoke();
            return;
        }

        live.Play(value, live.FromScreen(screenPosition), callback);
    }

    /// <summary>Plays from a world point, or from where the effect stands when none is given.</summary>
    public static void PlayAnimationWorld(int value, Vector3? worldPosition, Action? callback)
    {
        if (Instance is not { } live)
        {
            callback?.Invoke();
            return;
        }

        live.Play(value, worldPosition, callback);
    }

    /// <summary>Stops the running play's emission; its coins in the air fly on.</summary>
    public static void StopAll() => Instance?.StopEmission();

    /// <summary>
    /// Moves the effect to <paramref name="from"/> (when given), stops the previous play, aims the effect's
    /// up axis here and emits for value ÷ emission rate seconds; <paramref name="callback"/> runs after one
    /// particle lifetime. A callback of a stopped play still runs, so nobody waiting for it is left hanging.
    /// </summary>
    public void Play(int value, Vector3? from, Action? callback)
    {
        if (Effect is null || Particles is null)
        {
            callback?.Invoke();
            return;
        }

        if (from is { } point)
        {
            Effect.Transform.Position = point;
        }

        StopEmission();
        var toward = Transform.Position - Effect.Transform.Position;
        var distance = toward.Length();
        if (distance > 1e-4f)
        {
            Effect.Transform.Rotation = Aim(toward / distance);
        }

        var lifetime = lifeTimeCurve.Evaluate(distance);
        Particles.StartLifetime = lifetime;
        var emitting = Particles.EmissionRate > 0f ? Math.Max(0, value) / Particles.EmissionRate : 0f;
        Particles.Looping = false;
        Particles.Duration = emitting;
        Particles.Play();
        stopEmission = GenericRoutines.DoAfterTime(emitting, stop, this);
        if (callback is not null)
        {
            GenericRoutines.DoAfterTime(lifetime, callback, this);
        }
    }

    protected override bool OnCreateSingleton()
    {
        if (!base.OnCreateSingleton())
        {
            return false;
        }

        stop = StopEmission;
        if (flyingCoinsFXTemplate is null)
        {
            return true;
        }

        Effect = World.Instantiate(flyingCoinsFXTemplate, parent: Transform);
        if (Effect.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = fxAnchor;
        }

        Particles = Effect.GetComponent<ParticleSystem>() ?? Effect.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (Particles is not null)
        {
            Particles.PlayOnAwake = false;
        }

        return true;
    }

    // The rotation that turns the effect's up axis onto the direction.
    private static Quaternion Aim(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, direction);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private Vector3? FromScreen(Vector2 screen)
    {
        if (Camera.MainOf(World) is not { } camera)
        {
            return null;
        }

        var size = World.Input.ScreenSize;
        return camera.ScreenToWorldPoint(screen, screenDepth, size.X, size.Y);
    }

    private void StopEmission()
    {
        StopRoutine(stopEmission);
        stopEmission = null;
        Particles?.Stop();
    }
}

using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Particles;

/// <summary>
/// Emits and moves particles held in one preallocated buffer of <see cref="MaxParticles"/>: a rate over
/// time and bursts within each cycle of <see cref="Duration"/>, start values, colour and size over life,
/// gravity, an emitter shape and a simulation space. It advances itself each frame on game time (or real
/// time with <see cref="UseUnscaledTime"/>). With <see cref="PlayOnAwake"/> it starts on its first frame
/// after being enabled unless Play or Stop came first; disabling it stops it and clears its particles.
/// The live particles can be read and written back (<see cref="GetParticles"/>, <see cref="SetParticles"/>)
/// so effects can steer them.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The acceleration a gravity modifier of 1 gives, world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private const int MaxCyclesPerStep = 100;

    private readonly List<ParticleBurst> bursts = [];
    // Made at the first emission, at the size set by then: a template that sets a small size never pays
    // for the default one.
    private Particle[] particles = [];
    private int maxParticles = 1000;
    private int count;
    private bool playing;
    private bool autoPlayPending;
    private float cycleTime;
    private double emissionDebt;
    private string spriteName = "";

    /// <summary>Seconds per cycle; bursts and rate count within it.</summary>
    public float Duration
    {
        get;
        set => field = Math.Max(0.01f, value);
    } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Roll of new particles' quads, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies each particle's colour over its life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's size over its life; none keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Share of <see cref="Gravity"/> the particles fall with.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone shape, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size of the particle buffer; live particles beyond a smaller size are dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length > 0 && maxParticles != particles.Length)
            {
                Array.Resize(ref particles, maxParticles);
                count = Math.Min(count, maxParticles);
            }
        }
    }

    /// <summary>
    /// The picture each particle shows, by its name on the game's sprite sheet; setting it sets
    /// <see cref="SpriteId"/> to that sprite (-1, the plain dot, for a name the sheet does not know).
    /// </summary>
    public string SpriteName
    {
        get => spriteName;
        set
        {
            spriteName = value ?? "";
            SpriteId = spriteName.Length == 0 ? -1 : UI.SpriteSheet.Default.Find(spriteName)?.Id ?? -1;
        }
    }

    /// <summary>The picture's index on the sprite sheet; -1 draws a plain soft dot.</summary>
    public int SpriteId { get; set; } = -1;

    public bool IsPlaying => playing;

    /// <summary>Playing and still within its duration (always, when looping).</summary>
    public bool IsEmitting => playing && (Looping || cycleTime < Duration);

    /// <summary>Emitting, or has particles still alive. (Component.IsAlive means "not destroyed".)</summary>
    public bool IsEffectAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Maps simulation-space positions to world positions.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;

    public void AddBurst(float time, int burstCount) => bursts.Add(new ParticleBurst(time, burstCount));

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts a new cycle from its beginning; does nothing while already playing.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (playing)
        {
            return;
        }

        playing = true;
        cycleTime = 0f;
        emissionDebt = 0;
    }

    /// <summary>Stops emitting; live particles play out their lives.</summary>
    public void Stop()
    {
        autoPlayPending = false;
        playing = false;
        emissionDebt = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits up to <paramref name="emitCount"/> particles now, playing or not, as room allows.</summary>
    public void Emit(int emitCount)
    {
        EnsureBuffer();
        if (emitCount <= 0 || count >= particles.Length)
        {
            return;
        }

        var world = SimulationSpace == ParticleSimulationSpace.World;
        var matrix = world ? Transform.WorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var random = World.Random;
        var end = Math.Min(particles.Length, count + emitCount);
        for (; count < end; count++)
        {
            ParticleShapes.Sample(Shape, ShapeRadius, ConeAngle, random, out var position, out var direction);
            var lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
            particles[count] = new Particle
            {
                Position = world ? Vector3.Transform(position, matrix) : position,
                Velocity = (world ? Vector3.Transform(direction, rotation) : direction) * StartSpeed.Pick(random),
                StartLifetime = lifetime,
                RemainingLifetime = lifetime,
                Size = StartSize.Pick(random),
                Color = StartColor,
                Rotation = StartRotation.Pick(random),
            };
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="particleCount"/> of
    /// <paramref name="buffer"/> (at most <see cref="MaxParticles"/>); those with no lifetime left are dropped.
    /// </summary>
    public void SetParticles(Particle[] buffer, int particleCount)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        EnsureBuffer();
        var n = Math.Clamp(particleCount, 0, Math.Min(buffer.Length, particles.Length));
        count = 0;
        for (var i = 0; i < n; i++)
        {
            if (buffer[i].RemainingLifetime > 0f)
            {
                particles[count++] = buffer[i];
            }
        }
    }

    /// <summary>The particle's colour now: its own times the colour over life.</summary>
    public Color CurrentColor(in Particle particle) =>
        ColorOverLifetime is null ? particle.Color : particle.Color * ColorOverLifetime.Evaluate(particle.NormalizedAge);

    /// <summary>The particle's size now: its own times the size over life.</summary>
    public float CurrentSize(in Particle particle) =>
        SizeOverLifetime is null ? particle.Size : particle.Size * SizeOverLifetime.Evaluate(particle.NormalizedAge);

    /// <summary>Ages and moves the particles, then emits, by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake)
            {
                Play();
            }
        }

        var dt = MathF.Max(0f, deltaTime);
        Simulate(dt);
        if (playing)
        {
            EmitOverTime(dt);
            if (!Looping && cycleTime >= Duration && count == 0)
            {
                playing = false;
            }
        }
    }

    protected internal override void OnEnable() => autoPlayPending = true;

    protected internal override void OnDisable()
    {
        playing = false;
        autoPlayPending = false;
        count = 0;
    }

    protected internal override void OnUpdate() => Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private void EnsureBuffer()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
    }

    private void Simulate(float dt)
    {
        if (count == 0 || dt <= 0f)
        {
            return;
        }

        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var pull = gravity * dt;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            var remaining = p.RemainingLifetime - dt;
            if (remaining <= 0f)
            {
                // Order does not matter to drawing; filling the hole from the end keeps this O(1).
                p = particles[--count];
                continue;
            }

            p.RemainingLifetime = remaining;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        var from = cycleTime;
        if (!Looping)
        {
            if (from >= Duration)
            {
                return;
            }

            var to = MathF.Min(from + dt, Duration);
            EmitSegment(from, to, to >= Duration);
            cycleTime = to;
            return;
        }

        var end = from + dt;
        var cycles = 0;
        while (end >= Duration && cycles++ < MaxCyclesPerStep)
        {
            EmitSegment(from, Duration, includeEnd: false);
            from = 0f;
            end -= Duration;
        }

        end = MathF.Min(end, Duration);
        EmitSegment(from, end, includeEnd: false);
        cycleTime = end;
    }

    /// <summary>Emits for the cycle times in [from, to), or [from, to] at the end of a one-shot cycle.</summary>
    private void EmitSegment(float from, float to, bool includeEnd)
    {
        emissionDebt += Math.Max(0f, EmissionRate) * (double)(to - from);

        // The small allowance keeps a rate of R over a second of frames at R despite rounding.
        var due = (int)(emissionDebt + 1e-4);
        if (due > 0)
        {
            emissionDebt = Math.Max(0, emissionDebt - due);
            Emit(due);
        }

        foreach (var burst in bursts)
        {
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
            {
                Emit(burst.Count);
            }
        }
    }
}

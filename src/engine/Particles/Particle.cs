using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Particles;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space. <see cref="Size"/> and
/// <see cref="Color"/> are the particle's own values; the system's over-life curves scale them when drawn.
/// </summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime { get; set; }

    /// <summary>Seconds left; at 0 or below the particle is gone.</summary>
    public float RemainingLifetime { get; set; }

    /// <summary>Edge length of its quad in world units.</summary>
    public float Size { get; set; }

    public Color Color { get; set; }

    /// <summary>Roll of its quad about the view direction, degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - (RemainingLifetime / StartLifetime), 0f, 1f) : 1f;
}

namespace Maplewisp.Engine.Particles;

/// <summary>Where new particles appear and which way they set off, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in a random direction.</summary>
    Point = 0,

    /// <summary>Inside a ball of the shape radius, moving outward.</summary>
    Sphere = 1,

    /// <summary>From a disc of the shape radius across local X and Y, moving along +Z spread by the cone angle.</summary>
    Cone = 2,

    /// <summary>Inside a flat disc of the shape radius on the local ground plane (X, Z), moving outward along it.</summary>
    Circle = 3,
}

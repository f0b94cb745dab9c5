namespace Maplewisp.Engine.Particles;

/// <summary>
/// Local particles move with the system's object; world particles stay where they were emitted (and
/// their positions are world positions, which is what steering code expects).
/// </summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}

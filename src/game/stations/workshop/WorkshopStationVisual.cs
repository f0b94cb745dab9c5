using Maplewisp.Engine;
using Maplewisp.Engine.Particles;

namespace Corvane.Maplewisp;

/// <summary>Holds the workshop's smoke effect for the level's bindings; it has no behaviour of its own.</summary>
public class WorkshopStationVisual : Component
{
    public ParticleSystem? smokeEffect;
}

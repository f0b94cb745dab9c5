namespace Maplewisp.Engine.Physics;

/// <summary>Base of every collider; the physics layer reports trigger overlaps to the components of both objects.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}

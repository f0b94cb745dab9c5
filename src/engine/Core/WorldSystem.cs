namespace Maplewisp.Engine;

/// <summary>
/// A runtime service ticked by the world at fixed points of the loop (physics, animation, particles,
/// cameras). Override only what the system needs.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Right after the input is polled, before anything else of the frame (pointer routing).</summary>
    public virtual void EarlyUpdate()
    {
    }

    /// <summary>After the components' physics step, once per fixed step.</summary>
    public virtual void PhysicsStep(float fixedDelta)
    {
    }

    /// <summary>After the frame updates and routines.</summary>
    public virtual void Update(float deltaTime)
    {
    }

    /// <summary>After the components' after-update calls (cameras follow here).</summary>
    public virtual void LateUpdate(float deltaTime)
    {
    }

    /// <summary>When the world goes away.</summary>
    public virtual void Shutdown()
    {
    }
}

using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Switches its object off (or destroys it) a set time after every enable; pooled effects go back to the
/// pool this way. The deadline is a field checked in its update, so an effect reused again and again
/// allocates nothing.
/// </summary>
public class Lifetime : Component
{
    /// <summary>Seconds of game time.</summary>
    public float deactivationLifeTime = 1;

    public bool destroyAfterLifetime;

    private int enabledFrame;
    private double deadline = double.PositiveInfinity;

    public void Deactivate()
    {
        deadline = double.PositiveInfinity;
        if (destroyAfterLifetime)
        {
            SceneObject.Destroy();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        enabledFrame = World.Time.FrameCount;
        deadline = World.Time.Time + deactivationLifeTime;
    }

    protected override void OnDisable() => deadline = double.PositiveInfinity;

    protected override void OnUpdate()
    {
        // Checked from the frame after the enable on, like a routine waiting out the time.
        if (World.Time.FrameCount != enabledFrame && World.Time.Time >= deadline)
        {
            Deactivate();
        }
    }
}

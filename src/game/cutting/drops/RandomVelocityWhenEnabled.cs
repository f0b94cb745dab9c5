using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// Pops a piece out each time it is enabled: a random sideways velocity in both directions with a fixed
/// upward speed, and a random spin. The spin's vertical part is bounded by the x range (there is no
/// separate y range).
/// </summary>
public class RandomVelocityWhenEnabled : Component
{
    public Rigidbody? body;

    public float YVelocity;

    public float maxXVelocity;

    public float maxZVelocity;

    public float rotationIntensity;

    protected override void OnCreate() => body ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (body is null)
        {
            return;
        }

        var random = World.Random;
        var x = Sign(random) * random.Range(0f, maxXVelocity);
        var z = Sign(random) * random.Range(0f, maxZVelocity);
        body.Velocity = new Vector3(x, YVelocity, z);
        if (rotationIntensity != 0)
        {
            var sx = Sign(random) * random.Range(0f, maxXVelocity);
            var sy = Sign(random) * random.Range(0f, maxXVelocity);
            var sz = Sign(random) * random.Range(0f, maxZVelocity);
            body.AddTorque(rotationIntensity * new Vector3(sx, sy, sz));
        }
    }

    private static float Sign(RandomService random) => random.Value >= 0.5f ? 1f : -1f;
}

using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Turns a car's axles by how far the car really rolled along its own forward axis since the last
/// frame (backwards too), so a blocked or stopped train shows still wheels whatever the lever says.
/// </summary>
public class WheelSpin : Component
{
    /// <summary>The axles, each turned about its local X axis.</summary>
    public Transform[] wheels = [];

    public float radius = TrainArt.WheelRadius;

    private Vector3 lastPosition;
    private float angle;

    /// <summary>The wheels' turn so far, radians in [0, 2π).</summary>
    public float Angle => angle;

    protected override void OnEnable() => lastPosition = Transform.Position;

    protected override void OnLateUpdate()
    {
        var position = Transform.Position;
        var rolled = Vector3.Dot(position - lastPosition, Transform.Forward);
        lastPosition = position;
        if (rolled == 0f || !(radius > 0f) || !float.IsFinite(rolled))
        {
            return;
        }

        angle = (angle + (rolled / radius)) % MathF.Tau;
        if (angle < 0f)
        {
            angle += MathF.Tau;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].LocalRotation = turn;
        }
    }
}

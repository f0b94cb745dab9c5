using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Characters;

/// <summary>
/// The generic walking controller: each physics step the input's x and y become the body's world x and z
/// velocity at <see cref="Speed"/>, the character turns to face where it walks, and gravity keeps the
/// vertical velocity.
/// </summary>
public class PlayerCharacterController : Component
{
    /// <summary>Inputs with a squared length below this count as none.</summary>
    public const float InputEpsilon = 9.9999994e-11f;

    /// <summary>Walking speed at full input, units per second.</summary>
    public float Speed = 2f;

    public InputReceiver? inputReceiver;

    /// <summary>False stops the walk (the body keeps falling).</summary>
    public bool canMove = true;

    public Rigidbody? rb;

    public void SetCanMove(bool b) => canMove = b;

    protected override void OnCreate() => rb = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (inputReceiver is null)
        {
            return;
        }

        var input = inputReceiver.GetInput();
        var horizontal = Vector3.Zero;
        if (canMove && input.LengthSquared() >= InputEpsilon)
        {
            horizontal = new Vector3(input.X * Speed, 0, input.Y * Speed);
            Transform.Rotation = MathUtil.LookRotation(horizontal, Vector3.UnitY);
        }

        if (rb is not null)
        {
            rb.Velocity = new Vector3(horizontal.X, rb.Velocity.Y, horizontal.Z);
        }
    }
}

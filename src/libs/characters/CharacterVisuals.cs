using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;

namespace Corvane.Characters;

/// <summary>
/// The generic controller's visuals: each physics step the "Walk" flag says whether the body moves, and the
/// playback speed follows the body's speed against the controller's, so the steps keep pace with the ground.
/// </summary>
public class CharacterVisuals : Component
{
    public const string WalkParameter = "Walk";

    /// <summary>Below this speed (units per second) the character stands.</summary>
    public const float StandingSpeed = 0.1f;

    private static readonly int WalkId = Animator.StringToHash(WalkParameter);

    public PlayerCharacterController? charController;

    public Rigidbody? rb;

    public Animator? animator;

    protected override void OnPhysicsStep()
    {
        if (rb is null || animator is null)
        {
            return;
        }

        var speed = rb.Velocity.Length();
        var walking = speed > StandingSpeed;
        animator.SetBool(WalkId, walking);

        // A controller speed of 0 would make the playback infinite; the clips then play at normal speed.
        var full = charController?.Speed ?? 0f;
        animator.Speed = walking && full > 0f ? speed / full : 1f;
    }
}

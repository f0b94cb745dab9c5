using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Particles;

namespace Corvane.Maplewisp;

/// <summary>
/// An animal's looks: "running" on its animation controller while its agent moves faster than
/// <see cref="RunningSpeed"/>, and a puff when it is tamed.
/// </summary>
public class AnimalVisual : Component
{
    /// <summary>Agent speed, world units per second, above which the animal runs.</summary>
    public const float RunningSpeed = 0.1f;

    /// <summary>Carries the puff played when the animal is tamed.</summary>
    public SceneObject? followingPlayer;

    /// <summary>Carries an effect for the train, played only through bindings.</summary>
    public SceneObject? followingTrain;

    public Animator? animator;

    private static readonly int isRunningId = Animator.StringToHash("running");
    private static readonly int jumpId = Animator.StringToHash(AnimalAnimations.JumpParameter);

    private AnimalMovement? animalMovement;
    private AnimalBoarding? animalBoarding;
    private NavigationAgent? agent;
    private ParticleSystem? tamedParticle;

    public void SetStartMove() => animator?.SetBool(isRunningId, true);

    public void SetStopMove() => animator?.SetBool(isRunningId, false);

    public void PlayParticleFollowingPlayer() => tamedParticle?.Play();

    /// <summary>Tucks the legs in for a jump; the clip returns to standing by itself.</summary>
    public void PlayJump() => animator?.SetTrigger(jumpId);

    public void PlayParticleFollowingTrain() => followingTrain?.GetComponent<ParticleSystem>()?.Play();

    /// <summary>True above <see cref="RunningSpeed"/>, exactly that speed included as standing.</summary>
    public static bool IsRunning(System.Numerics.Vector3 velocity) => velocity.LengthSquared() > RunningSpeed * RunningSpeed;

    protected override void OnCreate()
    {
        animalMovement = GetComponent<AnimalMovement>();
        animalBoarding = GetComponent<AnimalBoarding>();
        agent = GetComponent<NavigationAgent>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        tamedParticle = followingPlayer?.GetComponent<ParticleSystem>();
    }

    protected override void OnStart()
    {
        if (animalMovement is not null)
        {
            animalMovement.OnFollowingTamer += PlayParticleFollowingPlayer;
        }

        if (animalBoarding is not null)
        {
            animalBoarding.OnJump += PlayJump;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(animalMovement))
        {
            animalMovement!.OnFollowingTamer -= PlayParticleFollowingPlayer;
        }

        if (Live(animalBoarding))
        {
            animalBoarding!.OnJump -= PlayJump;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (agent is null)
        {
            return;
        }

        if (IsRunning(agent.Velocity))
        {
            SetStartMove();
        }
        else
        {
            SetStopMove();
        }
    }
}

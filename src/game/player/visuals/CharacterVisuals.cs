using Corvane.Damages;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// Drives the farmer's animator from what he does: the walk from his body's velocity, the swing while
/// his detector sees blocks (and after any hit), a jump, the driver's pose. It keeps the tool in his hand
/// in step with the tool upgrade and shows the warning effect while the locomotive's detector sees
/// something ahead. The train's boarding calls <see cref="SetJumping"/> and <see cref="SetDriving"/>;
/// the locomotive's detector, once set in <see cref="locomotiveCollision"/>, drives the warning.
/// </summary>
public class CharacterVisuals : Component
{
    public const string MoveSpeedParameter = "moveSpeed";
    public const string CuttingParameter = "cutting";
    public const string JumpParameter = "jump";
    public const string DriveParameter = "drive";

    /// <summary>Below this speed (units per second) he counts as standing and the clips play at normal speed.</summary>
    public const float StandingSpeed = 0.1f;

    public readonly int walkAnimId = Animator.StringToHash(MoveSpeedParameter);
    public readonly int cuttingAnimId = Animator.StringToHash(CuttingParameter);
    public readonly int jumpAnimId = Animator.StringToHash(JumpParameter);
    public readonly int driveAnimId = Animator.StringToHash(DriveParameter);

    public PlayerCharacterController? charController;

    public Rigidbody? rb;

    public Animator? animator;

    /// <summary>The hand slot that holds the tool; hidden while he drives.</summary>
    public SceneObject? toolsObj;

    /// <summary>The tool template for the tool upgrade's current level.</summary>
    public TemplateAttribute? toolsObjs;

    public Upgrade? upgrade;

    public SceneObject? interrogationEffect;

    public CollisionDetection? collisionDetection;

    /// <summary>The tool instance in his hand now.</summary>
    public SceneObject? oldTool;

    /// <summary>The template last read from <see cref="toolsObjs"/>.</summary>
    public Template? currentTool;

    /// <summary>The locomotive's obstacle detector, whose reports show and hide the warning.</summary>
    public CollisionDetection? locomotiveCollision;

    private CollisionDetection? warningSource;

    /// <summary>
    /// "moveSpeed" gets the squared length of the body's velocity; the playback speed follows his speed
    /// against the controller's current speed, so the feet keep pace when he walks slower than full.
    /// </summary>
    public void SetMoveParameter()
    {
        if (rb is null || animator is null)
        {
            return;
        }

        var velocity = rb.Velocity;
        var speed = velocity.Length();
        animator.SetFloat(walkAnimId, velocity.LengthSquared());

        // A current speed of 0 would make the playback infinite; the clips then play at normal speed.
        var current = charController?.CurrentSpeed ?? 0f;
        animator.Speed = speed > StandingSpeed && current > 0f ? speed / current : 1f;
    }

    /// <summary>Puts a fresh instance of the tool for the upgrade's level in his hand.</summary>
    public void SetWeapon(int oldValue, int newValue)
    {
        currentTool = toolsObjs?.Template;
        if (oldTool is not null)
        {
            oldTool.Destroy();
            oldTool = null;
        }

        PutTool();
    }

    public void StartMining() => animator?.SetBool(cuttingAnimId, true);

    public void StopMining() => animator?.SetBool(cuttingAnimId, false);

    public void SetCutting(Health health, float damageValue) => animator?.SetTrigger(cuttingAnimId);

    public void SetJumping() => animator?.SetTrigger(jumpAnimId);

    public void SetDriving(bool isDrive)
    {
        animator?.SetBool(driveAnimId, isDrive);
        toolsObj?.SetActive(!isDrive);
    }

    public void StartWarningCollision() => interrogationEffect?.SetActive(true);

    public void StopWarningCollision()
    {
        if (interrogationEffect is not null && interrogationEffect.ActiveSelf)
        {
            interrogationEffect.SetActive(false);
        }
    }

    protected override void OnCreate() => interrogationEffect?.SetActive(false);

    protected override void OnStart()
    {
        Health.OnAnyDamage += SetCutting;
        if (upgrade is not null)
        {
            upgrade.OnUpdateLevel += SetWeapon;
        }

        if (collisionDetection is not null)
        {
            collisionDetection.OnDetected += StartMining;
            collisionDetection.OnNoneDetected += StopMining;
        }

        warningSource = locomotiveCollision;
        if (warningSource is not null)
        {
            warningSource.OnDetected += StartWarningCollision;
            warningSource.OnNoneDetected += StopWarningCollision;
        }

        currentTool = toolsObjs?.Template;
        PutTool();
        if (charController is not null)
        {
            charController.OnUpdatedDirection += SetMoveParameter;
        }
    }

    protected override void OnPhysicsStep() => SetMoveParameter();

    protected override void OnDestroy()
    {
        Health.OnAnyDamage -= SetCutting;
        if (upgrade is not null)
        {
            upgrade.OnUpdateLevel -= SetWeapon;
        }

        if (collisionDetection is not null)
        {
            collisionDetection.OnDetected -= StartMining;
            collisionDetection.OnNoneDetected -= StopMining;
        }

        if (warningSource is not null)
        {
            warningSource.OnDetected -= StartWarningCollision;
            warningSource.OnNoneDetected -= StopWarningCollision;
        }

        if (charController is not null)
        {
            charController.OnUpdatedDirection -= SetMoveParameter;
        }
    }

    private void PutTool()
    {
        if (currentTool is null || toolsObj is null)
        {
            return;
        }

        var hand = toolsObj.Transform;
        oldTool = World.Instantiate(currentTool, hand.Position, hand.Rotation, hand);
    }
}

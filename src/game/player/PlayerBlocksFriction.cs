using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Slows the farmer among cuttable blocks: every report of the block detector sets his current speed,
/// slow while it finds blocks and normal while it finds none.
/// </summary>
public class PlayerBlocksFriction : Component
{
    public PlayerCharacterController? player;

    public CollisionDetection? blockDetection;

    public void SetSlowSpeed()
    {
        if (player is not null)
        {
            player.CurrentSpeed = player.slowSpeed;
        }
    }

    public void SetDefaultSpeed()
    {
        if (player is not null)
        {
            player.CurrentSpeed = player.speed;
        }
    }

    protected override void OnStart()
    {
        player = GetComponent<PlayerCharacterController>();
        if (blockDetection is null)
        {
            return;
        }

        blockDetection.OnDetected += SetSlowSpeed;
        blockDetection.OnNoneDetected += SetDefaultSpeed;
    }

    protected override void OnDestroy()
    {
        if (Live(blockDetection))
        {
            blockDetection!.OnDetected -= SetSlowSpeed;
            blockDetection.OnNoneDetected -= SetDefaultSpeed;
        }
    }
}

using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// The tuning of one kind of breakable block (tuft, bush): its life and how it drops pieces. With the
/// damage-based rule every point of life gives one piece, so a block gives the same grass whatever the
/// scythe's power; the power only makes the cutting quicker.
/// </summary>
public class BlockData : DataAsset
{
    public float maxLife = 3;

    public float hitCooldownTime = 0.2f;

    public float damageResistance;

    public bool isDropBasedOnDamage = true;

    public int dropsPerHit = 1;

    public int dropsWhenDestroyed = 2;

    public int hitsToDestroy = 3;

    /// <summary>Pieces fly to the bag by themselves; otherwise they wait on the ground to be walked over.</summary>
    public bool isAutoCollected = true;

    /// <summary>The registered tuning named <paramref name="name"/>, or a copy of the built-in one.</summary>
    public static BlockData For(World world, string name, BlockData fallback) =>
        world.Assets.TryGet<BlockData>(name, out var data) ? data : fallback;

    internal static void Check(BlockData data, ContentErrorSink errors)
    {
        if (!(data.maxLife > 0))
        {
            errors.Error("maxLife", "a block needs a life above 0");
        }

        if (data.hitsToDestroy < 1)
        {
            errors.Error("hitsToDestroy", "a block is destroyed after at least one hit");
        }

        if (data.dropsPerHit < 0 || data.dropsWhenDestroyed < 0)
        {
            errors.Error("dropsPerHit", "drop counts cannot be negative");
        }

        if (data.hitCooldownTime < 0 || data.damageResistance < 0)
        {
            errors.Error("hitCooldownTime", "the cooldown and the resistance cannot be negative");
        }
    }
}

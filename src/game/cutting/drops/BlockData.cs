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
    [ValueRange(0.1, 1000)]
    public float maxLife = 3;

    [ValueRange(0.01, 10)]
    public float hitCooldownTime = 0.2f;

    [ValueRange(0, 0.95)]
    public float damageResistance;

    public bool isDropBasedOnDamage = true;

    [ValueRange(0, 100)]
    public int dropsPerHit = 1;

    [ValueRange(0, 100)]
    public int dropsWhenDestroyed = 2;

    [ValueRange(1, 1000)]
    public int hitsToDestroy = 3;

    /// <summary>Pieces fly to the bag by themselves; otherwise they wait on the ground to be walked over.</summary>
    public bool isAutoCollected = true;

    /// <summary>The registered tuning named <paramref name="name"/>, or a copy of the built-in one.</summary>
    public static BlockData For(World world, string name, BlockData fallback) =>
        world.Assets.TryGet<BlockData>(name, out var data) ? data : fallback;

    /// <summary>The most pieces one block throws over its life, by the rule it drops with.</summary>
    public long MostPieces => isDropBasedOnDamage
        ? (long)MathF.Ceiling(maxLife)
        : ((long)dropsPerHit * Math.Max(0, hitsToDestroy - 1)) + dropsWhenDestroyed;

    internal static void Check(BlockData data, ContentErrorSink errors)
    {
        var limits = PlayLimits.Of(errors);
        if (data.MostPieces > limits.maxPiecesInFlight)
        {
            var field = data.isDropBasedOnDamage ? "maxLife" : "dropsPerHit";
            errors.Error(field, $"one block drops up to {data.MostPieces} pieces, above the {limits.maxPiecesInFlight} that may be out at once (PlayLimits.maxPiecesInFlight)");
        }
    }
}

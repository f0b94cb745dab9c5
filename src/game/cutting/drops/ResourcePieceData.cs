/*
 * Holds the piece's tuning as a content asset. ResourcePieceTemplate.Build reads it through For
 * and copies the worth, delays and pop speeds into the piece's components, so a later change does
 * not reach pieces already built.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The tuning of the resource piece: what it is worth, how it pops out and how long it waits.</summary>
public class ResourcePieceData : DataAsset
{
    public const string DefaultName = "Grass Piece";

    [ValueRange(1, 1000)]
    public int value = 1;

    /// <summary>
    /// Also runs after delayToPlayer when the bag refuses an auto-collected piece: by default 0.75
    /// + 3, about 3.75 seconds out.
    /// </summary>
    [ValueRange(0.1, 60)]
    public float delayToDisable = 3;

    [ValueRange(0, 10)]
    public float delayToPlayer = 0.75f;

    [ValueRange(0, 50)]
    public float yVelocity = 4.5f;

    /// <summary>
    /// Also bounds the spin's sideways x and vertical parts.
    /// </summary>
    [ValueRange(0, 50)]
    public float maxXVelocity = 1.8f;

    [ValueRange(0, 50)]
    public float maxZVelocity = 1.8f;

    [ValueRange(0, 10)]
    public float rotationIntensity = 0.02f;

    /// <summary>Copies the pool makes in advance.</summary>
    [ValueRange(0, 5000)]
    public int poolSize = 40;

    /// <summary>
    /// Without the asset, each call returns a new object holding the field defaults.
    /// </summary>
    public static ResourcePieceData For(World world) =>
        world.Assets.TryGet<ResourcePieceData>(DefaultName, out var data) ? data : new ResourcePieceData { Name = DefaultName };

    internal static void Check(ResourcePieceData data, ContentErrorSink errors)
    {
        var limits = PlayLimits.Of(errors);
        // A poolSize equal to the limit passes.
        if (data.poolSize > limits.maxPiecesInFlight)
        {
            errors.Error("poolSize", $"{data.poolSize} pieces made in advance, above the {limits.maxPiecesInFlight} that may be out at once (PlayLimits.maxPiecesInFlight)");
        }
    }
}

using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The tuning of the resource piece: what it is worth, how it pops out and how long it waits.</summary>
public class ResourcePieceData : DataAsset
{
    public const string DefaultName = "Grass Piece";

    public int value = 1;

    public float delayToDisable = 3;

    public float delayToPlayer = 0.75f;

    public float yVelocity = 4.5f;

    public float maxXVelocity = 1.8f;

    public float maxZVelocity = 1.8f;

    public float rotationIntensity = 0.02f;

    /// <summary>Copies the pool makes in advance.</summary>
    public int poolSize = 40;

    public static ResourcePieceData For(World world) =>
        world.Assets.TryGet<ResourcePieceData>(DefaultName, out var data) ? data : new ResourcePieceData { Name = DefaultName };

    internal static void Check(ResourcePieceData data, ContentErrorSink errors)
    {
        if (data.value < 1)
        {
            errors.Error("value", "a piece is worth at least 1");
        }

        if (data.delayToDisable < 0 || data.delayToPlayer < 0)
        {
            errors.Error("delayToDisable", "delays cannot be negative");
        }

        if (data.maxXVelocity < 0 || data.maxZVelocity < 0)
        {
            errors.Error("maxXVelocity", "velocity ranges cannot be negative");
        }

        if (data.poolSize < 0)
        {
            errors.Error("poolSize", "the pool size cannot be negative");
        }
    }
}

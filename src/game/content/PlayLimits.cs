using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// The bounds that keep every level playable, checked when the content loads: a level file asking for
/// more tufts, or a block or pool for more pieces at once, is refused rather than freezing the start or
/// the play. The asset is optional; without it these defaults hold, and its own values have a ceiling.
/// </summary>
public class PlayLimits : DataAsset
{
    public const string DefaultName = "Limits";

    /// <summary>The built-in limits, used when the content has no asset named <see cref="DefaultName"/>.</summary>
    public static readonly PlayLimits Defaults = new() { Name = DefaultName };

    /// <summary>Tufts and bushes one level may place over all its block fields.</summary>
    [ValueRange(1, 5000)]
    public int maxTuftsPerLevel = 2000;

    /// <summary>Resource pieces that may be out at once: the pool made in advance and one block's whole drop
    /// are checked against it, and in play the oldest loose piece goes back to the pool at this bound.</summary>
    [ValueRange(1, 2000)]
    public int maxPiecesInFlight = 400;

    /// <summary>The limits the content of <paramref name="world"/> set, or the defaults.</summary>
    public static PlayLimits For(World world) =>
        world.Assets.TryGet<PlayLimits>(DefaultName, out var limits) ? limits : Defaults;

    /// <summary>The limits of the load a check runs in.</summary>
    public static PlayLimits Of(ContentErrorSink errors) => errors.Find<PlayLimits>(DefaultName) ?? Defaults;
}

using System.Numerics;
using Corvane.Bank;
using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Wires the cutting game into a world: the templates of the piece and the hit effect, the pool rows they
/// need, and the bag on the farmer's back.
/// </summary>
public static class CuttingSetup
{
    public const string BagObjectName = "Bag";

    public const string BagPointName = "Bag Point";

    /// <summary>Hit effects the pool makes in advance, and the most out at once: a swing hits a few tufts
    /// and each puff lasts most of a second, so the first level's fields keep up to a dozen out; in a far
    /// denser field a hit beyond this many puffs makes none (among dozens one more is not seen), so the pool
    /// never grows in play.</summary>
    public const int HitEffectPoolSize = 48;

    /// <summary>The currency credited when the bag's tuning names none.</summary>
    public const string DefaultCurrency = "Grass";

    public static void RegisterTemplates(World world)
    {
        world.Templates.Register(ResourcePieceTemplate.Create());
        world.Templates.Register(GrassHitEffectTemplate.Create());
        world.Templates.Register(ScytheCutEffectTemplate.Create());
    }

    /// <summary>The object pool's rows for the piece, the hit effect and the scythe's cut spray; their templates must be registered (<see cref="RegisterTemplates"/>).</summary>
    public static ObjectDefinition[] PoolDefinitions(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return
        [
            new ObjectDefinition { id = ResourcePieceTemplate.Name, go = world.Templates.Get(ResourcePieceTemplate.Name), qty = ResourcePieceData.For(world).poolSize },
            new ObjectDefinition { id = GrassHitEffectTemplate.Name, go = world.Templates.Get(GrassHitEffectTemplate.Name), qty = HitEffectPoolSize },
            new ObjectDefinition { id = ScytheCutEffectTemplate.Name, go = world.Templates.Get(ScytheCutEffectTemplate.Name), qty = ScytheCutEffectTemplate.PoolSize },
        ];
    }

    /// <summary>
    /// Hangs the bag on the farmer's back: a holder placed so the pile sits centred behind him and grows
    /// upward, and under it the bag point, scaled so one slot is the tuning's slot size.
    /// </summary>
    public static ResourceGrabber AttachToFarmer(SceneObject farmer)
    {
        ArgumentNullException.ThrowIfNull(farmer);
        var world = farmer.World;
        var data = BagData.For(world);
        var slot = data.slotSize;
        var rows = Math.Max(1, data.stackZ);
        var columns = Math.Max(1, data.stackX);

        var holder = world.CreateObject(BagObjectName, farmer.Transform);
        holder.Layer = farmer.Layer;
        holder.Transform.LocalPosition = new Vector3(-(rows - 1) * slot / 2f, data.height, -data.backOffset - ((columns - 1) * slot));
        var point = world.CreateObject(BagPointName, holder.Transform);
        point.Transform.LocalScale = new Vector3(slot);

        var bag = holder.AddComponent<ResourceGrabber>();
        bag.bagPosition = point.Transform;
        bag.maxGrabResource = data.maxGrabResource;
        bag.stackX = columns;
        bag.StackZ = rows;
        bag.durationToCollect = data.durationToCollect;
        bag.currency = data.currency ?? (world.Assets.TryGet<Currency>(DefaultCurrency, out var grass) ? grass : null);
        return bag;
    }
}

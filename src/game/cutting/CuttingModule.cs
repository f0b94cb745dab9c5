using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The cutting game: the templates of the resource piece and the hit effect, and in the game scene the object pool that hands them out.</summary>
public static class CuttingModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CuttingAssetKinds.Register(GameContent.Kinds(world));
        CuttingSetup.RegisterTemplates(world);

        IgnoreLayers(world);
        GameScene.AddPart(world, static w => w.CreateObject("Object Pool").AddComponent<ObjectPool>().objects = CuttingSetup.PoolDefinitions(w));
    }

    /// <summary>What the pieces and blocks of the cutting game meet in the physics of <paramref name="world"/>.</summary>
    public static void IgnoreLayers(World world)
    {
        var physics = global::Maplewisp.Engine.Physics.PhysicsWorld.Of(world);

        // Pieces have nothing to say to blocks or to each other; in a dense field or a heap their pick-up
        // triggers would overlap by the thousand, and every piece lying among standing tufts would keep a
        // trigger pair with each tuft it touches that neither side listens to. Pieces still land on each other.
        physics?.IgnoreLayerCollision(GameLayers.Resources, GameLayers.Blocks);
        physics?.IgnoreLayerTriggers(GameLayers.Resources, GameLayers.Resources);
        physics?.IgnoreLayerTriggers(GameLayers.Resources, GameLayers.Blocks);

        // Pieces popping out of a cut tuft fly through each other (a burst of them starts at one point, and
        // each pair would be a contact to solve) but land on the pieces already down, as on anything else.
        physics?.IgnoreLayerCollision(GameLayers.PiecesAloft, GameLayers.PiecesAloft);
        physics?.IgnoreLayerCollision(GameLayers.PiecesAloft, GameLayers.Blocks);
        physics?.IgnoreLayerTriggers(GameLayers.PiecesAloft, GameLayers.Resources);
    }
}

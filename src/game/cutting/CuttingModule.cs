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
        GameScene.AddPart(world, static w => w.CreateObject("Object Pool").AddComponent<ObjectPool>().objects = CuttingSetup.PoolDefinitions(w));
    }
}

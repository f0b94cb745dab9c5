using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// Loads the game's data once the modules are installed: content/assets and content/levels in one batch
/// (all or nothing), then one template per level layout.
/// </summary>
public static class GameContent
{
    /// <summary>A bad file throws <see cref="ContentException"/> and nothing is registered.</summary>
    public static void Load(World world, string contentDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kinds = GameAssetKinds.Create(world.Templates.Contains);
        var staging = new AssetRegistry();
        ContentLoader.LoadAssets(Path.Combine(contentDir, "assets"), kinds, staging);
        var levelsDir = Path.Combine(contentDir, "levels");
        if (Directory.Exists(levelsDir))
        {
            ContentLoader.LoadAssets(levelsDir, kinds, staging);
        }

        foreach (var asset in staging.All<DataAsset>())
        {
            world.Assets.Add(asset);
        }

        // Layouts are content, so their templates come last; placements were checked against the modules' templates.
        foreach (var layout in world.Assets.All<LevelLayout>())
        {
            world.Templates.Register(LevelLayoutTemplate.For(layout));
        }
    }
}

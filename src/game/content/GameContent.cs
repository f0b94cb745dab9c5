using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's data: the content kinds the modules install, and the load once they are installed:
/// content/assets and content/levels in one batch (all or nothing), then one template per level layout.
/// </summary>
public static class GameContent
{
    /// <summary>The kinds <paramref name="world"/>'s content files may hold; each module registers its own here.</summary>
    public static AssetKinds Kinds(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(static () => new AssetKinds());
    }

    /// <summary>
    /// Makes an asset of <typeparamref name="T"/> named <paramref name="name"/> part of the content the game
    /// needs: a load without it is refused, naming what is missing, instead of starting half-built.
    /// </summary>
    public static void Require<T>(World world, string name, string why)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(world);
        Kinds(world).Require<T>(name, why);
    }

    /// <summary>A bad file throws <see cref="ContentException"/> and nothing is registered.</summary>
    public static void Load(World world, string contentDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kinds = Kinds(world);
        var staging = new AssetRegistry();
        var assetsDir = Path.Combine(contentDir, "assets");
        var levelsDir = Path.Combine(contentDir, "levels");
        ContentLoader.LoadAssets(Directory.Exists(levelsDir) ? [assetsDir, levelsDir] : [assetsDir], kinds, staging);
        if (staging.All<Corvane.Levels.ChapterBase>().Count == 0)
        {
            throw new ContentException(assetsDir, 1, "(folder)", "no Chapter: the game needs at least one chapter of levels");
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

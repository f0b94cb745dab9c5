using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's entry for a host: loads the content, registers templates and scenes, starts the first
/// scene, and reports what a headless run ended on.
/// </summary>
public static class MaplewispGame
{
    /// <summary>Loads content/assets and content/levels; a bad file throws <see cref="ContentException"/> and nothing is registered.</summary>
    public static void Create(World world, string contentDir)
    {
        GameLayers.Define();

        // Templates built in code come first, so level layouts can be checked against them.
        world.Templates.Register(FarmerTemplate.Create());
        FarmerTools.Register(world.Templates);
        world.Templates.Register(BlacksmithTemplate.Create());
        CuttingSetup.RegisterTemplates(world);
        var kinds = GameAssetKinds.Create(world.Templates.Contains);
        var staging = new AssetRegistry();
        var assetsDir = Path.Combine(contentDir, "assets");
        var levelsDir = Path.Combine(contentDir, "levels");
        ContentLoader.LoadAssets(Directory.Exists(levelsDir) ? [assetsDir, levelsDir] : [assetsDir], kinds, staging);
        if (staging.All<ChapterBase>().Count == 0)
        {
            throw new ContentException(assetsDir, 1, "(folder)", "no Chapter: the game needs at least one chapter of levels");
        }

        foreach (var asset in staging.All<DataAsset>())
        {
            world.Assets.Add(asset);
        }

        foreach (var layout in world.Assets.All<LevelLayout>())
        {
            world.Templates.Register(LevelLayoutTemplate.For(layout));
        }

        var chapters = new List<ChapterBase>(world.Assets.All<ChapterBase>());
        world.Templates.Register(LevelManagerTemplate.Create(chapters));
        world.AddSystem(new UiEventSystem());
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new NavigationSystem());
        world.AddSystem(new CameraBrain());
        world.Scenes.Add(SceneDefinition.FromAction(GameScenes.Splash, SplashScene.Build));
        world.Scenes.Add(SceneDefinition.FromAction(GameScenes.Game, GameScene.Build));
    }

    /// <summary>Loads the splash (or, skipping it, the game scene) at the end of the first frame.</summary>
    public static void Start(World world, bool skipSplash) => world.Scenes.LoadScene(skipSplash ? GameScenes.GameIndex : 0);

    /// <summary>One line: the scene, the level number shown to the player, and the level state.</summary>
    public static string Summary(World world)
    {
        var hasLevel = world.FindFirst<LevelEvents>() is not null;
        var level = hasLevel ? (LevelCounter.Number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        var state = hasLevel ? LevelEvents.ActualState.ToString() : "-";
        return $"scene={world.Scenes.ActiveScene.Name} level={level} state={state} frames={world.Time.FrameCount}";
    }

    /// <summary>What the main camera sees, for the host's drawing.</summary>
    public static CameraView CameraView(World world) =>
        Camera.MainOf(world)?.View ?? global::Maplewisp.Engine.Rendering.CameraView.LookAt(new(0, 14, -11), new(0, 1, 2));
}

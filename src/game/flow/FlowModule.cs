using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The level flow: the level manager, the build list (0 the splash, 1 the game scene), and in the game
/// scene the checker that brings the level manager and the level screens.
/// </summary>
public static class FlowModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameAssetKinds.RegisterLevels(GameContent.Kinds(world), world.Templates.Contains);
        world.Templates.Register(LevelManagerTemplate.Create());
        world.Scenes.Add(SceneDefinition.FromAction(GameScenes.Splash, SplashScene.Build));
        world.Scenes.Add(SceneDefinition.FromAction(GameScenes.Game, GameScene.Build));
        GameScene.AddPart(world, static w =>
        {
            var checker = w.CreateObject("Level Scene Checker").AddComponent<LevelSceneChecker>();
            checker.levelManager = w.Templates.Get(LevelManagerTemplate.Name);
        });
        GameScene.AddPart(world, GameScreens.Build);
    }
}

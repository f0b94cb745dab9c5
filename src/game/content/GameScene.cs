using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Graphics;

namespace Corvane.Maplewisp;

/// <summary>
/// The game scene: light, main camera with its follow camera, the scene checker that brings the level
/// manager when none survives from before, and the level screens.
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        AnalyticsSetup.Build(world);
        world.CreateObject("Lighting").AddComponent<SceneLighting>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var follow = world.CreateObject("Follow Camera");
        follow.Transform.Position = new System.Numerics.Vector3(0, 14, -31);
        follow.AddComponent<VirtualCamera>();
        follow.AddComponent<CameraTargetFinder>();

        var pool = world.CreateObject("Object Pool").AddComponent<Corvane.BrellUtils.ObjectPool>();
        pool.objects = CuttingSetup.PoolDefinitions(world);

        var checker = world.CreateObject("Level Scene Checker").AddComponent<LevelSceneChecker>();
        checker.levelManager = world.Templates.Get(LevelManagerTemplate.Name);
        var hud = UiKit.Canvas(world, "Controls", sortOrder: 0).Transform;
        JoystickUi.Build(world, hud);
        var economy = UiKit.Canvas(world, "Economy", sortOrder: 5).Transform;
        EconomyUi.Build(world, economy);
        BlacksmithScreen.Build(world, economy);
        GameScreens.Build(world);
        ProgressBar.ProgressUi.Build(world);
        DebugUi.Build(world);
    }
}

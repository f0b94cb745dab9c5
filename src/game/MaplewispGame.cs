using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's entry for a host: installs the subsystems' modules, loads the content, starts the first
/// scene, and reports what a headless run ended on.
/// </summary>
public static class MaplewispGame
{
    /// <summary>
    /// Installs the modules, then loads content/assets and content/levels; a bad file throws
    /// <see cref="ContentException"/> and nothing is registered.
    /// </summary>
    public static void Create(World world, string contentDir)
    {
        Install(world);
        GameContent.Load(world, contentDir);
    }

    /// <summary>
    /// One module per subsystem, in install order (their game scene parts are built in this order). A new
    /// subsystem adds its module's line here.
    /// </summary>
    public static void Install(World world)
    {
        CoreModule.Install(world);
        PlayerModule.Install(world);
        CuttingModule.Install(world);
        FlowModule.Install(world);
        EconomyModule.Install(world);
        UpgradesModule.Install(world);
        TrainModule.Install(world);
        StationsModule.Install(world);
        TutorialModule.Install(world);
        ProgressModule.Install(world);
        AnalyticsModule.Install(world);
        SettingsModule.Install(world);
        DebugModule.Install(world);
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

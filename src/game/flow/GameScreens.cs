using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// The level screens of the game scene: level label, tap to play (shown on each load, its full-screen
/// button starts the level), win (next level) and lose (retry).
/// </summary>
public static class GameScreens
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static void Build(World world)
    {
        var canvas = UiKit.Canvas(world, "Screens", sortOrder: 10).Transform;
        BuildLevelIndicator(world, canvas);
        BuildTapToPlay(world, canvas);
        BuildWin(world, canvas);
        BuildLose(world, canvas);
    }

    private static void BuildLevelIndicator(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Level Indicator", canvas);
        var indicator = screen.SceneObject.AddComponent<LevelIndicator>();
        var badge = UiKit.Panel(world, "Badge", screen.Transform, Top, new(360, 110), new Color(0f, 0f, 0f, 0.35f), new(0, 90));
        indicator.textLevel = UiKit.Label(world, "Text", badge.Transform, "Level 1", 64, Color.White, Centre, new(360, 110), bold: true);
        badge.SceneObject.SetActive(false);
    }

    private static void BuildTapToPlay(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Tap To Play", canvas);
        var tap = screen.SceneObject.AddComponent<TapToPlay>();
        var button = UiKit.FullScreenButton(world, "Tap Area", screen.Transform);
        button.OnClick += tap.HandleTap;
        UiKit.Label(world, "Hint", screen.Transform, "Tap to play", 84, Color.White, Bottom, new(900, 140), new(0, -360), bold: true);
        UiKit.Label(world, "Sub Hint", screen.Transform, "drag to walk, cut the grass", 44, UiKit.Cream, Bottom, new(900, 80), new(0, -270));

        // The tap-to-play screen shows on every load of the game scene.
        tap.waitingForTap = true;
    }

    private static void BuildWin(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Win Screen", canvas);
        var win = screen.SceneObject.AddComponent<WinScreen>();
        Backdrop(world, screen.Transform);
        var panel = UiKit.Panel(world, "Panel", screen.Transform, Centre, new(820, 620), UiKit.Cream);
        UiKit.Label(world, "Title", panel.Transform, "Level complete!", 86, UiKit.Leaf, new(0.5f, 0.3f), new(780, 140), bold: true);
        var next = UiKit.Button(world, "Next Button", panel.Transform, "Next", new(0.5f, 0.75f), new(420, 140), UiKit.Leaf);
        next.OnClick += win.LoadNextLevel;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>A soft shade over the level behind an end-of-level panel; it takes the taps, so the level waits for the panel's button.</summary>
    private static void Backdrop(World world, Transform screen)
    {
        var shade = UiKit.FullScreenButton(world, "Backdrop", screen);
        shade.GetComponent<global::Maplewisp.Engine.UI.Image>()!.Color = new Color(0f, 0f, 0f, 0.25f);
        shade.SceneObject.SetActive(false);
    }

    private static void BuildLose(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Lose Screen", canvas);
        var lose = screen.SceneObject.AddComponent<LoseScreen>();
        Backdrop(world, screen.Transform);
        var panel = UiKit.Panel(world, "Panel", screen.Transform, Centre, new(820, 620), UiKit.Cream);
        UiKit.Label(world, "Title", panel.Transform, "Out of time", 86, Color.FromHex("#D9534F"), new(0.5f, 0.3f), new(780, 140), bold: true);
        var retry = UiKit.Button(world, "Retry Button", panel.Transform, "Retry", new(0.5f, 0.75f), new(420, 140), Color.FromHex("#F0AD4E"));
        retry.OnClick += lose.ResetLevel;
        panel.SceneObject.SetActive(false);
    }
}

using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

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

    /// <summary>The "Tap to play" words on their glass.</summary>
    public const string StartHintName = "Start Hint";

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
        var badge = UiKit.Panel(world, "Badge", screen.Transform, Top, HudLayout.BadgeSize, Palette.Glass);
        badge.SceneObject.AddComponent<HudSlot>().role = HudRole.LevelBadge;
        indicator.textLevel = UiKit.Label(world, "Text", badge.Transform, "Level 1", 64, Color.White, Centre, HudLayout.BadgeSize, bold: true);
        badge.SceneObject.SetActive(false);
    }

    private static void BuildTapToPlay(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Tap To Play", canvas);
        var tap = screen.SceneObject.AddComponent<TapToPlay>();
        var button = UiKit.FullScreenButton(world, "Tap Area", screen.Transform);
        button.OnClick += tap.HandleTap;
        // Dark glass under the words keeps them readable over the bright meadow; narrow windows shrink it.
        var hint = UiKit.Rect(world, StartHintName, screen.Transform, Bottom, new(760, 250), new(0, -250));
        hint.SceneObject.AddComponent<ShrinkToFit>();
        var back = UiKit.Panel(world, "Back", hint.Transform, Centre, new(760, 250), Palette.Glass);
        back.RaycastTarget = false;
        UiKit.Label(world, "Hint", hint.Transform, "Tap to play", 84, Color.White, Centre, new(740, 120), new(0, -38), bold: true);
        UiKit.Label(world, "Sub Hint", hint.Transform, "drag to walk, cut the grass", 44, UiKit.Cream, Centre, new(740, 70), new(0, 62));

        // The tap-to-play screen shows on every load of the game scene.
        tap.waitingForTap = true;
    }

    private static void BuildWin(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Win Screen", canvas);
        var win = screen.SceneObject.AddComponent<WinScreen>();
        var backdrop = Backdrop(world, screen.Transform);
        var panel = UiKit.Panel(world, "Panel", screen.Transform, Centre, new(820, 700), UiKit.Cream);
        panel.SceneObject.AddComponent<PopIn>();

        // Three gold stars over the title, the middle one raised and larger.
        Star(world, panel.Transform, new(-170, 40), 130);
        Star(world, panel.Transform, new(0, 5), 170);
        Star(world, panel.Transform, new(170, 40), 130);
        UiKit.Label(world, "Title", panel.Transform, "Level complete!", 86, UiKit.Leaf, new(0.5f, 0.42f), new(780, 140), bold: true);
        var next = UiKit.Button(world, "Next Button", panel.Transform, "Next", new(0.5f, 0.78f), new(420, 140), UiKit.Leaf);
        next.OnClick += win.LoadNextLevel;
        backdrop.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    private static void BuildLose(World world, Transform canvas)
    {
        var screen = UiKit.Group(world, "Lose Screen", canvas);
        var lose = screen.SceneObject.AddComponent<LoseScreen>();
        var backdrop = Backdrop(world, screen.Transform);
        var panel = UiKit.Panel(world, "Panel", screen.Transform, Centre, new(820, 620), UiKit.Cream);
        panel.SceneObject.AddComponent<PopIn>();
        UiKit.Label(world, "Title", panel.Transform, "Out of time", 86, Palette.Tomato, new(0.5f, 0.3f), new(780, 140), bold: true);
        var retry = UiKit.Button(world, "Retry Button", panel.Transform, "Retry", new(0.5f, 0.75f), new(420, 140), Palette.Orange);
        retry.OnClick += lose.ResetLevel;
        backdrop.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    // Dims the level behind a screen's panel and keeps taps from reaching the game under it.
    private static SceneObject Backdrop(World world, Transform screen)
    {
        var backdrop = UiKit.Group(world, "Backdrop", screen);
        var image = backdrop.SceneObject.AddComponent<Image>();
        image.Color = Palette.Shadow;
        return backdrop.SceneObject;
    }

    private static void Star(World world, Transform panel, Vector2 position, float size)
    {
        var star = UiKit.Panel(world, "Star", panel, Top, new(size, size), Palette.Sun, position, sprite: "star");
        star.PreserveAspect = true;
    }
}

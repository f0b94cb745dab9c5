/*
 * Builds the level bar as a tree of UI objects and hands its movable pieces to a BarController,
 * which Build returns. ProgressModule calls Install at start, then Build as a part of the game
 * scene. The icons themselves are not made here: Install registers BuildIcon as a template, and
 * Build passes that template to the controller beside the layout group that lines the icons up.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>
/// The chapter's level bar over the game screen, under the level label: a track, the growing fill,
/// and one round icon per level (grey ahead, a gold ring for the current level, green with a tick when done).
/// </summary>
public static class ProgressUi
{
    public const string IconTemplateName = "Bar Icon";
    public const string BarName = "Level Progress Bar";
    public const float FillWidth = 600f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.3f);
    private static readonly Color Ahead = Palette.Linen;

    /// <summary>Registers the icon template the bar copies.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Build calls Install again after the module already has, so a name that is present is
        // left alone.
        if (!world.Templates.Contains(IconTemplateName))
        {
            world.Templates.Register(new Template(IconTemplateName, BuildIcon));
        }
    }

    public static BarController Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Makes Build usable by itself: the template lookup further down needs the registration.
        Install(world);

        // Under the level screens (10), over the counters (5).
        var canvas = UiKit.Canvas(world, "Progress", sortOrder: 8).Transform;
        // One icon wider than the fill, so half an icon's width remains beyond each end of the
        // centred track.
        var bar = UiKit.Rect(world, BarName, canvas, Top, new(FillWidth + ChapterProgressBar.IconWidth, 110), new(0, 330));
        bar.SceneObject.AddComponent<ShrinkToFit>();
        var track = UiKit.Panel(world, "Track", bar.Transform, Centre, new(FillWidth, 30), Track);
        track.Type = ImageType.Sliced;
        track.BorderScale = 0.3f;
        var fill = UiKit.Panel(world, "Fill", bar.Transform, Centre, new(FillWidth, 30), UiKit.Leaf, sprite: "white");
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the controller gets this image below and moves it from there.
        fill.FillAmount = 0f;

        var icons = UiKit.Group(world, "Icons", bar.Transform);
        var layout = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;

        var controller = bar.SceneObject.AddComponent<BarController>();
        controller.horizontalLayout = layout;
        controller.fill = fill;
        controller.animationDuration = 0.6f;
        controller.barIconTemplate = world.Templates.Get(IconTemplateName);
        controller.showIconsLabel = true;
        bar.SceneObject.AddComponent<BarLevelEvents>().controller = controller;
        return controller;
    }

    private static SceneObject BuildIcon(World world)
    {
        var root = world.CreateObject(IconTemplateName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(ChapterProgressBar.IconWidth, ChapterProgressBar.IconWidth);
        var icon = root.AddComponent<BarIcon>();
        var size = new Vector2(84, 84);
        // The three state pictures share one centre and none is hidden here, so showing the right
        // one is left to BarIcon.
        icon.normalIcon = UiKit.Panel(world, "Normal", root.Transform, Centre, size, Ahead, sprite: "circle").SceneObject;
        var current = UiKit.Panel(world, "Current", root.Transform, Centre, new(100, 100), UiKit.Sun, sprite: "circle");
        // The ring is what the inner disc leaves uncovered: (100 - 72) / 2 = 14 units all round.
        UiKit.Panel(world, "Inner", current.Transform, Centre, new(72, 72), UiKit.Cream, sprite: "circle");
        icon.currentIcon = current.SceneObject;
        var done = UiKit.Panel(world, "Completed", root.Transform, Centre, size, UiKit.Leaf, sprite: "circle");
        icon.completedIcon = done.SceneObject;
        var label = UiKit.Label(world, "Label", root.Transform, "0", 44, UiKit.Ink, Centre, new(100, 100), bold: true);
        icon.labels = [label];
        return root;
    }
}

/*
 * Assembles the splash scene in code: a canvas with a plain background, two logos and a loading
 * bar. Build only creates the objects and fills in the SplashScreenController on the canvas; that
 * controller then plays the logos and drives the bar. Logo makes each title and subtitle pair
 * under one canvas group, so both texts fade together.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The splash: the studio's name and the game's title fade in and out, then the loading bar.</summary>
public static class SplashScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        AnalyticsSetup.Build(world);
        var canvas = UiKit.Canvas(world, "Splash Canvas");
        var background = canvas.SceneObject.AddComponent<Image>();
        background.Color = Palette.Paper;

        var controller = canvas.SceneObject.AddComponent<SplashScreenController>();
        // The controller plays the logos in the order they are added here, so the studio comes
        // before the game.
        controller.splashLogos.Add(Logo(world, canvas.Transform, "Studio Logo", "CORVANE", "games", UiKit.Ink));
        controller.splashLogos.Add(Logo(world, canvas.Transform, "Game Logo", "Maplewisp", "<sprite name=\"grass\"> cut, tame, deliver <sprite name=\"coin\">", UiKit.Leaf));

        var bar = UiKit.Rect(world, "Loading Bar", canvas.Transform, new(0.5f, 0.8f), new(700, 48));
        var track = bar.SceneObject.AddComponent<Image>();
        track.SpriteName = "panel";
        track.Color = new Color(0f, 0f, 0f, 0.15f);
        // The fill starts with zero width at the track's left edge and full height.
        var fill = UiKit.Rect(world, "Fill", bar.Transform, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.SpriteName = "panel";
        fillImage.Color = UiKit.Leaf;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays progress: the controller writes its value, and the player must not
        // drag it.
        slider.Interactable = false;
        controller.slider = slider;
    }

    private static SplashLogo Logo(World world, Transform parent, string name, string title, string subtitle, Color color)
    {
        var root = UiKit.Group(world, name, parent);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Starts transparent, so the logo stays unseen until its own routine raises the alpha.
        group.Alpha = 0f;
        var logo = root.SceneObject.AddComponent<SplashLogo>();
        logo.canvas = group;
        UiKit.Label(world, "Title", root.Transform, title, 150, color, Centre, new(1000, 220), new(0, -40), bold: true);
        UiKit.Label(world, "Subtitle", root.Transform, subtitle, 56, color, Centre, new(1000, 100), new(0, 110));
        return logo;
    }
}

/*
 * Builds the pause menu's object tree in code and wires it to a PauseMenu component, which holds
 * the behaviour. Build puts that component on the canvas, hangs the visible parts under one
 * backdrop, binds the buttons to the menu's methods and hands it the sliders, labels and button it
 * later updates. VolumeSlider makes both volume bars the same way. The returned menu reads the
 * actual sound and window state into these controls each time it opens.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>Builds the pause menu over everything else in the game scene: a dimmed backdrop that takes every touch, and the menu's panel.</summary>
public static class PauseMenuScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PauseMenu Build(World world)
    {
        var canvas = UiKit.Canvas(world, "Pause Menu", sortOrder: 40).Transform;
        // The menu sits on the canvas object because hiding switches off only that object's
        // children; it must keep running while hidden to notice Esc.
        var menu = canvas.SceneObject.AddComponent<PauseMenu>();
        // Everything visible hangs under this single child of the canvas, so showing or hiding the
        // menu switches the whole tree at once.
        var backdrop = UiKit.Group(world, "Backdrop", canvas);
        var dim = backdrop.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);

        var panelImage = UiKit.Panel(world, "Panel", backdrop.Transform, Centre, new(860, 1300), UiKit.Cream);
        panelImage.Type = ImageType.Sliced;
        var panel = panelImage.Transform;
        UiKit.Label(world, "Title", panel, "Paused", 96, UiKit.Ink, new(0.5f, 0.08f), new(760, 130), bold: true);
        var resume = UiKit.Button(world, "Resume Button", panel, "Resume", new(0.5f, 0.2f), new(600, 140), UiKit.Leaf);
        resume.OnClick += menu.Resume;

        UiKit.Label(world, "Effects Label", panel, "Sound effects", 48, UiKit.Ink, new(0.5f, 0.31f), new(700, 70));
        menu.effectsVolume = VolumeSlider(world, "Effects Volume", panel, new(0.5f, 0.37f));
        UiKit.Label(world, "Music Label", panel, "Music", 48, UiKit.Ink, new(0.5f, 0.45f), new(700, 70));
        menu.musicVolume = VolumeSlider(world, "Music Volume", panel, new(0.5f, 0.51f));

        // This caption is only a starting text: PauseMenu.Refresh rewrites it from the audio state
        // when the menu opens and after each toggle.
        var mute = UiKit.Button(world, "Mute Button", panel, "Sound: on", new(0.5f, 0.63f), new(600, 120), UiKit.Sun);
        mute.OnClick += menu.ToggleMute;
        menu.muteLabel = mute.GetComponentInChildren<TextLabel>();
        var fullscreen = UiKit.Button(world, "Fullscreen Button", panel, "Fullscreen", new(0.5f, 0.75f), new(600, 120), Palette.Sky);
        fullscreen.OnClick += menu.ToggleFullscreen;
        menu.fullscreenLabel = fullscreen.GetComponentInChildren<TextLabel>();
        // Refresh needs the button as well as its label, to disable it when the world has no
        // window.
        menu.fullscreenButton = fullscreen;
        var quit = UiKit.Button(world, "Quit Button", panel, "Quit", new(0.5f, 0.89f), new(600, 120), Palette.Tomato);
        quit.OnClick += menu.Quit;
        return menu;
    }

    private static Slider VolumeSlider(World world, string name, Transform parent, Vector2 anchor)
    {
        var bar = UiKit.Rect(world, name, parent, anchor, new(640, 56));
        var track = bar.SceneObject.AddComponent<Image>();
        track.SpriteName = "panel";
        track.Color = new Color(0f, 0f, 0f, 0.15f);
        track.Type = ImageType.Sliced;
        // Anchored to the track's left edge at full height with no size of its own, so the fill
        // starts with zero width.
        var fill = UiKit.Rect(world, "Fill", bar.Transform, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.SpriteName = "panel";
        fillImage.Color = UiKit.Leaf;
        // Neither fill nor handle takes touches, which leaves them to the track's image on the
        // slider's own object.
        fillImage.RaycastTarget = false;
        fillImage.Type = ImageType.Sliced;
        var handle = UiKit.Panel(world, "Handle", bar.Transform, new(0f, 0.5f), new(64, 96), UiKit.Sun);
        handle.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }
}

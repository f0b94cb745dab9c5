/*
 * Assembles the development overlay in code and wires its parts together. Build is the entry
 * point: it decides whether an overlay is wanted, creates one canvas, then calls the private
 * builders in the order their results are needed, since the tools panel takes the frame-rate panel
 * and the corner button takes the console. The builders lay out widgets and fill the fields of the
 * components that do the work at run time. This class keeps no record of the overlay itself; it
 * reads QAFPSCounter.instance, which the counter added in BuildFrameRate sets on creation.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Maplewisp.DebugOptions;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The development overlay, built once per run and kept across scene loads: the frame-rate panel, the
/// log console (back-quote key or the corner button), the tools panel (F1 or the console's Tools button)
/// and the cheat keys C (more currency), L (more lives) and K (skip level). F2 flips the frame-rate
/// panel. Release builds get none of it.
/// </summary>
public static class DebugUi
{
    public const string OverlayName = "Debug Overlay";

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so (0, 1) is the bottom left
    /// corner and a negative y offset from it moves a box up.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.8f);
    private static readonly Color Bar = Palette.DevBar;
    private static readonly Color Accent = Palette.DevAccent;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // A reloaded scene finds the overlay kept from its first load.
        if (!world.Development || (Component.Live(QAFPSCounter.instance) && QAFPSCounter.instance!.World == world))
        {
            return;
        }

        // Adds an event system only when the world has none, so a scene that brought its own does
        // not end up with two.
        if (world.GetSystem<UiEventSystem>() is null)
        {
            world.AddSystem(new UiEventSystem());
        }

        var root = UiKit.Canvas(world, OverlayName, sortOrder: 1000).SceneObject;
        var fpsPanel = BuildFrameRate(world, root.Transform);
        var console = BuildConsole(world, root.Transform, out var toolsButton);
        var tools = BuildTools(world, root.Transform, fpsPanel);
        BuildConsoleButton(world, root.Transform, console);
        // The console starts closed. Only the inner panel is switched off; the holder that carries
        // DebugConsole stays active.
        console.toggleable?.SetActive(false);

        // The helper only raises HackerHelper.OnMustHack with the mapped cheat, so a key has no
        // effect unless something subscribes to that event.
        root.AddComponent<HackerHelper>().hackKeyMappings =
        [
            new HackKeyMapping(Hack.MoreCurrency, Key.C),
            new HackKeyMapping(Hack.MoreLives, Key.L),
            new HackKeyMapping(Hack.SkipLevel, Key.K),
        ];
        // The trigger sits on the canvas root rather than on a panel, so the keys keep working
        // while the console, tools or frame-rate panel is hidden.
        root.AddComponent<ShortcutsTrigger>().shorcutEvents =
        [
            new ShorcutEvent { keyshorcut = Key.BackQuote, desiredEvent = console.ToggleConsole },
            new ShorcutEvent { keyshorcut = Key.F1, desiredEvent = () => Flip(tools.SceneObject) },
            new ShorcutEvent { keyshorcut = Key.F2, desiredEvent = QAFPSCounter.Toggle },
        ];
        // Wired here and not in BuildConsole because the tools panel does not exist yet when the
        // console is built; the button comes back through the out parameter for this.
        toolsButton.OnClick += () => Flip(tools.SceneObject);
    }

    /// <summary>
    /// Reads the object's own flag, not its state in the hierarchy, so each call reverses exactly
    /// what SetActive last stored.
    /// </summary>
    private static void Flip(SceneObject obj) => obj.SetActive(!obj.ActiveSelf);

    /// <summary>A panel with small rounded corners that keep their size however large the box.</summary>
    private static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Color color, Vector2 position = default)
    {
        var image = UiKit.Panel(world, name, parent, anchor, size, color, position);
        image.Type = ImageType.Sliced;
        image.BorderScale = 0.4f;
        return image;
    }

    /// <summary>The QA holder (kept across loads) with the draggable frame-rate panel under it.</summary>
    private static SceneObject BuildFrameRate(World world, Transform root)
    {
        var qa = UiKit.Group(world, "QA FPS", root);
        // QAFPSCounter.Toggle flips the direct children of this object. The panel must therefore
        // stay directly under it for F2 to work, and another direct child would be flipped along
        // with it.
        qa.SceneObject.AddComponent<QAFPSCounter>();

        // Bottom left, clear of the HUD's top row and the train's controls at the bottom right.
        var panel = Box(world, "FPS Panel", qa.Transform, BottomLeft, new(300, 190), Shade, new(20, -20));
        var display = panel.SceneObject.AddComponent<FPSDisplay>();
        display.fpsValue = Row(world, panel.Transform, 0, "FPS");
        display.averageValue = Row(world, panel.Transform, 1, "avg");
        display.tenPercentValue = Row(world, panel.Transform, 2, "10%");
        display.onePercentValue = Row(world, panel.Transform, 3, "1%");

        var drag = panel.SceneObject.AddComponent<DebugOptions.Draggable>();
        panel.SceneObject.AddComponent<PointerDownTrigger>().OnPressed += drag.Drag;
        // Returns the panel and not its holder, so the tools panel receives the same object that
        // F2 flips and the counter's object stays active.
        return panel.SceneObject;
    }

    private static TextLabel Row(World world, Transform panel, int row, string caption)
    {
        // Rows are 42 high below a margin of 12: row 0 starts at 12 and row 3 at 138, ending at
        // 180 inside the 190 high panel. A fifth row would need a taller panel.
        var y = 12 + (row * 42);
        var name = UiKit.Label(world, caption, panel, caption, 34, UiKit.Cream, TopLeft, new(110, 42), new(16, y));
        name.HorizontalAlignment = HorizontalAlignment.Left;
        var value = UiKit.Label(world, caption + " Value", panel, "--.-", 34, Color.White, TopRight, new(150, 42), new(-16, y), bold: true);
        value.HorizontalAlignment = HorizontalAlignment.Right;
        return value;
    }

    private static DebugConsole BuildConsole(World world, Transform root, out Button toolsButton)
    {
        var holder = UiKit.Group(world, "Console", root).SceneObject;
        var panel = UiKit.Rect(world, "Console Panel", holder.Transform, Top, new(1020, 980), new(0, 160));

        var header = Box(world, "Header", panel.Transform, Top, new(1020, 100), Bar);
        UiKit.Label(world, "Title", header.Transform, "Console", 40, Color.White, new(0f, 0.5f), new(260, 100), new(20, 0), bold: true)
            .HorizontalAlignment = HorizontalAlignment.Left;
        var alpha = HeaderButton(world, header.Transform, "Alpha", "Alpha", 3);
        var copy = HeaderButton(world, header.Transform, "Copy", "Copy", 2);
        toolsButton = HeaderButton(world, header.Transform, "Tools", "Tools", 1);
        var close = HeaderButton(world, header.Transform, "Close", "X", 0);

        // Centred in the 1020 wide panel, a 980 wide body would leave 20 on each side; the shift
        // of -20 moves it to the left edge and frees 40 on the right for the scrollbar. The 100
        // offset clears the header, and 100 + 880 fills the panel's 980 height.
        var body = Box(world, "Body", panel.Transform, Top, new(980, 880), Shade, new(-20, 100));
        body.SceneObject.AddComponent<RectMask>();
        // The group sits on the body, so its opacity covers the log text and backdrop but not the
        // header or scrollbar, which are siblings.
        var group = body.SceneObject.AddComponent<CanvasGroup>();
        var content = UiKit.Rect(world, "Content", body.Transform, Top, new(940, 880));
        // Anchors the content across the body's full top edge. The size delta is then added to the
        // anchored width, giving 980 - 40 = 940, while the height is a plain 880.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.SizeDelta = new Vector2(-40f, 880f);
        var text = UiKit.Label(world, "Log", content.Transform, "", 30, Color.White, Top, new(940, 880));
        // The label fills the content, so resizing the content resizes the text area with it.
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.VerticalAlignment = VerticalAlignment.Top;

        var track = Box(world, "Scrollbar", panel.Transform, TopRight, new(40, 880), Bar, new(0, 100));
        var handle = Box(world, "Handle", track.Transform, Top, new(40, 100), Accent);
        var scrollbar = track.SceneObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle.SceneObject.GetComponent<RectTransform>();
        scrollbar.TargetGraphic = handle;
        var scroll = body.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.VerticalScrollbar = scrollbar;

        var console = holder.AddComponent<DebugConsole>();
        console.textBackground = body;
        console.sliderBackground = track;
        console.sliderHandle = handle;
        console.textCanvasGroup = group;
        console.logText = text;
        console.logContent = content;
        console.toggleable = panel.SceneObject;
        console.scrollbar = scrollbar;
        console.consolePanel = panel.Transform;

        header.SceneObject.AddComponent<PointerDownTrigger>().OnPressed += console.Drag;
        alpha.OnClick += console.ChangeAlpha;
        copy.OnClick += console.CopyLog;
        close.OnClick += console.ToggleConsole;
        return console;
    }

    /// <summary>Header buttons from the right edge inwards, by slot.</summary>
    private static Button HeaderButton(World world, Transform header, string name, string text, int slot)
    {
        // Buttons are 160 wide at a pitch of 180, leaving gaps of 20. Slot 3 sits at -556 and
        // reaches 716 in from the right, which leaves 304 of the 1020 wide header for the title,
        // whose box ends at 280.
        var x = -16 - (slot * 180);
        return UiKit.Button(world, name, header, text, new(1f, 0.5f), new(160, 76), Accent, new(x, 0));
    }

    /// <summary>
    /// The button's offset depends on the frame-rate panel's size: that panel is 190 high and
    /// raised by 20, so its top is at 210 and the button starts at 230. Change both together.
    /// </summary>
    private static void BuildConsoleButton(World world, Transform root, DebugConsole console)
    {
        // Over the frame-rate panel, clear of the HUD.
        var button = UiKit.Button(world, "Console Button", root, ">_", BottomLeft, new(110, 110), Shade, new(20, -230));
        button.OnClick += console.ToggleConsole;
    }

    private static DebugCanvas BuildTools(World world, Transform root, SceneObject fpsPanel)
    {
        var holder = UiKit.Group(world, "Debug Tools", root).SceneObject;
        var panel = Box(world, "Panel", holder.Transform, Centre, new(760, 900), Bar);
        UiKit.Label(world, "Title", panel.Transform, "Debug tools", 56, Color.White, Top, new(700, 110), new(0, 20), bold: true);

        var tools = holder.AddComponent<DebugCanvas>();
        tools.gameResetSceneID = 0;
        tools.togglePanel = ToolButton(world, panel.Transform, "FPS Panel Button", "FPS panel", 0);
        tools.resetGame = ToolButton(world, panel.Transform, "Reset Game Button", "Restart game", 1);
        tools.resetScene = ToolButton(world, panel.Transform, "Reset Scene Button", "Reload scene", 2);
        tools.clearPrefs = ToolButton(world, panel.Transform, "Clear Prefs Button", "Clear saved data", 3);
        tools.fpsPanel = fpsPanel;
        tools.platform = UiKit.Label(world, "Platform", panel.Transform, "", 30, UiKit.Cream, Top, new(700, 60), new(0, 740));
        tools.versionNumber = UiKit.Label(world, "Version", panel.Transform, "", 30, UiKit.Cream, Top, new(700, 60), new(0, 800));
        // Called last, once the buttons, labels and frame-rate panel are assigned, so that Setup
        // finds them in place.
        tools.Setup();
        return tools;
    }

    /// <summary>
    /// Rows are 120 high at a pitch of 140 from 160, so row 3 runs from 580 to 700 and clears the
    /// platform label at 740. A fifth row would overlap both labels.
    /// </summary>
    private static Button ToolButton(World world, Transform panel, string name, string text, int row) =>
        UiKit.Button(world, name, panel, text, Top, new(600, 120), Accent, new(0, 160 + (row * 140)));
}

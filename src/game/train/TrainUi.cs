/*
 * Builds two separate pieces of train interface in code and wires them to their components.
 * BuildPanel makes a screen canvas whose slider is handed to PainelOperatorManagerUI and whose
 * buttons call that component's handlers. The lever events raised there are what the cars, smoke
 * and locomotive visuals listen to. BuildRing hangs a small world-space canvas on the farmer and
 * gives its fill image to ProgressionEnterExitTrainUI.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The driver's panel (lever, jump-out and whistle buttons) and the boarding ring over the farmer.</summary>
public static class TrainUi
{
    public const string CanvasName = "Train Panel";
    public const int CanvasOrder = 6;
    public const string TrainDataName = "TrainData";
    public const string PlayerDataName = "PlayerData";

    /// <summary>The channel a station raises when it lets the train go again.</summary>
    public const string ReachStationEventName = "Reach Station";
    /// <summary>
    /// Fractions of the canvas, with y counted downwards: 0.86 across and 0.78 down.
    /// </summary>
    private static readonly Vector2 BottomRight = new(0.86f, 0.78f);

    /// <summary>The panel on its own canvas: a vertical lever (forward at the top, stop, back at the bottom) and the jump-out button.</summary>
    public static PainelOperatorManagerUI BuildPanel(World world)
    {
        var canvas = UiKit.Canvas(world, CanvasName, CanvasOrder);
        var panel = canvas.SceneObject.AddComponent<PainelOperatorManagerUI>();
        // A missing asset leaves the field null and the panel is still built; the next two lookups
        // work the same way.
        panel.trainData = world.Assets.TryGet<TrainDataSO>(TrainDataName, out var data) ? data : null;
        panel.playerData = world.Assets.TryGet<PlayerDataSO>(PlayerDataName, out var player) ? player : null;
        panel.reachStationEvent = world.Assets.TryGet<GameEvent>(ReachStationEventName, out var reach) ? reach : null;

        var frame = UiKit.Panel(world, "Lever", canvas.Transform, BottomRight, new Vector2(190, 520), new Color(0f, 0f, 0f, 0.35f));
        UiKit.Label(world, "Forward", frame.Transform, "GO", 48, Color.White, new Vector2(0.5f, 0.08f), new Vector2(160, 80));
        UiKit.Label(world, "Back", frame.Transform, "BACK", 40, Color.White, new Vector2(0.5f, 0.92f), new Vector2(160, 80));
        var handle = UiKit.Panel(world, "Handle", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(150, 110), UiKit.Sun);
        var slider = frame.SceneObject.AddComponent<Slider>();
        // Top to bottom puts value 0 at the "GO" label and 2 at "BACK".
        slider.Direction = SliderDirection.TopToBottom;
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        // Whole steps from 0 to 2 give three stops that match TrainState: Forward is 0, Stop 1 and
        // Back 2. Renumbering that enum or changing this range would break the match.
        slider.WholeNumbers = true;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        panel.stateControl = slider;

        var jump = UiKit.Button(world, "Jump Out", canvas.Transform, "JUMP", new Vector2(0.86f, 0.93f), new Vector2(230, 110), UiKit.Leaf);
        jump.OnClick += panel.OnJumpOutButton;
        var whistle = UiKit.Button(world, "Whistle", canvas.Transform, "TOOT", new Vector2(0.56f, 0.93f), new Vector2(230, 110), UiKit.Sun);
        whistle.OnClick += panel.OnWhistleButton;
        return panel;
    }

    /// <summary>The ring above the farmer's head: a world-space canvas with a track and a radial fill.</summary>
    public static ProgressionEnterExitTrainUI BuildRing(World world, Transform farmer, PlayerDataSO? playerData)
    {
        var root = world.CreateObject("Boarding Ring", farmer);
        root.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        // Canvas units become world units at this scale, so the 160-unit ring is 160 × 0.008 =
        // 1.28 wide.
        root.Transform.LocalScale = new Vector3(0.008f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(160, 160);
        var ring = root.AddComponent<ProgressionEnterExitTrainUI>();
        ring.playerData = playerData;

        var back = UiKit.Panel(world, "Track", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Color(1f, 1f, 1f, 0.45f), sprite: "ring");
        // Both images stretch to the root's rectangle, so the track and the fill cover the same
        // ring.
        back.GetComponent<RectTransform>()!.Stretch();
        var fill = UiKit.Panel(world, "Fill", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(160, 160), UiKit.Sun, sprite: "ring");
        fill.GetComponent<RectTransform>()!.Stretch();
        fill.FillMethod = FillMethod.Radial360;
        // Starts empty; the ring component receives this image below as its progress image.
        fill.FillAmount = 0f;
        ring.progressImage = fill;
        return ring;
    }
}

using System.Numerics;
using Corvane.Inputs;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The on-screen joystick of the game scene: an invisible touch area over the lower part of the screen
/// where the ring appears under the finger, with the knob following it; on release the ring hides and
/// the knob recentres. Sizes are reference pixels of the 1080x1920 canvas.
/// </summary>
public static class JoystickUi
{
    /// <summary>The area's top edge as a fraction of the screen's height: everything below it steers.</summary>
    public const float AreaTop = 0.35f;

    private static readonly Vector2 RingSize = new(340f, 340f);
    private static readonly Vector2 KnobSize = new(150f, 150f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color RingColor = new(1f, 1f, 1f, 0.75f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>Builds the joystick under <paramref name="canvas"/> (as its last child, so on top of earlier ones).</summary>
    public static FloatingJoystick Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Pointer events reach the joystick through the world's UI event system.
        if (world.GetSystem<UiEventSystem>() is null)
        {
            world.AddSystem(new UiEventSystem());
        }

        var area = world.CreateObject("Joystick", canvas);
        var areaRect = area.AddComponent<RectTransform>();
        areaRect.AnchorMin = new Vector2(0f, AreaTop);
        areaRect.AnchorMax = Vector2.One;
        areaRect.SizeDelta = Vector2.Zero;
        areaRect.AnchoredPosition = Vector2.Zero;

        // A clear image makes the whole area catch pointers.
        area.AddComponent<Image>().Color = Color.Clear;

        var ring = world.CreateObject("Background", area.Transform);
        var ringRect = ring.AddComponent<RectTransform>();
        ringRect.Place(Centre, RingSize);
        var ringImage = ring.AddComponent<Image>();
        ringImage.SpriteName = "ring";
        ringImage.Color = RingColor;
        ringImage.RaycastTarget = false;

        var knob = world.CreateObject("Handle", ring.Transform);
        var knobRect = knob.AddComponent<RectTransform>();
        knobRect.Place(Centre, KnobSize);
        var knobImage = knob.AddComponent<Image>();
        knobImage.SpriteName = "circle";
        knobImage.Color = KnobColor;
        knobImage.RaycastTarget = false;

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = ringRect;
        joystick.handle = knobRect;
        area.AddComponent<JoystickInputManager>();
        return joystick;
    }
}

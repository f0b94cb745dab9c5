using System.Numerics;
using Corvane.Inputs;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Inputs;

/// <summary>
/// A 540x960 window (canvas scale 0.5) with the UI event system and a joystick driven by the scripted
/// mouse. The joystick's area is 800 canvas units square, centred; the ring 400 units (a radius of 100
/// window pixels) centred in it, so <see cref="At"/> maps stick units (y up) to window pixels.
/// </summary>
internal sealed class JoystickRig : IDisposable
{
    public static readonly Vector2 Centre = new(270f, 480f);
    public const float RadiusPixels = 100f;

    private JoystickRig(World world, ScriptedInput input, BaseJoystick joystick, RectTransform ring, RectTransform knob)
    {
        World = world;
        Input = input;
        Joystick = joystick;
        Ring = ring;
        Knob = knob;
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public BaseJoystick Joystick { get; }

    public RectTransform Ring { get; }

    public RectTransform Knob { get; }

    public static JoystickRig Create<T>(Action<T>? configure = null, bool withManager = false, bool inCanvas = true)
        where T : BaseJoystick, new()
    {
        var input = new ScriptedInput();
        var world = TestWorld.Create(input: input, seed: 1);
        world.Input.ScreenSize = new Vector2(540f, 960f);
        world.AddSystem(new UiEventSystem());

        Transform? parent = null;
        if (inCanvas)
        {
            var canvasObject = world.CreateObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>();
            parent = canvasObject.Transform;
        }

        var area = world.CreateObject("Joystick", parent);
        area.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 800f));
        area.AddComponent<Image>();
        var ringObject = world.CreateObject("Background", area.Transform);
        var ring = ringObject.AddComponent<RectTransform>();
        ring.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        var knobObject = world.CreateObject("Handle", ring.Transform);
        var knob = knobObject.AddComponent<RectTransform>();
        knob.Place(new Vector2(0.2f, 0.2f), new Vector2(100f, 100f), new Vector2(7f, 7f));

        var joystick = area.AddComponent<T>();
        joystick.background = ring;
        joystick.handle = knob;
        configure?.Invoke(joystick);
        if (withManager)
        {
            area.AddComponent<JoystickInputManager>();
        }

        world.Tick(1 / 60f);
        return new JoystickRig(world, input, joystick, ring, knob);
    }

    /// <summary>The window pixel at a stick offset from the ring's centre (x right, y up, 1 = the rim).</summary>
    public static Vector2 At(float x, float y) => Centre + new Vector2(x * RadiusPixels, -y * RadiusPixels);

    public void Press(Vector2 at) => Step(Input.MouseDown(at));

    public void DragTo(Vector2 at) => Step(Input.MouseTo(at));

    public void Release(Vector2 at) => Step(Input.MouseUp(at));

    public void Dispose() => World.Dispose();

    private void Step(ScriptedInput queued)
    {
        queued.NextFrame();
        World.Tick(1 / 60f);
    }
}

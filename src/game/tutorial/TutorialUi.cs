using System.Numerics;
using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The tutorial in the game scene: the ground arrow, a hint panel per step (with a pointer at the
/// step's screen control), the step behaviours and the objects revealed step by step, all from the
/// tutorial asset and its step setups.
/// </summary>
public static class TutorialUi
{
    public const string CanvasName = "Tutorial";

    /// <summary>Above the counters and the driver's panel, below the level screens.</summary>
    public const int CanvasOrder = 7;

    /// <summary>How far ahead of the farmer the arrow's mesh starts, units: clear of him from any side.</summary>
    public const float ArrowOffset = 3.2f;

    private static readonly Vector2 PanelSize = new(980, 250);

    /// <summary>The hint's centre, canvas units from the top.</summary>
    private const float HintTop = 590f;
    private static readonly Lazy<Mesh> arrowMesh = new(BuildArrowMesh);
    private static readonly Lazy<Mesh> beaconMesh = new(BuildBeaconMesh);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Assets.TryGet<Tutorial>(TutorialSteps.TutorialName, out var tutorial))
        {
            Log.Warning($"No Tutorial named '{TutorialSteps.TutorialName}' in the content; the game has no tutorial.");
            return;
        }

        var setups = SetupsInOrder(world, tutorial);

        // The arrow listens first, so it hears the step the behaviours start.
        BuildArrow(world, tutorial, setups);
        var canvas = UiKit.Canvas(world, CanvasName, CanvasOrder).Transform;
        var reveals = world.CreateObject("Tutorial Reveals").AddComponent<TutorialReveals>();
        foreach (var setup in setups)
        {
            BuildPanel(world, canvas, setup);
            foreach (var name in setup.revealedObjects)
            {
                reveals.pending.Add((name, setup.step!));
            }
        }

        var steps = world.CreateObject("Tutorial Steps");
        foreach (var setup in setups)
        {
            if (TutorialSteps.Create(setup) is { } behaviour)
            {
                steps.AddComponent(behaviour);
            }
        }
    }

    // Setups follow the tutorial's step order; a step without one is still driven by nothing, so it is reported.
    private static List<TutorialStepSetup> SetupsInOrder(World world, Tutorial tutorial)
    {
        var all = world.Assets.All<TutorialStepSetup>();
        var ordered = new List<TutorialStepSetup>();
        foreach (var step in tutorial.steps)
        {
            TutorialStepSetup? match = null;
            foreach (var setup in all)
            {
                if (ReferenceEquals(setup.step, step))
                {
                    match = setup;
                    break;
                }
            }

            if (match is null)
            {
                Log.Error($"Tutorial step {step.Name} has no TutorialStepSetup; nothing can complete it.");
                continue;
            }

            ordered.Add(match);
        }

        return ordered;
    }

    private static void BuildArrow(World world, Tutorial tutorial, List<TutorialStepSetup> setups)
    {
        var root = world.CreateObject("Tutorial Arrow");
        var mesh = world.CreateObject("Arrow Mesh", root.Transform);
        mesh.Transform.LocalPosition = new Vector3(0f, 0.12f, ArrowOffset);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = arrowMesh.Value;
        renderer.Material = GameArt.VertexColored;
        mesh.SetActive(false);
        var beacon = world.CreateObject("Target Beacon");
        var beaconLook = beacon.AddComponent<MeshRenderer>();
        beaconLook.Mesh = beaconMesh.Value;
        beaconLook.Material = GameArt.VertexColored;
        beacon.SetActive(false);
        var arrow = new TutorialArrow { tutorial = tutorial, childArrow = mesh, beacon = beacon };
        foreach (var setup in setups)
        {
            arrow.targets[setup.step!] = setup.arrowTarget;
        }

        root.AddComponent(arrow);
    }

    private static void BuildPanel(World world, Transform canvas, TutorialStepSetup setup)
    {
        // A fixed distance under the top, below the HUD's row and the progress bar on any window shape.
        var rect = UiKit.Rect(world, "Hint " + setup.step!.Name, canvas, new Vector2(0.5f, 0f), PanelSize, new Vector2(0, HintTop), new Vector2(0.5f, 0.5f));
        var root = rect.SceneObject;
        root.AddComponent<ShrinkToFit>().margin = 20f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = TutorialGestures.Controller;
        animator.UseUnscaledTime = true;
        var panel = new TutorialPanel { tutorialType = setup.tutorialType, animator = animator };
        root.AddComponent(panel);

        var back = UiKit.Panel(world, "Back", root.Transform, new Vector2(0.5f, 0.5f), PanelSize, new Color(1f, 0.973f, 0.906f, 0.94f));
        back.GetComponent<RectTransform>()!.Stretch();
        var text = UiKit.Label(world, "Text", root.Transform, setup.text, 50, UiKit.Ink, new Vector2(0.62f, 0.5f), new Vector2(660, 210), bold: true);

        // The gesture sits at the panel's left: a trail under a fingertip dot.
        var gesture = UiKit.Rect(world, "Gesture", root.Transform, new Vector2(0.04f, 0.5f), new Vector2(180, 180));
        UiKit.Panel(world, "Trail", gesture.Transform, new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Color(0.3f, 0.69f, 0.31f, 0.55f), sprite: "circle");
        UiKit.Panel(world, "Dot", gesture.Transform, new Vector2(0.5f, 0.5f), new Vector2(80, 80), UiKit.Sun, sprite: "circle");

        if (setup.pointAtControl.Length > 0)
        {
            // Dark, so it shows on any button it may lie over (the whistle beside JUMP is the panel's yellow).
            var pointer = UiKit.Label(world, "Pointer", root.Transform, ">", 130, UiKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(120, 120), bold: true);
            var nod = pointer.SceneObject.AddComponent<ControlPointer>();
            nod.controlName = setup.pointAtControl;
            nod.rect = pointer.GetComponent<RectTransform>();
            nod.glyph = pointer;
        }

        root.AddComponent(new TutorialPanelDuringStep { step = setup.step, panel = panel });
    }

    // A flat golden arrow along +Z: a shaft and a wide head, outlined in dark ink so it reads on grass.
    private static Mesh BuildArrowMesh()
    {
        var gold = Palette.Sun;
        var ink = Palette.Umber;
        var flat = MathUtil.FromEuler(90f, 0f, 0f);
        return MeshKit.Merge(
            At(MeshKit.Box(0.8f, 0.1f, 1.6f), new Vector3(0f, 0f, 0.8f), ink),
            At(MeshKit.Box(0.56f, 0.16f, 1.5f), new Vector3(0f, 0.02f, 0.8f), gold),
            At(MeshKit.Cone(0.95f, 1.3f, 3), new Vector3(0f, 0f, 1.55f), ink, flat, new Vector3(1f, 1f, 0.12f)),
            At(MeshKit.Cone(0.75f, 1.05f, 3), new Vector3(0f, 0.03f, 1.65f), gold, flat, new Vector3(1f, 1f, 0.2f)));
    }

    // The ground arrow stood up, its tip (2.2 units along it) at the origin and pointing down, its gold
    // face turned south towards the camera; a little larger, as it is seen from further away.
    private static Mesh BuildBeaconMesh()
    {
        // Rows: where the arrow's x, y (its face) and z (its tip) go.
        var upright = new Matrix4x4(
            -1f, 0f, 0f, 0f,
            0f, 0f, -1f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 0f, 1f);
        var transform = Matrix4x4.CreateTranslation(0f, 0f, -2.2f) * Matrix4x4.CreateScale(1.3f) * upright;
        return MeshKit.Merge(new MeshPart(arrowMesh.Value, transform, Color.White));
    }
}

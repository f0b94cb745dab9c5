/*
 * Checks when the brush trims the grass mask and which field it paints through, using a GrassWorld
 * instead of the full game scene. Each Step feeds the pointer input, places the farmer and runs
 * one frame, so a test reads as a list of frames. The results are read back from the mask with At
 * and Count, and from the brush's active flag and its grassTerrain.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;
using static Maplewisp.Game.Tests.Grass.GrassWorld;

namespace Maplewisp.Game.Tests.Grass;

public class BrushTests
{
    private static readonly Vector2 Screen = new(270, 600);

    [Fact]
    public void TheBrushTrimsATrailWhileThePointerMovesAndStopsWhenItIsLifted()
    {
        using var grass = new GrassWorld((new Vector3(5, 0, 5), new Vector2(10, 10)));
        // The tap switches the brush off at a point outside the field, which spans 0 to 10 on both
        // axes, so the mask is still untouched when the farmer steps onto it.
        grass.Tap(new Vector3(-5, 0, -5), Screen);
        grass.Step(new Vector3(5, 0, 5));
        Assert.False(grass.Brush.SceneObject.ActiveSelf);
        Assert.Equal(Tall, grass.At(5, 5));

        // Under the farmer as he walks along z = 4 while the mouse is held.
        grass.Step(new Vector3(2, 0, 4), i => i.MouseDown(Screen));
        // The pointer shifts by one pixel each frame to count as moving. The farmer's half units
        // are cut to whole ones, so x = 2.5, z = 4.5 paints the texel of (2, 4), and the seven
        // steps cover units 2 to 8.
        for (var x = 2; x <= 8; x++)
        {
            grass.Step(new Vector3(x + 0.5f, 0, 4.5f), i => i.MouseTo(Screen + new Vector2(x, 0)));
        }

        Assert.True(grass.Brush.SceneObject.ActiveSelf);
        Assert.Same(grass.Fields[0], grass.Brush.grassTerrain);
        for (var x = 2; x <= 8; x++)
        {
            Assert.Equal(Trimmed, grass.At(x, 4));
        }

        // The 5-texel circles reach less than two world units to the side and past the end.
        Assert.Equal(Tall, grass.At(5, 6));
        Assert.Equal(Tall, grass.At(5, 2));
        // The walk ended in unit 8, so this texel lies two units beyond the last circle.
        Assert.Equal(Tall, grass.At(10, 4));

        grass.Step(new Vector3(8, 0, 4), i => i.MouseUp(Screen));
        // Counted after the frame of the release, so that anything painted in that frame is part
        // of the baseline for the two steps that follow.
        var trimmed = grass.Count(Trimmed);
        grass.Step(new Vector3(5, 0, 8));
        grass.Step(new Vector3(5, 0, 9));
        Assert.False(grass.Brush.SceneObject.ActiveSelf);
        Assert.Equal(trimmed, grass.Count(Trimmed));
        Assert.Equal(Tall, grass.At(5, 8));
    }

    [Fact]
    public void OnlyAFieldBelowIsPaintedAndTheFirstOneFoundIsKept()
    {
        // The first field spans x 0 to 10, the second x -13 to -7 and z 2 to 8, which leaves bare
        // ground between them.
        using var grass = new GrassWorld((new Vector3(5, 0, 5), new Vector2(10, 10)), (new Vector3(-10, 0, 5), new Vector2(6, 6)));
        Assert.Same(grass.Fields[0].grasstex, grass.Fields[1].grasstex);
        Assert.Same(grass.Fields[0].renderer!.Material, grass.Fields[1].renderer!.Material);
        var untouched = grass.Count(Tall);

        // Plain ground and empty space below paint nothing, take no field and report nothing.
        var log = new WorldLog(grass.World);
        Log.AddListener(log);
        try
        {
            // The point (-5, -5) lies on the ground but outside both fields, while 60 is past the
            // ground's edge at 20, so there is nothing below at all. The pointer stays down from
            // here to the end of the test.
            grass.Step(new Vector3(-5, 0, -5), i => i.MouseDown(Screen));
            grass.Step(new Vector3(-5, 0, -5));
            grass.Step(new Vector3(60, 0, 60));
        }
        finally
        {
            // Listeners are registered on the static Log, so this one would otherwise outlive the
            // test's world.
            Log.RemoveListener(log);
        }

        Assert.True(grass.Brush.SceneObject.ActiveSelf);
        Assert.Null(grass.Brush.grassTerrain);
        Assert.Equal(untouched, grass.Count(Tall));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // The first field met is the one the brush keeps for the rest of the test.
        grass.Step(new Vector3(5, 0, 5));
        var first = grass.Brush.grassTerrain;
        Assert.Same(grass.Fields[0], first);

        // Over the second field the kept one paints: the fields share one mask, so the trail shows there.
        grass.Step(new Vector3(-10, 0, 5));
        Assert.Same(first, grass.Brush.grassTerrain);
        Assert.Equal(Trimmed, grass.At(-10, 5));
    }

    [Fact]
    public void APointerWorkingTheUiLeavesTheBrushOffButSteeringTheJoystickPaints()
    {
        using var grass = new GrassWorld((new Vector3(5, 0, 5), new Vector2(10, 10)));
        var canvas = UiKit.Canvas(grass.World, "Canvas");
        JoystickUi.Build(grass.World, canvas.Transform);
        UiKit.Panel(grass.World, "Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(1080, 300), UiKit.Sun, new Vector2(0, 150));
        var button = new Vector2(270, 150);
        var stick = new Vector2(270, 600);
        var ui = grass.World.GetSystem<UiEventSystem>()!;
        grass.Step(new Vector3(-5, 0, -5));
        grass.Tap(new Vector3(-5, 0, -5), button);
        // Confirms that the two screen points really hit the button and the joystick; without
        // that, the checks below would say nothing about the UI.
        Assert.Equal("Button", ui.Raycast(button)?.Name);
        Assert.Equal("Joystick", ui.Raycast(stick)?.Name);

        // Holding and dragging on the button: the farmer stands, nothing is trimmed.
        grass.Step(new Vector3(5, 0, 5), i => i.MouseDown(button));
        grass.Step(new Vector3(5, 0, 5), i => i.MouseTo(button + new Vector2(30, 0)));
        grass.Step(new Vector3(5, 0, 5), i => i.MouseTo(button + new Vector2(60, 0)));
        Assert.False(grass.Brush.SceneObject.ActiveSelf);
        Assert.Equal(Tall, grass.At(5, 5));
        // Lifting here makes the next press a new one that begins on the joystick rather than a
        // drag that began on the button.
        grass.Step(new Vector3(5, 0, 5), i => i.MouseUp(button));

        // Dragging the joystick steers, and the farmer's walk leaves its trail.
        grass.Step(new Vector3(5, 0, 5), i => i.MouseDown(stick));
        grass.Step(new Vector3(5, 0, 5), i => i.MouseTo(stick + new Vector2(120, 0)));
        // The farmer moves to unit 6 only in this frame, so the trimmed texel checked below
        // belongs to a frame in which the joystick was being dragged.
        grass.Step(new Vector3(6, 0, 5), i => i.MouseTo(stick + new Vector2(150, 0)));
        Assert.True(grass.Brush.SceneObject.ActiveSelf);
        Assert.Equal(Trimmed, grass.At(6, 5));
    }
}

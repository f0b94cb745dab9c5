/*
 * Checks that a draggable object follows the pointer at the offset it had when the drag began.
 * Input is scripted, and a tick makes it current before Drag is called, since Drag reads the
 * pointer position at that moment. Later ticks move the object until the button or finger is gone.
 * One test uses a screen element with the mouse, the other a world object with touch.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Finger = Maplewisp.Engine.Input.Touch;

namespace Maplewisp.Libs.Tests.Debug;

public class DragTests
{
    [Fact]
    public void AScreenElementKeepsItsOffsetFromTheMouseUntilTheButtonIsReleased()
    {
        using var w = new DebugWorld();
        var rect = w.Element("Panel");
        var drag = rect.SceneObject.AddComponent<Draggable>();
        var start = rect.ScreenPosition;

        w.Input.MouseDown(new Vector2(100, 120));
        w.Tick();
        drag.Drag();
        w.Input.MouseTo(new Vector2(150, 90));
        w.Tick();
        Assert.True(drag.dragIsActive);
        // The mouse went from (100, 120) to (150, 90), and the element moves by the same (50,
        // -30).
        AssertNear(start + new Vector2(50, -30), rect.ScreenPosition);

        w.Input.MouseUp(new Vector2(150, 90));
        w.Tick();
        w.Input.MouseTo(new Vector2(400, 400));
        w.Tick();
        Assert.False(drag.dragIsActive);
        AssertNear(start + new Vector2(50, -30), rect.ScreenPosition);
    }

    [Fact]
    public void AWorldObjectFollowsTheFirstTouchAndKeepsItsDepth()
    {
        using var w = new DebugWorld();
        var obj = w.World.CreateObject("Marker");
        obj.Transform.Position = new Vector3(10, 20, 7);
        var drag = obj.AddComponent<Draggable>();

        w.Input.Touch(new Finger(0, new Vector2(4, 5), Vector2.Zero, TouchPhase.Began));
        w.Tick();
        drag.Drag();
        // Position minus touch: 10 - 4, 20 - 5, and the full depth of 7, because the pointer adds
        // no depth.
        Assert.Equal(new Vector3(6, 15, 7), drag.dragOffset);

        // The first finger leads to (30 + 6, 40 + 15) = (36, 55). The second finger, far away,
        // must not pull the object.
        w.Input.Touch(new Finger(0, new Vector2(30, 40), new Vector2(26, 35), TouchPhase.Moved))
            .Touch(new Finger(1, new Vector2(500, 500), Vector2.Zero, TouchPhase.Began));
        w.Tick();
        Assert.Equal(new Vector3(36, 55, 7), obj.Transform.Position);

        // No finger and no button: the drag ends where it was.
        w.Tick();
        Assert.False(drag.dragIsActive);
        Assert.Equal(new Vector3(36, 55, 7), obj.Transform.Position);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}

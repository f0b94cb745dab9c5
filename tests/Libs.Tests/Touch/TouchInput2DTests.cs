/*
 * Checks the pointer tracker that turns mouse and finger input into static start, moved and end
 * events. Each test drives a TouchWorld frame by frame, and the methods at the end write event
 * names into one list, so order and count are compared together. Positions and the started flag
 * are read from static members, while duration comes from the tracker instance. The last test
 * covers what happens when a second scene brings its own tracker.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Touch;

public sealed class TouchInput2DTests
{
    private readonly List<string> calls = [];

    /// <summary>The test's handlers, added in the running world; declared after it, so removed first.</summary>
    private Listening ListenToStaticLists() => Listening.To(
        () =>
        {
            TouchInput2D.OnInputStart += Started;
            TouchInput2D.OnInputMoved += Moved;
            TouchInput2D.OnInputEnd += Ended;
        },
        () =>
        {
            TouchInput2D.OnInputStart -= Started;
            TouchInput2D.OnInputMoved -= Moved;
            TouchInput2D.OnInputEnd -= Ended;
        });

    [Fact]
    public void TheMouseStartsReportsEveryHeldFrameAndEnds()
    {
        using var touch = new TouchWorld();
        using var listening = ListenToStaticLists();
        var tracker = touch.World.CreateObject("Touch").AddComponent<TouchInput2D>();

        touch.Step(i => i.MouseDown(new Vector2(54f, 96f)));
        Assert.True(TouchInput2D.IsInputStarted);
        touch.Step(i => i.MouseTo(new Vector2(108f, 192f)));
        // The pointer rests for these two frames, yet a held mouse still reports a move in each,
        // which gives three in all.
        touch.Steps(2);
        touch.Step(i => i.MouseUp(new Vector2(270f, 480f)));

        Assert.Equal(["start", "moved", "moved", "moved", "end"], calls);
        Assert.False(TouchInput2D.IsInputStarted);
        Assert.Equal(new Vector2(54f, 96f), TouchInput2D.GetStartPositionRaw());
        // The release at (270, 480) sets only the end position; the runtime position stays where
        // the last held frame left it.
        Assert.Equal(new Vector2(108f, 192f), TouchInput2D.GetRuntimePositionRaw());
        Assert.Equal(new Vector2(270f, 480f), TouchInput2D.GetEndPositionRaw());
        // Normalized means divided by the 540 x 960 screen: 54 / 540 and 96 / 960 are both 0.1.
        Assert.Equal(new Vector2(0.1f, 0.1f), TouchInput2D.GetStartPositionNormalized());
        Assert.Equal(new Vector2(0.5f, 0.5f), TouchInput2D.GetEndPositionNormalized());
        // Four frames follow the press: one move, two at rest and the release.
        Assert.Equal(4 * TouchWorld.Frame, tracker.GetInputDuration());
    }

    [Fact]
    public void TheFirstFingerReportsOnlyMovesAndEndsOnLiftOrCancel()
    {
        using var touch = new TouchWorld();
        using var listening = ListenToStaticLists();
        touch.World.CreateObject("Touch").AddComponent<TouchInput2D>();
        var p = new Vector2(100f, 200f);

        // Finger 3 starts the input, so the tracker must not depend on the id being 0. The touch
        // type is written in full because plain Touch would resolve to this file's namespace.
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(3, p, Vector2.Zero, TouchPhase.Began)));
        // Unlike a resting mouse, a stationary finger reports nothing, so the list holds only one
        // move.
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(3, p, Vector2.Zero, TouchPhase.Stationary)));
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(3, p + Vector2.One, Vector2.One, TouchPhase.Moved)));
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(3, p + Vector2.One, Vector2.Zero, TouchPhase.Ended)));
        Assert.Equal(["start", "moved", "end"], calls);

        calls.Clear();
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(4, p, Vector2.Zero, TouchPhase.Began)));
        // A cancelled touch must end the input just as a lifted one does, or the started flag
        // would stay set.
        touch.Step(i => i.Touch(new Maplewisp.Engine.Input.Touch(4, p, Vector2.Zero, TouchPhase.Canceled)));
        Assert.Equal(["start", "end"], calls);
        Assert.False(TouchInput2D.IsInputStarted);
    }

    [Fact]
    public void ATrackerInALaterSceneDestroysItselfAndTheFirstKeepsReporting()
    {
        using var touch = new TouchWorld();
        using var listening = ListenToStaticLists();
        var created = new List<TouchInput2D>();
        // Runs once per scene load, so the list keeps the trackers in order of creation: index 0
        // from scene one, index 1 from scene two.
        void Build(World w) => created.Add(w.CreateObject("Touch").AddComponent<TouchInput2D>());
        touch.World.Scenes.Add(SceneDefinition.FromAction("one", Build));
        touch.World.Scenes.Add(SceneDefinition.FromAction("two", Build));

        touch.World.Scenes.LoadScene("one");
        touch.Steps(2);
        touch.World.Scenes.LoadScene("two");
        touch.Steps(2);

        Assert.Equal(2, created.Count);
        // The first tracker has to outlive its own scene, as it is still alive after scene two has
        // loaded.
        Assert.True(created[0].IsAlive);
        Assert.True(created[1].IsDestroyed);
        Assert.Same(created[0], TouchInput2D.Instance);

        touch.Step(i => i.MouseDown(Vector2.One));
        // Exactly one start is expected: two would mean that both trackers listen, none that the
        // survivor had stopped.
        Assert.Equal(["start"], calls);
    }

    private void Started() => calls.Add("start");

    private void Moved() => calls.Add("moved");

    private void Ended() => calls.Add("end");
}

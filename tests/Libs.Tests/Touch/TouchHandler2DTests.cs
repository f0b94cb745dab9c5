/*
 * Checks how a touch handler turns the pointer tracker's input into taps, moves and swipes. Rig
 * puts tracker and handler on separate objects and runs one frame; only then does a test add its
 * own methods to the handler's static events. Scripted mouse input is fed in one frame at a time,
 * and the methods at the end record what was raised.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Touch;

public sealed class TouchHandler2DTests
{
    private static readonly Vector2 Start = new(100f, 100f);
    /// <summary>
    /// The three records start empty for each case, since xUnit creates a new instance of the class
    /// per case.
    /// </summary>
    private readonly List<Vector2> moves = [];
    private int taps;
    private int swipes;

    /// <summary>The test's handlers, added in the running world; declared after it, so removed first.</summary>
    private Listening ListenToStaticLists() => Listening.To(
        () =>
        {
            TouchHandler2D.OnMove += Moved;
            TouchHandler2D.OnTapped += Tapped;
            TouchHandler2D.OnSwipe += Swiped;
        },
        () =>
        {
            TouchHandler2D.OnMove -= Moved;
            TouchHandler2D.OnTapped -= Tapped;
            TouchHandler2D.OnSwipe -= Swiped;
        });

    /// <summary>
    /// At 1/64 s a frame, 6 and 12 frames last about 0.09 s and 0.19 s, and 20 frames 0.31 s. The
    /// flag does not change which of them count as taps.
    /// </summary>
    [Theory]
    [InlineData(6, false, true)]
    [InlineData(12, false, true)]
    [InlineData(20, false, false)]
    [InlineData(6, true, true)]
    [InlineData(20, true, false)]
    public void OnlyAShortPressIsATap(int frames, bool hasTapMaxDuration, bool tapped)
    {
        using var touch = Rig(hasTapMaxDuration, out var handler);
        using var listening = ListenToStaticLists();

        touch.Step(i => i.MouseDown(Start));
        // The press frame adds no duration but the release frame does, so frames - 1 held steps
        // make exactly the wanted number.
        touch.Steps(frames - 1);
        touch.Step(i => i.MouseUp(Start));

        Assert.Equal(frames * TouchWorld.Frame, handler.InputDuration);
        Assert.Equal(tapped ? 1 : 0, taps);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 11)]
    public void TheTapLimitHoldsBackMovesForItsFirstPart(bool hasTapMaxDuration, int firstMovingFrame)
    {
        using var touch = Rig(hasTapMaxDuration, out _);
        using var listening = ListenToStaticLists();
        var firstMove = -1;

        touch.Step(i => i.MouseDown(Start));
        for (var frame = 1; frame <= 14 && firstMove < 0; frame++)
        {
            touch.Step(i => i.MouseTo(Start + new Vector2(frame * 10f, 0f)));
            if (moves.Count > 0)
            {
                firstMove = frame;
            }
        }

        // 0.8 of the 0.2 s limit is 0.16 s: ten frames of 1/64 s are still inside it.
        Assert.Equal(firstMovingFrame, firstMove);
        // The first reported move covers one frame's 10 pixels, even when ten earlier moves were
        // held back; those are not added up.
        Assert.Equal(new Vector2(10f, 0f), moves[0]);
    }

    [Fact]
    public void AStillPointerMovesByZeroAndStopsSwipingAfterTwoReports()
    {
        using var touch = Rig(false, out var handler);
        using var listening = ListenToStaticLists();
        var to = Start + new Vector2(30f, -40f);

        touch.Step(i => i.MouseDown(Start));
        touch.Step(i => i.MouseTo(to));
        Assert.Equal(1, swipes);
        touch.Step();
        Assert.Equal(2, swipes);
        touch.Steps(2);
        Assert.Equal(2, swipes);
        // Each held frame after the press reports a move, so the one real change is followed by
        // three zeros.
        Assert.Equal([to - Start, Vector2.Zero, Vector2.Zero, Vector2.Zero], moves);

        // The release is 500 pixels away, yet the end position must stay at the last held point.
        touch.Step(i => i.MouseUp(Start + new Vector2(500f, 0f)));
        Assert.Equal(Start, handler.InputStartPosition);
        Assert.Equal(to, handler.InputEndPosition);
        Assert.False(handler.IsInputStarted);
    }

    [Fact]
    public void ADestroyedHandlerStopsListening()
    {
        using var touch = Rig(false, out var handler);
        using var listening = ListenToStaticLists();
        // Only the handler's object goes; the tracker lives on another object and keeps running.
        // The extra step lets the destruction take effect before the press, which at one frame
        // long would otherwise be a tap.
        handler.SceneObject.Destroy();
        touch.Step();

        touch.Step(i => i.MouseDown(Start));
        touch.Step(i => i.MouseUp(Start));

        Assert.Equal(0, taps);
    }

    private static TouchWorld Rig(bool hasTapMaxDuration, out TouchHandler2D handler)
    {
        var touch = new TouchWorld();
        var obj = touch.World.CreateObject("Touch");
        obj.AddComponent<TouchInput2D>();
        handler = touch.World.CreateObject("Handler").AddComponent<TouchHandler2D>();
        // Set before the first step, so the handler has its setting from its first frame.
        handler.hasTapMaxDuration = hasTapMaxDuration;
        touch.Step();
        return touch;
    }

    private void Moved(Vector2 delta) => moves.Add(delta);

    private void Tapped() => taps++;

    private void Swiped() => swipes++;
}

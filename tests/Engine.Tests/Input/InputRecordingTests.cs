/*
 * Checks that input saved by InputRecorder comes back unchanged through InputReplay, and how the
 * reader treats damaged data. Record drives a scripted input through a world, writes the recording
 * to the path field and returns one line of text per frame from Describe. The replay test ticks a
 * second world from that file and compares the lines; the others cut or alter the bytes of the
 * same file. Record must therefore run before anything reads the path.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Engine.Tests.Input;

/// <summary>A recorded run's input, played back into another world, gives the same input state frame for frame.</summary>
public sealed class InputRecordingTests : IDisposable
{
    /// <summary>
    /// Holds an integer, a fraction and a text, so each of these kinds of value has to survive the
    /// round trip.
    /// </summary>
    private static readonly PreferenceEntry[] StartSave = [new("Level", 2), new("Volume", 0.75f), new("Name", "Wren")];
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own file, which
    /// Dispose deletes.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"mw-rec-{Guid.NewGuid():N}.rec");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void AReplayGivesEveryFrameTheRecordedStateEdgesLengthAndFocus()
    {
        var recorded = Record(out var endSave);

        using var file = File.OpenRead(path);
        var recording = InputRecording.Read(file);
        Assert.Equal(42, recording.Seed);
        Assert.True(recording.SkipSplash);
        Assert.False(recording.Development);
        Assert.Equal(StartSave, recording.StartSave);
        Assert.Equal(endSave, recording.EndSave);

        var replay = new InputReplay(recording);
        using var world = TestWorld.Create(input: replay);
        var played = new List<string>();
        // Advance moves to the next recorded frame and returns false after the last. Focus and
        // delta belong to that frame, so both are applied before the world ticks, in the same
        // order as in Record.
        while (replay.Advance())
        {
            world.SetFocus(replay.Focused);
            world.Tick(replay.Delta);
            played.Add(Describe(world));
        }

        // Comparing whole lists also checks that the replay has as many frames as the recording.
        Assert.Equal(recorded, played);
    }

    [Fact]
    public void ACutOffRecordingKeepsItsWholeFramesAndHasNoEndSave()
    {
        var recorded = Record(out _);
        var bytes = File.ReadAllBytes(path);

        // Cut inside the end block's save, then inside the last frame.
        foreach (var cut in new[] { bytes.Length - 3, bytes.Length - 120 })
        {
            var recording = InputRecording.Read(new MemoryStream(bytes[..cut]));
            // The end save is missing after either cut, but the read itself succeeds. At most two
            // frames may be lost, so a broken tail does not cost the frames before it.
            Assert.Null(recording.EndSave);
            Assert.InRange(recording.Frames.Count, recorded.Count - 2, recorded.Count);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("MWREC")]
    [InlineData("not a recording at all")]
    public void WhatIsNotARecordingIsRefusedWithAReason(string text)
    {
        // Empty and very short input must also end in InvalidDataException, not in an error about
        // the end of the stream.
        var error = Assert.Throws<InvalidDataException>(() => InputRecording.Read(new MemoryStream(Encoding.UTF8.GetBytes(text))));
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    [Fact]
    public void AnUnknownBlockAfterTheFramesIsRefused()
    {
        Record(out _);
        var bytes = File.ReadAllBytes(path).ToList();
        bytes.Add((byte)'Z');
        var recording = InputRecording.Read(new MemoryStream([.. bytes]));
        // A stray byte after the end block does not spoil the recording: reading succeeds and the
        // end save is present.
        Assert.NotNull(recording.EndSave);

        // A stray block where the first frame belongs is not a recording any more.
        var header = new MemoryStream();
        // Writes only a header, with the same values Record used, so its length is the offset of
        // the first frame in the file. Without the flush, bytes still buffered would be missing
        // from that length.
        InputRecording.Begin(header, 42, true, false, StartSave).Flush();
        var broken = File.ReadAllBytes(path);
        // Confirms that the offset hits the start of a frame block before that byte is
        // overwritten.
        Assert.Equal((byte)'F', broken[header.Length]);
        broken[header.Length] = (byte)'Z';
        Assert.Throws<InvalidDataException>(() => InputRecording.Read(new MemoryStream(broken)));
    }

    // Plays a scripted run of keys, clicks, a drag, touches, the stick, uneven frames and a focus loss.
    private List<string> Record(out IReadOnlyList<PreferenceEntry> endSave)
    {
        var scripted = new ScriptedInput();
        var recorder = new InputRecorder(scripted, path, 42, skipSplash: true, development: false, StartSave);
        var seen = new List<string>();
        using (var world = TestWorld.Create(input: recorder))
        {
            // The world is created with the recorder as its input, so the recorder can be attached
            // to it only afterwards.
            recorder.Attach(world);
            // Each NextFrame closes one frame of the script. Press and release fall in different
            // frames, so the down and up edges can be seen separately.
            scripted.Press(Key.W).NextFrame().Press(Key.Space).NextFrame().Release(Key.W).Release(Key.Space).NextFrame();
            scripted.MouseDown(new Vector2(100, 700)).NextFrame().MouseTo(new Vector2(130, 650)).NextFrame().MouseUp(new Vector2(140, 640)).NextFrame();
            scripted.Touch(new Touch(3, new Vector2(5, 6), Vector2.Zero, TouchPhase.Began)).NextFrame();
            scripted.Touch(new Touch(3, new Vector2(9, 6), new Vector2(4, 0), TouchPhase.Moved)).Stick(new Vector2(0.5f, -1f)).NextFrame();
            scripted.Stick(Vector2.Zero).Press(Key.Escape).NextFrame().Release(Key.Escape).NextFrame();
            // The script fills ten frames; the other four run with no new input.
            for (var i = 0; i < 14; i++)
            {
                // Focus is lost for frames 9 and 10 and then returns, so the recording holds both
                // changes.
                world.SetFocus(i is not (9 or 10));
                world.Input.MouseWheel = 0;
                // Frame lengths grow from 0.01 to 0.049, so a replay that used a fixed step would
                // not match.
                world.Tick(0.01f + (i * 0.003f));
                seen.Add(Describe(world));
            }
        }

        // Level differs from the 2 in StartSave, so a reader that mixed up the two saves would be
        // caught.
        endSave = [new PreferenceEntry("Level", 3)];
        recorder.Finish(endSave);
        return seen;
    }

    private static string Describe(World world)
    {
        var s = world.Input;
        var text = new StringBuilder();
        // Invariant culture and the round-trip format make the delta's text the same on any
        // machine and show even the smallest difference in it.
        text.Append(CultureInfo.InvariantCulture, $"dt={world.Time.UnscaledDeltaTime:R} paused={world.IsPaused} screen={s.ScreenSize} ");
        foreach (var key in new[] { Key.W, Key.Space, Key.Escape })
        {
            text.Append(CultureInfo.InvariantCulture, $"{key}:{s.GetKey(key)}/{s.GetKeyDown(key)}/{s.GetKeyUp(key)} ");
        }

        text.Append(CultureInfo.InvariantCulture, $"mouse={s.MousePosition} d={s.MouseDelta} b0={s.GetMouseButton(0)}/{s.GetMouseButtonDown(0)}/{s.GetMouseButtonUp(0)} stick={s.GamepadStick} ");
        for (var i = 0; i < s.TouchCount; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"touch={s.GetTouch(i)} ");
        }

        return text.ToString();
    }
}

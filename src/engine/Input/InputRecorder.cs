using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine.Input;

/// <summary>
/// Records a run: wraps the real device, lets it poll, then writes what the frame's input state holds,
/// with the frame's length and the focus, to the recording. <see cref="Finish"/> adds the save at the end.
/// Frames reach the disk in blocks of a second or so; a killed run keeps all but its last block.
/// </summary>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    private const int FramesPerFlush = 60;
    private readonly IInputDevice inner;
    private readonly BinaryWriter writer;
    private readonly RecordedFrame frame = new();
    private World? world;
    private int unflushed;
    private bool finished;

    /// <summary>Starts the recording at <paramref name="path"/> with the run's seed, start flags and save.</summary>
    public InputRecorder(IInputDevice inner, string path, int seed, bool skipSplash, bool development, IReadOnlyList<PreferenceEntry> startSave)
    {
        this.inner = inner;
        writer = InputRecording.Begin(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), seed, skipSplash, development, startSave);
    }

    public int FramesRecorded { get; private set; }

    /// <summary>The world whose clock gives each frame's length and whose pause state is the focus.</summary>
    public void Attach(World recorded) => world = recorded;

    public void Poll(InputState state)
    {
        inner.Poll(state);
        if (finished)
        {
            return;
        }

        frame.CaptureFrom(state, world?.Time.UnscaledDeltaTime ?? 0f, world is null || !world.IsPaused);
        InputRecording.WriteFrame(writer, frame);
        FramesRecorded++;
        if (++unflushed >= FramesPerFlush)
        {
            unflushed = 0;
            writer.Flush();
        }
    }

    /// <summary>Writes the save the run ended with and closes the file.</summary>
    public void Finish(IReadOnlyList<PreferenceEntry> endSave)
    {
        if (finished)
        {
            return;
        }

        finished = true;
        InputRecording.WriteEnd(writer, endSave);
        writer.Dispose();
    }

    public void Dispose()
    {
        if (!finished)
        {
            finished = true;
            writer.Dispose();
        }
    }
}

namespace Maplewisp.Engine.Input;

/// <summary>
/// Plays a recording back as the world's input device. The host calls <see cref="Advance"/> before each
/// frame and ticks the world with <see cref="Delta"/> after setting its focus to <see cref="Focused"/>; the
/// world's poll then gets that frame's recorded input.
/// </summary>
public sealed class InputReplay(InputRecording recording) : IInputDevice
{
    private int next;
    private RecordedFrame? current;

    public InputRecording Recording { get; } = recording;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>The current frame's length, as recorded.</summary>
    public float Delta => current?.Delta ?? 0f;

    public bool Focused => current?.Focused ?? true;

    /// <summary>Moves to the next recorded frame; false when the recording has no more.</summary>
    public bool Advance()
    {
        if (next >= Recording.Frames.Count)
        {
            current = null;
            return false;
        }

        current = Recording.Frames[next++];
        return true;
    }

    public void Poll(InputState state) => current?.ApplyTo(state);
}

/*
 * Turns a run into a binary stream and parses it back. Writing is a fixed sequence: Begin once,
 * WriteFrame for each frame, then WriteEnd, with the BinaryWriter from Begin as the only thing
 * passed between them. Read walks the same layout and builds an instance, using ReadFrame and
 * ReadSave as the mirrors of WriteFrame and WriteSave. Fields carry no names or lengths, so their
 * order and width must match on both sides, and a layout change needs a new Version.
 */
using System.Numerics;
using System.Text;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Engine.Input;

/// <summary>
/// A recorded run: the seed, how the run started (straight into the game, a developer's run), the save as
/// it was at the start, every frame's input, and the save at the end (absent when the run was cut short).
/// The file is binary, little-endian: "MWREC" and a version byte, the header, the start save, then one
/// 'F' block per frame and finally one 'E' block with the end save.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// Read accepts exactly this value, so raising it makes existing recordings unreadable.
    /// </summary>
    public const byte Version = 1;
    private const byte FrameTag = (byte)'F';
    private const byte EndTag = (byte)'E';
    private const int MaxTouches = 64;
    private static readonly byte[] Magic = "MWREC"u8.ToArray();

    public int Seed { get; init; }

    public bool SkipSplash { get; init; }

    public bool Development { get; init; }

    public IReadOnlyList<PreferenceEntry> StartSave { get; init; } = [];

    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>The save when the recorded run ended; null when the file stops before (a killed run).</summary>
    public IReadOnlyList<PreferenceEntry>? EndSave { get; set; }

    /// <summary>Writes the header and the start save; frames and the end follow through the returned writer.</summary>
    public static BinaryWriter Begin(Stream stream, int seed, bool skipSplash, bool development, IReadOnlyList<PreferenceEntry> startSave)
    {
        // The writer owns the stream: disposing the writer closes it too.
        var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(seed);
        // Bit 0 is skipSplash and bit 1 is development, so both together give 3; Read tests the
        // same masks.
        writer.Write((byte)((skipSplash ? 1 : 0) | (development ? 2 : 0)));
        WriteSave(writer, startSave);
        return writer;
    }

    public static void WriteFrame(BinaryWriter writer, RecordedFrame frame)
    {
        writer.Write(FrameTag);
        writer.Write(frame.Delta);
        writer.Write(frame.Focused);
        Write(writer, frame.ScreenSize);
        // The words are written without a count; ReadFrame relies on RecordedFrame.KeyWords, so
        // changing that constant changes the file layout.
        foreach (var word in frame.Keys)
        {
            writer.Write(word);
        }

        Write(writer, frame.MousePosition);
        writer.Write(frame.MouseButtons);
        writer.Write(frame.MouseWheel);
        Write(writer, frame.Stick);
        writer.Write(frame.TouchSupported);
        // The count and the loop below share one cap: with 70 touches both stop at 64. If they
        // differed, the reader would take touch bytes for the next block's tag.
        writer.Write((byte)Math.Min(frame.Touches.Count, MaxTouches));
        for (var i = 0; i < frame.Touches.Count && i < MaxTouches; i++)
        {
            var touch = frame.Touches[i];
            writer.Write(touch.FingerId);
            Write(writer, touch.Position);
            Write(writer, touch.DeltaPosition);
            writer.Write((byte)touch.Phase);
        }
    }

    public static void WriteEnd(BinaryWriter writer, IReadOnlyList<PreferenceEntry> endSave)
    {
        writer.Write(EndTag);
        WriteSave(writer, endSave);
        // Only flushes; closing the file stays with whoever holds the writer.
        writer.Flush();
    }

    /// <summary>Reads a recording; a file cut off inside a frame keeps the frames before it. Throws <see cref="InvalidDataException"/> for anything else that is not a recording.</summary>
    public static InputRecording Read(Stream stream)
    {
        // Unlike in Begin, the caller keeps ownership of the stream.
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        InputRecording recording;
        try
        {
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // an empty or tiny file fails the comparison below and is reported as not a recording.
            var magic = reader.ReadBytes(Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a recording (it does not start with MWREC)");
            }

            var version = reader.ReadByte();
            if (version != Version)
            {
                throw new InvalidDataException($"a recording of version {version}; this game reads version {Version}");
            }

            var seed = reader.ReadInt32();
            var flags = reader.ReadByte();
            // The start save is read inside this try, so a cut within it counts as a broken header
            // and throws.
            recording = new InputRecording { Seed = seed, SkipSplash = (flags & 1) != 0, Development = (flags & 2) != 0, StartSave = ReadSave(reader) };
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the recording ends inside its header");
        }

        while (true)
        {
            var tag = -1;
            try
            {
                // Stream.ReadByte gives -1 at the end rather than throwing, which makes a file
                // that stops between blocks a normal finish with EndSave still null.
                tag = stream.ReadByte();
                if (tag == FrameTag)
                {
                    // The frame is added only once ReadFrame returns, so a half-read one never
                    // enters Frames.
                    recording.Frames.Add(ReadFrame(reader));
                    continue;
                }

                if (tag == EndTag)
                {
                    recording.EndSave = ReadSave(reader);
                }
            }
            catch (EndOfStreamException)
            {
                // Cut off mid-block: the process was killed while writing; what came before stands.
            }

            // After a cut inside a block, tag still holds 'F' or 'E' and passes this check; only a
            // foreign byte throws.
            if (tag is not (-1 or FrameTag or EndTag))
            {
                throw new InvalidDataException($"an unknown block '{(char)tag}' after frame {recording.Frames.Count}");
            }

            return recording;
        }
    }

    private static RecordedFrame ReadFrame(BinaryReader reader)
    {
        // Initializers run in the order written, so this order must follow WriteFrame. Read has
        // already consumed the tag.
        var frame = new RecordedFrame { Delta = reader.ReadSingle(), Focused = reader.ReadBoolean(), ScreenSize = ReadVector(reader) };
        for (var i = 0; i < RecordedFrame.KeyWords; i++)
        {
            frame.Keys[i] = reader.ReadUInt64();
        }

        frame.MousePosition = ReadVector(reader);
        frame.MouseButtons = reader.ReadByte();
        frame.MouseWheel = reader.ReadSingle();
        frame.Stick = ReadVector(reader);
        frame.TouchSupported = reader.ReadBoolean();
        var touches = reader.ReadByte();
        for (var i = 0; i < touches; i++)
        {
            var id = reader.ReadInt32();
            var position = ReadVector(reader);
            var delta = ReadVector(reader);
            var phase = reader.ReadByte();
            // Defined phases are 0 to 4, so a byte of 5 is rejected here.
            if (!Enum.IsDefined((TouchPhase)phase))
            {
                throw new InvalidDataException($"a touch with an unknown phase {phase}");
            }

            frame.Touches.Add(new Touch(id, position, delta, (TouchPhase)phase));
        }

        // NaN compares false with 0, hence the separate finite test. Zero is allowed:
        // InputRecorder writes it while no world is attached.
        if (!float.IsFinite(frame.Delta) || frame.Delta < 0)
        {
            throw new InvalidDataException($"a frame {frame.Delta} seconds long");
        }

        return frame;
    }

    private static void WriteSave(BinaryWriter writer, IReadOnlyList<PreferenceEntry> save)
    {
        writer.Write(save.Count);
        foreach (var entry in save)
        {
            writer.Write(entry.Key);
            switch (entry.Value)
            {
                case int i:
                    writer.Write((byte)1);
                    writer.Write(i);
                    break;
                case float f:
                    writer.Write((byte)2);
                    writer.Write(f);
                    break;
                // Strings land here, and so does any other value, null included, which is stored
                // as an empty string.
                default:
                    writer.Write((byte)3);
                    writer.Write(entry.Value as string ?? "");
                    break;
            }
        }
    }

    private static List<PreferenceEntry> ReadSave(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // A negative count would make the list constructor below throw a different exception type
        // than Read documents.
        if (count < 0 || count > 1_000_000)
        {
            throw new InvalidDataException($"a save of {count} keys");
        }

        // Caps the memory reserved on the count's word alone; a longer save grows the list as
        // entries are really read.
        var save = new List<PreferenceEntry>(Math.Min(count, 4096));
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            // The type bytes match those in WriteSave, and each value is boxed as its own type, so
            // an int comes back as an int.
            object value = reader.ReadByte() switch
            {
                1 => reader.ReadInt32(),
                2 => reader.ReadSingle(),
                3 => reader.ReadString(),
                var t => throw new InvalidDataException($"the saved key '{key}' has an unknown type {t}"),
            };
            save.Add(new PreferenceEntry(key, value));
        }

        return save;
    }

    private static void Write(BinaryWriter writer, Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read first, as it was written.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}

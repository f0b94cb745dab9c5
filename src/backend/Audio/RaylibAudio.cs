/*
 * Plays the clips that AudioMix reports through its Loaded, Started, LoopChanged and
 * VolumesChanged hooks. Effects live in voices as a small set of raylib sounds; loops live in
 * streams, and those switched on are also in playing, which Update feeds. Every hook checks
 * Available first, so raylib is left alone when no device opened or after Dispose. Dispose
 * releases both tables and then closes the device.
 */
using System.Runtime.InteropServices;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Logging;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// The game's sound through raylib's audio device. Each effect gets a few voices so quick repeats overlap;
/// loops are streams fed once a frame by <see cref="Update"/>. Without a device (a machine with no sound
/// server) it says so in one log line and every call does nothing, so frames cost the same.
/// </summary>
public sealed class RaylibAudio : AudioMix, IDisposable
{
    private const int VoicesPerEffect = 4;
    private readonly bool ready;
    /// <summary>
    /// Slot 0 of each set owns the samples; the later slots are aliases that share them, so slot 0
    /// has to be unloaded last.
    /// </summary>
    private readonly Dictionary<string, Sound[]> voices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopStream> streams = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same objects as streams, which owns them; an entry must leave this list before its
    /// stream is disposed.
    /// </summary>
    private readonly List<LoopStream> playing = [];
    private bool disposed;

    private RaylibAudio(bool ready) => this.ready = ready;

    public override bool Available => ready && !disposed;

    /// <summary>Opens the audio device; <paramref name="openDevice"/> replaces raylib's opening in tests.</summary>
    public static RaylibAudio Open(Func<bool>? openDevice = null)
    {
        bool ready;
        try
        {
            // A missing native library or entry point counts as having no device, so the game
            // still starts, silently.
            ready = (openDevice ?? OpenRaylibDevice)();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }

        Log.Info(ready ? "Sound: audio device opened." : "Sound: no audio device found; the game plays silently.");
        return new RaylibAudio(ready);
    }

    public override void Update()
    {
        if (!Available)
        {
            return;
        }

        foreach (var stream in playing)
        {
            Raylib.UpdateMusicStream(stream.Music);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before the ready check, so Available is false from here on and a second call returns
        // early.
        disposed = true;
        if (!ready)
        {
            return;
        }

        foreach (var set in voices.Values)
        {
            // Runs from slot 3 down to 0, so the aliases go before the sound whose samples they
            // share.
            for (var i = set.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Raylib.UnloadSound(set[0]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(set[i]);
                }
            }
        }

        foreach (var stream in streams.Values)
        {
            stream.Dispose();
        }

        voices.Clear();
        streams.Clear();
        playing.Clear();
        // Closed last, because the sounds and streams released above belong to the open device.
        Raylib.CloseAudioDevice();
    }

    protected override void Loaded(AudioClip clip)
    {
        if (!Available)
        {
            return;
        }

        // Loading a name again replaces the old clip; its native sounds or stream are released
        // before the table entry is overwritten.
        Unload(clip.Name);
        if (clip.Kind == AudioClipKind.Music)
        {
            streams[clip.Name] = LoopStream.Load(clip);
            return;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the decoded wave can go.
        Raylib.UnloadWave(wave);
        var set = new Sound[VoicesPerEffect];
        set[0] = sound;
        for (var i = 1; i < set.Length; i++)
        {
            set[i] = Raylib.LoadSoundAlias(sound);
        }

        voices[clip.Name] = set;
    }

    protected override void Started(AudioClip clip, float pitch)
    {
        if (!Available || !voices.TryGetValue(clip.Name, out var set))
        {
            return;
        }

        // A free voice, else the first one starts over.
        var voice = set[0];
        // With voices 0 and 1 busy this picks voice 2; with all four busy, voice 0 is cut off and
        // restarted.
        foreach (var candidate in set)
        {
            if (!Raylib.IsSoundPlaying(candidate))
            {
                voice = candidate;
                break;
            }
        }

        // A voice keeps the settings of its last play, so both are set every time. This is also
        // why VolumesChanged only has to touch the streams.
        Raylib.SetSoundVolume(voice, VolumeOf(clip));
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    protected override void LoopChanged(AudioClip clip, bool on)
    {
        if (!Available)
        {
            return;
        }

        // Music clips got their stream in Loaded; any other clip used as a loop gets one here on
        // first use and keeps it for later.
        if (!streams.TryGetValue(clip.Name, out var stream))
        {
            stream = LoopStream.Load(clip);
            streams[clip.Name] = stream;
        }

        if (on)
        {
            Raylib.SetMusicVolume(stream.Music, VolumeOf(clip));
            Raylib.PlayMusicStream(stream.Music);
            playing.Add(stream);
        }
        else
        {
            Raylib.StopMusicStream(stream.Music);
            playing.Remove(stream);
        }
    }

    protected override void VolumesChanged()
    {
        if (!Available)
        {
            return;
        }

        foreach (var stream in streams.Values)
        {
            Raylib.SetMusicVolume(stream.Music, VolumeOf(stream.Clip));
        }
    }

    // Quietly: without a device the library's own warnings would only repeat the one line logged above.
    private static bool OpenRaylibDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Has to come before InitAudioDevice, since that call is what makes ALSA look for a
        // device.
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private void Unload(string name)
    {
        if (voices.Remove(name, out var set))
        {
            for (var i = set.Length - 1; i > 0; i--)
            {
                Raylib.UnloadSoundAlias(set[i]);
            }

            Raylib.UnloadSound(set[0]);
        }

        if (streams.Remove(name, out var stream))
        {
            // Taken out of playing first, or the next Update would feed an unloaded stream.
            playing.Remove(stream);
            stream.Dispose();
        }
    }

    /// <summary>A looping stream read from a WAV image in native memory, which the stream reads from as it plays.</summary>
    private sealed unsafe class LoopStream : IDisposable
    {
        /// <summary>
        /// Must outlive Music, which reads from it while playing; null marks the stream as
        /// disposed.
        /// </summary>
        private byte* data;

        private LoopStream(AudioClip clip, Music music, byte* data)
        {
            Clip = clip;
            Music = music;
            this.data = data;
        }

        public AudioClip Clip { get; }

        public Music Music { get; }

        public static LoopStream Load(AudioClip clip)
        {
            var bytes = WaveFile.Encode(clip);
            // Native memory, because raylib keeps the pointer after the call and the garbage
            // collector could move or reclaim a managed array.
            var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
            }

            // Music is a struct, so the flag is set on the local before it is copied into the
            // property.
            music.Looping = true;
            return new LoopStream(clip, music, data);
        }

        public void Dispose()
        {
            if (data is null)
            {
                return;
            }

            // The stream goes before its buffer, so nothing still reads the memory when it is
            // freed.
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(data);
            data = null;
        }
    }
}

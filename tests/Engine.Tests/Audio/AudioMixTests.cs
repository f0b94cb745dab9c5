/*
 * Exercises AudioMix, which decides which plays and loop changes get through, together with the
 * synthesised clips it is given. RecordingAudio takes the place of a real output: the base class
 * applies volume, mute and loop state and calls the overrides, which only note what arrived. Tests
 * compare what was asked of the mix with what reached those notes. The remaining tests cover how a
 * World holds its mix and how samples are kept in range.
 */
using Maplewisp.Engine.Audio;

namespace Maplewisp.Engine.Tests.Audio;

public class AudioMixTests
{
    private static readonly AudioClip Beep = new ClipSynth(0.1f).Tone(0f, 0.1f, 440f, 440f, 1f).Build("beep");
    private static readonly AudioClip Tune = new ClipSynth(0.2f).Tone(0f, 0.2f, 220f, 220f, 1f).Build("tune", AudioClipKind.Music);

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void VolumesStayInRange(float asked, float kept)
    {
        // Out of range values are clamped to 0..1, and NaN must end as 1. Math.Clamp alone would
        // hand NaN back unchanged.
        var audio = new RecordingAudio { EffectsVolume = asked, MusicVolume = asked };
        Assert.Equal(kept, audio.EffectsVolume);
        Assert.Equal(kept, audio.MusicVolume);
    }

    [Fact]
    public void EachClipFollowsItsKindsVolumeAndMuteSilencesBoth()
    {
        var audio = new RecordingAudio { EffectsVolume = 0.3f, MusicVolume = 0.6f };
        Assert.Equal(0.3f, audio.VolumeOf(Beep));
        Assert.Equal(0.6f, audio.VolumeOf(Tune));

        audio.Add(Beep);
        audio.Muted = true;
        audio.Play("beep");
        Assert.Empty(audio.Plays);
        Assert.Equal(0f, audio.VolumeOf(Tune));

        audio.Muted = false;
        audio.EffectsVolume = 0f;
        audio.Play("beep");
        Assert.Empty(audio.Plays);
        // Requests are counted before mute and volume are looked at, so the muted play and the one
        // at volume 0 both count although neither was started.
        Assert.Equal(2, audio.PlaysRequested);
    }

    [Fact]
    public void UnknownClipsAndRepeatedLoopCallsDoNothing()
    {
        var audio = new RecordingAudio();
        audio.Add(Tune);
        audio.Play("nothing by that name");
        audio.Loop("nothing by that name", true);
        // A loop is reported only when its state changes: four calls on the tune give one "on" and
        // one "off".
        audio.Loop("tune", true);
        audio.Loop("tune", true);
        Assert.True(audio.IsLooping("tune"));
        audio.Loop("tune", false);
        audio.Loop("tune", false);
        Assert.False(audio.IsLooping("tune"));
        Assert.Equal(["tune on", "tune off"], audio.LoopChanges);
        Assert.Empty(audio.Plays);
    }

    [Fact]
    public void WorldsWithoutSoundAreSilentAndEachKeepsItsOwn()
    {
        using var a = new World();
        using var b = new World();
        // A world that was given no mix still returns one, so callers need no null check, and
        // asking again returns the same instance.
        var silent = WorldAudio.Get(a);
        Assert.False(silent.Available);
        silent.Add(Beep);
        silent.Play("beep");
        silent.Loop("beep", true);
        silent.Update();
        Assert.Same(silent, WorldAudio.Get(a));

        var own = new RecordingAudio();
        WorldAudio.Set(b, own);
        own.Add(Tune);
        own.Loop("tune", true);
        // The world updates its mix once per tick, hence two updates after two ticks.
        b.Tick(1f / 60f);
        b.Tick(1f / 60f);
        Assert.Equal(2, own.Updates);
        Assert.NotSame(WorldAudio.Get(a), WorldAudio.Get(b));
    }

    [Fact]
    public void SynthesisedClipsNeverPassFullScale()
    {
        // Three loud tones on top of each other would clip without the final scaling.
        var clip = new ClipSynth(0.2f)
            .Tone(0f, 0.2f, 300f, 300f, 1f, Waveform.Square)
            .Tone(0f, 0.2f, 450f, 450f, 1f, Waveform.Saw)
            .Noise(0f, 0.2f, 1f, brightness: 1f)
            .Build("loud", peak: 0.8f);
        Assert.Equal((int)(0.2f * AudioClip.DefaultSampleRate), clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
        // The lower bound matters as well: silence or overly quiet output would pass the range
        // check above.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.7f);
        Assert.Equal(0f, clip.Samples[^1], 3);

        // Values beyond full scale are limited first. The negative end is -32767, not
        // short.MinValue, and 0.5 * 32767 = 16383.5 rounds to 16384.
        var pcm = new AudioClip("edge", [2f, -2f, 0.5f]).ToPcm16();
        Assert.Equal([short.MaxValue, (short)-short.MaxValue, (short)16384], pcm);
    }

    private sealed class RecordingAudio : AudioMix
    {
        public List<string> Plays { get; } = [];

        public List<string> LoopChanges { get; } = [];

        public int Updates { get; private set; }

        public override bool Available => true;

        public override void Update() => Updates++;

        protected override void Started(AudioClip clip, float pitch) => Plays.Add(clip.Name);

        protected override void LoopChanged(AudioClip clip, bool playing) => LoopChanges.Add($"{clip.Name} {(playing ? "on" : "off")}");
    }
}

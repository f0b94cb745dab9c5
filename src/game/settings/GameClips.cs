/*
 * Synthesises each clip from tones and noise and names it with one of the constants.
 * SettingsModule adds the results to the world's audio at install, and SoundCues later plays or
 * loops them by the same constants. Short effects are written inline in Create, while the
 * patterned ones have their own methods.
 */
using Maplewisp.Engine.Audio;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's sounds, made in code at start (no sound files ship with the game). Other subsystems play
/// them by these names through <see cref="WorldAudio"/>.
/// </summary>
public static class GameClips
{
    public const string Swing = "swing";
    public const string Cut = "cut";
    public const string Pop = "pop";
    public const string Coin = "coin";
    public const string Win = "win";
    public const string Whistle = "whistle";
    public const string Chug = "chug";
    public const string Sale = "sale";
    public const string Music = "music";

    /// <summary>
    /// An iterator: a clip is synthesised only when the caller reaches it, and enumerating again
    /// builds new clips.
    /// </summary>
    public static IEnumerable<AudioClip> Create()
    {
        yield return new ClipSynth(0.2f).Noise(0f, 0.2f, 0.7f, brightness: 0.18f, attack: 0.06f, decay: 0.07f)
            .Tone(0f, 0.2f, 320f, 180f, 0.15f, attack: 0.05f, decay: 0.06f).Build(Swing);
        yield return new ClipSynth(0.12f).Noise(0f, 0.12f, 0.8f, brightness: 0.85f, decay: 0.03f)
            .Tone(0f, 0.08f, 1700f, 900f, 0.2f, Waveform.Triangle, decay: 0.03f).Build(Cut, peak: 0.7f);
        // The pitch glides up from 480 to 1150; SoundCues raises it further as the bag fills.
        yield return new ClipSynth(0.1f).Tone(0f, 0.1f, 480f, 1150f, 0.8f, decay: 0.05f).Build(Pop, peak: 0.6f);
        // Two notes end to end: the second starts at 0.08 where the first stops and lasts 0.26,
        // filling the 0.34 seconds.
        yield return new ClipSynth(0.34f).Tone(0f, 0.08f, 988f, 988f, 0.35f, Waveform.Square)
            .Tone(0.08f, 0.26f, 1319f, 1319f, 0.35f, Waveform.Square, decay: 0.09f).Build(Coin, peak: 0.45f);
        yield return Jingle();
        yield return new ClipSynth(1.1f).Tone(0f, 1.1f, 860f, 900f, 0.5f, attack: 0.06f)
            .Tone(0f, 1.1f, 1075f, 1120f, 0.35f, Waveform.Triangle, attack: 0.06f)
            .Noise(0f, 1.1f, 0.18f, brightness: 0.6f, attack: 0.05f).Build(Whistle, peak: 0.7f);
        yield return Chugging();
        yield return new ClipSynth(0.6f).Tone(0f, 0.1f, 660f, 660f, 0.4f, Waveform.Triangle)
            .Tone(0.1f, 0.1f, 880f, 880f, 0.4f, Waveform.Triangle)
            .Tone(0.2f, 0.4f, 1320f, 1320f, 0.45f, decay: 0.15f)
            .Noise(0.2f, 0.15f, 0.2f, brightness: 0.9f, decay: 0.04f).Build(Sale, peak: 0.6f);
        yield return Tune();
    }

    // Rising notes of the major chord, the last one held.
    private static AudioClip Jingle()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var synth = new ClipSynth(1.1f);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Notes start 0.13 apart but last 0.16, so neighbours overlap by 0.03. The last starts
            // at 0.39 and ends at 0.99, inside the 1.1 second clip.
            synth.Tone(i * 0.13f, last ? 0.6f : 0.16f, notes[i], notes[i], 0.5f, Waveform.Triangle, decay: last ? 0.25f : 0.08f);
        }

        return synth.Build(Win, peak: 0.6f);
    }

    // Two puffs a loop, a heavy and a light one: looped while the train moves.
    private static AudioClip Chugging()
    {
        var synth = new ClipSynth(0.5f);
        synth.Noise(0f, 0.16f, 0.9f, brightness: 0.12f, decay: 0.05f);
        // Starts at exactly half the clip, so the puffs stay evenly spaced when the loop wraps.
        synth.Noise(0.25f, 0.14f, 0.6f, brightness: 0.2f, decay: 0.04f);
        return synth.Build(Chug, peak: 0.45f);
    }

    // A soft pentatonic tune over a slow bass, eight seconds, quiet enough to sit under the effects.
    private static AudioClip Tune()
    {
        const float beat = 0.5f;
        float[] melody = [392f, 440f, 523.25f, 587.33f, 523.25f, 440f, 392f, 329.63f, 392f, 440f, 523.25f, 659.25f, 587.33f, 523.25f, 440f, 392f];
        float[] bass = [130.81f, 110f, 98f, 130.81f];
        // 16 notes of 0.5 seconds give the 8 second length, so adding a note lengthens the clip.
        var synth = new ClipSynth(melody.Length * beat);
        for (var i = 0; i < melody.Length; i++)
        {
            synth.Tone(i * beat, beat * 0.95f, melody[i], melody[i], 0.22f, Waveform.Triangle, attack: 0.02f, decay: 0.3f);
        }

        for (var i = 0; i < bass.Length; i++)
        {
            // Each bass note spans four beats, 2 seconds, so four of them cover the 16 melody
            // notes. Keep that ratio when changing either array.
            synth.Tone(i * beat * 4, beat * 4, bass[i], bass[i], 0.25f, attack: 0.08f, decay: 1.2f);
        }

        return synth.Build(Music, AudioClipKind.Music, peak: 0.35f);
    }
}

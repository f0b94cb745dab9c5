namespace Maplewisp.Engine.Audio;

/// <summary>
/// Writes sounds into a buffer of samples: tones that glide between two pitches and bursts of filtered
/// noise, each with a short attack and a decay, added on top of what is there. The game's clips are
/// recipes of these; <see cref="Build"/> scales the mix so it never clips.
/// </summary>
public sealed class ClipSynth
{
    private readonly float[] samples;
    private readonly int rate;
    private uint noiseState = 0x9E3779B9u;

    public ClipSynth(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        rate = sampleRate;
        samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    /// <summary>A tone from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponential glide).</summary>
    public ClipSynth Tone(float start, float seconds, float fromHz, float toHz, float gain, Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 0f)
    {
        var first = Index(start);
        var count = Math.Min(Index(seconds), samples.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var k = count > 1 ? i / (float)(count - 1) : 0f;
            var hz = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += hz / rate;
            samples[first + i] += Shape(wave, (float)(phase - Math.Floor(phase))) * gain * Envelope(t, seconds, attack, decay);
        }

        return this;
    }

    /// <summary>Noise smoothed by a one-pole filter: <paramref name="brightness"/> 1 is hiss, near 0 a rumble.</summary>
    public ClipSynth Noise(float start, float seconds, float gain, float brightness = 0.5f, float attack = 0.002f, float decay = 0f)
    {
        var first = Index(start);
        var count = Math.Min(Index(seconds), samples.Length - first);
        var alpha = Math.Clamp(brightness, 0.01f, 1f);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            low += alpha * (NextNoise() - low);
            samples[first + i] += low * gain * Envelope(i / (float)rate, seconds, attack, decay);
        }

        return this;
    }

    /// <summary>The clip, scaled down when the mix would pass full scale.</summary>
    public AudioClip Build(string name, AudioClipKind kind = AudioClipKind.Effect, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > peak)
        {
            var scale = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return new AudioClip(name, (float[])samples.Clone(), kind, rate);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };

    /// <summary>Linear attack, then an exponential fall (a decay of 0 holds), and a 5 ms fade at the end against clicks.</summary>
    private static float Envelope(float t, float length, float attack, float decay)
    {
        var level = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f)
        {
            level *= MathF.Exp(-t / decay);
        }

        var tail = length - t;
        return tail < 0.005f ? level * MathF.Max(0f, tail / 0.005f) : level;
    }

    private int Index(float seconds) => Math.Clamp((int)(seconds * rate), 0, samples.Length);

    // A small xorshift: the same clip every run, and no shared random numbers spent on sound.
    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}

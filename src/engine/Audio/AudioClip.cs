namespace Maplewisp.Engine.Audio;

/// <summary>
/// A sound made in code: mono samples in -1..1 at <see cref="SampleRate"/>. An effect plays once per call
/// at the effects volume; music loops at the music volume.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    public AudioClip(string name, float[] samples, AudioClipKind kind = AudioClipKind.Effect, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
        {
            throw new ArgumentException($"The clip '{name}' has no samples.", nameof(samples));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        Name = name;
        Samples = samples;
        Kind = kind;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public AudioClipKind Kind { get; }

    public int SampleRate { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The samples as signed 16-bit values, clipped to the range (what sound devices take).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}

/// <summary>Which volume a clip follows.</summary>
public enum AudioClipKind
{
    Effect = 0,
    Music = 1,
}

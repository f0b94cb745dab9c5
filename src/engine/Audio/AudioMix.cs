namespace Maplewisp.Engine.Audio;

/// <summary>
/// What both audio outputs share: the clip table, the volumes and mute, and which loops are on. An output
/// turns these into sound by overriding the hooks; the silent one keeps only the bookkeeping.
/// </summary>
public abstract class AudioMix : IAudio
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> looping = new(StringComparer.Ordinal);
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private bool muted;

    public abstract bool Available { get; }

    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Clamp(value);
            VolumesChanged();
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Clamp(value);
            VolumesChanged();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            VolumesChanged();
        }
    }

    /// <summary>How many one-shot plays were asked for (including muted ones); tests and the log read it.</summary>
    public int PlaysRequested { get; private set; }

    public void Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        Loaded(clip);
    }

    public bool Has(string clip) => clips.ContainsKey(clip);

    public void Play(string clip, float pitch = 1f)
    {
        PlaysRequested++;
        if (clips.TryGetValue(clip, out var found) && !muted && VolumeOf(found) > 0f)
        {
            Started(found, Math.Clamp(pitch, 0.25f, 4f));
        }
    }

    public void Loop(string clip, bool playing)
    {
        if (!clips.TryGetValue(clip, out var found) || (playing ? !looping.Add(clip) : !looping.Remove(clip)))
        {
            return;
        }

        LoopChanged(found, playing);
    }

    public bool IsLooping(string clip) => looping.Contains(clip);

    public virtual void Update()
    {
    }

    /// <summary>The volume a clip plays at now: its kind's volume, or 0 when muted.</summary>
    public float VolumeOf(AudioClip clip) =>
        muted ? 0f : clip.Kind == AudioClipKind.Music ? musicVolume : effectsVolume;

    protected IReadOnlyDictionary<string, AudioClip> Clips => clips;

    protected IReadOnlySet<string> Looping => looping;

    protected virtual void Loaded(AudioClip clip)
    {
    }

    protected virtual void Started(AudioClip clip, float pitch)
    {
    }

    protected virtual void LoopChanged(AudioClip clip, bool playing)
    {
    }

    protected virtual void VolumesChanged()
    {
    }

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}

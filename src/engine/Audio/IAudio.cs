namespace Maplewisp.Engine.Audio;

/// <summary>
/// The sound the game calls: clips are added once at start and then played by name. Unknown names and a
/// machine without an audio device play nothing and never throw. Volumes are 0..1; mute silences both.
/// </summary>
public interface IAudio
{
    /// <summary>False when no audio device could be opened: everything still works, silently.</summary>
    bool Available { get; }

    float EffectsVolume { get; set; }

    float MusicVolume { get; set; }

    bool Muted { get; set; }

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    void Add(AudioClip clip);

    bool Has(string clip);

    /// <summary>Plays an effect once, at <paramref name="pitch"/> times its speed; a new start of a playing clip cuts in.</summary>
    void Play(string clip, float pitch = 1f);

    /// <summary>Starts or stops a clip looping (music at the music volume, an effect clip at the effects volume).</summary>
    void Loop(string clip, bool playing);

    bool IsLooping(string clip);

    /// <summary>Called once a frame: keeps looping clips fed.</summary>
    void Update();
}

using Maplewisp.Engine;
using Maplewisp.Engine.Audio;

namespace Corvane.Maplewisp;

/// <summary>
/// The player's sound settings, kept in the preference store and applied to the world's sound: the
/// effects and music volumes (0..1) and mute. A value out of range in the file is brought into range.
/// </summary>
public static class SoundSettings
{
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string MutedKey = "Muted";
    public const float DefaultEffectsVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>Reads the stored settings into the world's sound.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var audio = WorldAudio.Get(world);
        audio.EffectsVolume = Read(world, EffectsVolumeKey, DefaultEffectsVolume);
        audio.MusicVolume = Read(world, MusicVolumeKey, DefaultMusicVolume);
        audio.Muted = world.Prefs.GetInt(MutedKey, 0) != 0;
    }

    public static void SetEffectsVolume(World world, float volume)
    {
        var audio = WorldAudio.Get(world);
        audio.EffectsVolume = volume;
        world.Prefs.SetFloat(EffectsVolumeKey, audio.EffectsVolume);
    }

    public static void SetMusicVolume(World world, float volume)
    {
        var audio = WorldAudio.Get(world);
        audio.MusicVolume = volume;
        world.Prefs.SetFloat(MusicVolumeKey, audio.MusicVolume);
    }

    public static void SetMuted(World world, bool muted)
    {
        WorldAudio.Get(world).Muted = muted;
        world.Prefs.SetInt(MutedKey, muted ? 1 : 0);
    }

    private static float Read(World world, string key, float fallback)
    {
        var value = world.Prefs.GetFloat(key, fallback);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }
}

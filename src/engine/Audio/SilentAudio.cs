namespace Maplewisp.Engine.Audio;

/// <summary>Plays nothing: the headless host, tests, and a machine without an audio device.</summary>
public sealed class SilentAudio : AudioMix
{
    public override bool Available => false;
}

/*
 * Puts the sound backend through one fixed series of calls, with the device reported missing and
 * with whatever this machine has, and checks that nothing throws and that one log line tells which
 * case it was. Exercise does the work for both tests: it listens to the log, opens the audio,
 * plays, loops and mutes, and returns the lines that start with "Sound:". A null opener leaves the
 * choice of device to RaylibAudio.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;

namespace Maplewisp.Backend.Tests.Audio;

public class RaylibAudioTests
{
    private static readonly AudioClip Beep = new ClipSynth(0.05f).Tone(0f, 0.05f, 880f, 880f, 0.5f).Build("beep");
    private static readonly AudioClip Tune = new ClipSynth(0.3f).Tone(0f, 0.3f, 220f, 220f, 0.5f).Build("tune", AudioClipKind.Music);

    [Fact]
    public void WithoutAnAudioDeviceEverythingPlaysSilentlyAfterOneLogLine()
    {
        var lines = Exercise(() => false, out var available);
        Assert.False(available);
        Assert.Equal(["Sound: no audio device found; the game plays silently."], lines);
    }

    [Fact]
    public void TheRealDeviceOpensOrSaysItIsMissingAndNeverThrows()
    {
        // Whatever this machine has (a sound server or none), opening, playing and closing go through.
        var lines = Exercise(null, out var available);
        Assert.Single(lines);
        Assert.Contains(available ? "audio device opened" : "no audio device", lines[0], StringComparison.Ordinal);
    }

    private static List<string> Exercise(Func<bool>? open, out bool available)
    {
        using var world = new World();
        var log = new WorldLog(world);
        // The listener must be in place before Open, which is when the line about the device is
        // logged.
        Log.AddListener(log);
        try
        {
            using var audio = RaylibAudio.Open(open);
            available = audio.Available;
            audio.Add(Beep);
            audio.Add(Tune);
            audio.EffectsVolume = 0.2f;
            audio.Play("beep", 1.5f);
            audio.Play("beep");
            audio.Loop("tune", true);
            audio.Loop("beep", true);
            for (var i = 0; i < 5; i++)
            {
                audio.Update();
            }

            audio.Muted = true;
            audio.Loop("tune", false);
            // The beep is still looping here, so this covers adding a clip again under a name in
            // use.
            audio.Add(Beep);
            audio.Loop("beep", false);
            // The lines are picked out before the audio is closed, so messages logged while
            // closing are not counted.
            return log.Lines.ConvertAll(l => l.Message).FindAll(m => m.StartsWith("Sound:", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }
}

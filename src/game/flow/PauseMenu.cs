using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Platform;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The pause menu: Esc opens and closes it, and it opens by itself when the window loses the focus during
/// a level. While open the level is paused (the level pauser hears it) and game time stands still; it only
/// resumes when the player asks. It holds the sound settings, fullscreen and quit.
/// </summary>
public class PauseMenu : ScreenUI
{
    public Slider? effectsVolume;

    public Slider? musicVolume;

    public TextLabel? muteLabel;

    public TextLabel? fullscreenLabel;

    public Button? fullscreenButton;

    private float timeScaleBefore = 1f;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        LevelPauser.Pause();
        Refresh();
        Show();
    }

    /// <summary>Bound to the Resume button and to Esc while open.</summary>
    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Hide();
        World.Time.TimeScale = timeScaleBefore;
        LevelPauser.Resume();
    }

    public void ToggleMute()
    {
        SoundSettings.SetMuted(World, !WorldAudio.Get(World).Muted);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        if (WorldWindow.Get(World) is { } window)
        {
            window.Fullscreen = !window.Fullscreen;
        }

        Refresh();
    }

    public void Quit() => World.RequestQuit();

    protected override void OnCreate()
    {
        Hide();
        if (effectsVolume is not null)
        {
            effectsVolume.OnValueChanged += OnEffectsVolume;
        }

        if (musicVolume is not null)
        {
            musicVolume.OnValueChanged += OnMusicVolume;
        }
    }

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            if (IsOpen)
            {
                Resume();
            }
            else
            {
                Open();
            }
        }
    }

    // Focus lost while a level runs; before the first tap there is nothing to pause.
    protected override void OnAppPause()
    {
        if (LevelEvents.ActualState == Levels.States.LevelState.STARTED)
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            World.Time.TimeScale = timeScaleBefore;
        }

        if (effectsVolume is not null)
        {
            effectsVolume.OnValueChanged -= OnEffectsVolume;
        }

        if (musicVolume is not null)
        {
            musicVolume.OnValueChanged -= OnMusicVolume;
        }
    }

    private void OnEffectsVolume(float value) => SoundSettings.SetEffectsVolume(World, value);

    private void OnMusicVolume(float value) => SoundSettings.SetMusicVolume(World, value);

    private void Refresh()
    {
        var audio = WorldAudio.Get(World);
        effectsVolume?.SetValueWithoutNotify(audio.EffectsVolume);
        musicVolume?.SetValueWithoutNotify(audio.MusicVolume);
        if (muteLabel is not null)
        {
            muteLabel.Text = audio.Muted ? "Sound: off" : "Sound: on";
        }

        var window = WorldWindow.Get(World);
        if (fullscreenLabel is not null)
        {
            fullscreenLabel.Text = window is { Fullscreen: true } ? "Windowed" : "Fullscreen";
        }

        if (fullscreenButton is not null)
        {
            fullscreenButton.Interactable = window is not null;
        }
    }
}

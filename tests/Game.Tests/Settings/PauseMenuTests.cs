/*
 * Runs the pause menu of the started game scene through key taps, focus changes and direct calls,
 * and checks what reaches the level pauser, the world clock, the window and the quit request. Each
 * test builds its own kit and starts the scene before it looks the menu up in the world.
 * LevelPauser's events are static, so a test that listens to them has to let go of them before it
 * ends.
 */
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Platform;

namespace Maplewisp.Game.Tests.Settings;

public class PauseMenuTests
{
    [Fact]
    public void EscPausesTheLevelAndStopsGameTimeUntilResumed()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        var menu = kit.World.FindFirst<PauseMenu>()!;
        var heard = new List<string>();
        void Paused() => heard.Add("paused");
        void Resumed() => heard.Add("resumed");
        LevelPauser.OnPaused += Paused;
        LevelPauser.OnResume += Resumed;
        try
        {
            Press(kit, Key.Escape);
            Assert.True(menu.IsOpen);
            Assert.True(LevelPauser.Paused);
            Assert.True(Shown(menu));
            // Read after the pause has taken hold, so the thirty frames that follow must leave the
            // clock at exactly this value.
            var frozenAt = kit.World.Time.Time;
            kit.Tick(30);
            Assert.Equal(frozenAt, kit.World.Time.Time);

            // Esc again resumes, as the Resume button does.
            Press(kit, Key.Escape);
            Assert.False(menu.IsOpen);
            Assert.False(LevelPauser.Paused);
            Assert.False(Shown(menu));
            kit.Tick(30);
            Assert.True(kit.World.Time.Time > frozenAt);

            // The menu's own methods must raise the same events as the key, which makes two full
            // rounds in the list.
            menu.Open();
            menu.Resume();
            Assert.Equal(["paused", "resumed", "paused", "resumed"], heard);
            Assert.Equal(1f, kit.World.Time.TimeScale);
        }
        finally
        {
            // A handler left on a static event would outlive this kit and go on adding to the list
            // when later tests pause.
            LevelPauser.OnPaused -= Paused;
            LevelPauser.OnResume -= Resumed;
        }
    }

    [Fact]
    public void LosingTheFocusDuringALevelPausesItAndOnlyTheMenuResumes()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var menu = kit.World.FindFirst<PauseMenu>()!;

        // Waiting for the first tap there is nothing to pause.
        kit.World.SetFocus(false);
        kit.World.SetFocus(true);
        Assert.False(menu.IsOpen);

        LevelEvents.StartLevel();
        kit.World.SetFocus(false);
        Assert.True(menu.IsOpen);
        Assert.True(LevelPauser.Paused);
        // Getting the focus back must not resume by itself; five frames give a late resume the
        // chance to show.
        kit.World.SetFocus(true);
        kit.Tick(5);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, kit.World.Time.TimeScale);

        menu.Resume();
        Assert.False(LevelPauser.Paused);
        Assert.Equal(1f, kit.World.Time.TimeScale);
    }

    [Fact]
    public void FullscreenAsksTheWindowAndQuitAsksTheHost()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var menu = kit.World.FindFirst<PauseMenu>()!;
        menu.Open();
        // With no window set by the test the button is disabled, and a direct toggle must still
        // pass without throwing.
        Assert.False(menu.fullscreenButton!.Interactable);
        menu.ToggleFullscreen();

        var window = new FakeWindow();
        WorldWindow.Set(kit.World, window);
        // The menu is closed and opened again, so the button is checked as a fresh Open leaves it.
        menu.Resume();
        menu.Open();
        Assert.True(menu.fullscreenButton.Interactable);
        menu.ToggleFullscreen();
        Assert.True(window.Fullscreen);
        // The label names the mode the next press leads to, not the present one.
        Assert.Equal("Windowed", menu.fullscreenLabel!.Text);

        menu.Quit();
        Assert.True(kit.World.QuitRequested);
    }

    [Fact]
    public void TheToastShowsWhatTheHostPostedForAFewSecondsEvenWhilePaused()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var toast = kit.World.FindFirst<ScreenToast>()!;
        kit.World.FindFirst<PauseMenu>()!.Open();
        ScreenNotices.Of(kit.World).Post("Screenshot saved: screenshots/a.png");
        Assert.True(toast.Showing);
        Assert.Equal("Screenshot saved: screenshots/a.png", toast.label!.Text);
        // Turns the seconds into frames at 60 a second, with five to spare for the fraction the
        // cast drops. The menu is still open, so the toast cannot depend on the stopped game
        // clock.
        kit.Tick((int)(ScreenToast.ShownSeconds * 60) + 5);
        Assert.False(toast.Showing);
    }

    private static void Press(GameTestKit kit, Key key)
    {
        // Two frames run before returning, so callers can assert on the result at once.
        kit.Input.Tap(key);
        kit.Tick(2);
    }

    /// <summary>
    /// Reads the menu's first child, not the menu's own object, so the panel has to stay at index
    /// 0.
    /// </summary>
    private static bool Shown(PauseMenu menu) => menu.Transform.GetChild(0).SceneObject.ActiveSelf;

    private sealed class FakeWindow : IDesktopWindow
    {
        public bool Fullscreen { get; set; }
    }
}

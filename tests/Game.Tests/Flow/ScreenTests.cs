/*
 * Drives the start, win and lose screens and the level label in the real game scene, checking what
 * each does to the level state. Every test builds its own GameTestKit, calls StartGameScene and
 * then compares the static LevelEvents and LevelCounter with what the screen shows. Time moves
 * only through kit.Tick, so an effect that needs frames, such as a key press, a panel animation or
 * a change of level, has to be ticked before it is asserted.
 */
using Corvane.Levels;
using Corvane.Levels.States;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Flow;

public class ScreenTests
{
    [Fact]
    public void TapToPlayStartsTheLevelOncePerShowing()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var tap = kit.World.FindFirst<TapToPlay>()!;
        var taps = 0;
        void Count() => taps++;
        TapToPlay.OnTapped += Count;
        try
        {
            // A tap that arrives while the screen is hidden must neither start the level nor raise
            // OnTapped; the total of 1 below covers this tap too.
            tap.Hide();
            tap.HandleTap();
            Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);

            tap.Show();
            tap.HandleTap();
            tap.HandleTap();
            Assert.Equal(1, taps);
            Assert.Equal(LevelState.STARTED, LevelEvents.ActualState);
            Assert.False(tap.waitingForTap);
        }
        finally
        {
            // The event is static and outlives the kit, so the handler has to go even when an
            // assertion throws.
            TapToPlay.OnTapped -= Count;
        }
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    public void AWalkingKeyStartsTheLevelLikeATap(Key key)
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var tap = kit.World.FindFirst<TapToPlay>()!;
        Assert.True(tap.waitingForTap);

        // Five idle frames show that the level waits for the key and does not start by itself.
        kit.Tick(5);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);

        kit.Input.Press(key);
        kit.Tick(2);
        Assert.Equal(LevelState.STARTED, LevelEvents.ActualState);
        Assert.False(tap.waitingForTap);
    }

    [Fact]
    public void WinScreenShowsOnWinAndItsButtonGoesToTheNextLevel()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        var win = kit.World.FindFirst<WinScreen>()!;
        Assert.False(AnyChildActive(win));

        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        Assert.True(AnyChildActive(win));

        // The panel springs in over the dimmed level.
        var panel = win.Transform.Find("Panel")!;
        kit.Tick(1);
        // One frame in, the scale is still on its way; 30 more frames, half a second, must land it
        // on exactly 1.
        Assert.InRange(panel.LocalScale.X, 0.6f, 0.99f);
        kit.Tick(30);
        Assert.Equal(1f, panel.LocalScale.X);
        Assert.True(win.Transform.Find("Backdrop")!.SceneObject.ActiveSelf);

        win.LoadNextLevel();
        kit.Tick(3);
        // The counter starts from zero and the label adds one, so number 1 reads "Level 2".
        Assert.Equal(1, LevelCounter.Number);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);
        Assert.Equal("Level 2", kit.World.FindFirst<LevelIndicator>()!.textLevel!.Text);
    }

    [Fact]
    public void LoseScreenRetriesTheSameLevel()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        LevelEvents.LoseLevel();
        var lose = kit.World.FindFirst<LoseScreen>()!;
        Assert.True(AnyChildActive(lose));
        lose.ResetLevel();
        kit.Tick(3);
        Assert.Equal(0, LevelCounter.Number);
        Assert.Equal(LevelState.LOADED, LevelEvents.ActualState);
    }

    [Fact]
    public void LevelLabelCountsEveryAdvancedLevel()
    {
        using var kit = new GameTestKit();
        // Stored progress has to be in place before the scene starts; 12 advanced levels read
        // "Level 13", whatever the number within the chapter.
        kit.Prefs.SetInt(LevelKeys.LevelNumberKey, 12);
        kit.Prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 1);
        kit.StartGameScene();
        Assert.Equal("Level 13", kit.World.FindFirst<LevelIndicator>()!.textLevel!.Text);
    }

    private static bool AnyChildActive(Component screen)
    {
        // Looks at direct children and their own flag only, so a screen without children counts as
        // hidden.
        for (var i = 0; i < screen.Transform.ChildCount; i++)
        {
            if (screen.Transform.GetChild(i).SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}

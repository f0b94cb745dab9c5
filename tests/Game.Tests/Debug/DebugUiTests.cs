/*
 * Checks that the debug overlay is built in development worlds and left out of release ones. The
 * first test uses DebugUi.Build as a scene's build step and loads that scene twice, then drives
 * the console with a scripted key; the second calls the same method directly in a world created
 * with development set to false.
 */
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Corvane.Maplewisp.DebugOptions;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;

namespace Maplewisp.Game.Tests.Debug;

public class DebugUiTests
{
    [Fact]
    public void DevelopmentBuildsGetOneOverlayThatSurvivesReloads()
    {
        using var w = new DebugWorld();
        w.World.Scenes.Add(SceneDefinition.FromAction("Game", DebugUi.Build));
        w.World.Scenes.LoadScene("Game");
        w.Tick(2);
        w.World.Scenes.LoadScene("Game");
        w.Tick(2);

        var consoles = new List<DebugConsole>();
        // Inactive objects are searched as well, so a hidden second console left by the reload
        // would be counted.
        w.World.FindAll(consoles, includeInactive: true);
        Assert.Single(consoles);
        Assert.NotNull(w.World.FindFirst<FPSDisplay>());
        var hacks = w.World.FindFirst<HackerHelper>()!.hackKeyMappings;
        Assert.Equal(
            [(Hack.MoreCurrency, Key.C), (Hack.MoreLives, Key.L), (Hack.SkipLevel, Key.K)],
            Array.ConvertAll(hacks, m => (m.Hack, m.InputKeyCode)));

        // The console starts hidden; the back-quote key shows it and hears the log.
        var panel = consoles[0].toggleable!;
        Assert.False(panel.ActiveSelf);
        w.Input.Tap(Key.BackQuote);
        w.Tick(2);
        Assert.True(panel.ActiveSelf);
        // The console's text gets the message through the static log, with the level put in front
        // as "W:".
        global::Maplewisp.Engine.Logging.Log.Warning("overlay check");
        Assert.Contains("W:overlay check", consoles[0].logText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ReleaseBuildsGetNoOverlay()
    {
        using var w = new DebugWorld(development: false);
        DebugUi.Build(w.World);
        w.Tick();
        Assert.Null(w.World.FindFirst<DebugConsole>());
        Assert.Null(w.World.FindFirst<QAFPSCounter>());
    }
}

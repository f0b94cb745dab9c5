/*
 * Checks the debug canvas through its buttons: toggling the panel, clearing stored preferences and
 * loading scenes. Each test fills in the canvas's references before adding the component, then
 * calls Setup itself and clicks. The canvas hides its own object at start, so the tests show it
 * again before they click.
 */
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Maplewisp.Libs.Tests.Debug;

public class DebugCanvasTests
{
    [Fact]
    public void HidesAtStartAndItsButtonsToggleThePanelAndWipeTheStore()
    {
        using var w = new DebugWorld(version: "2.3.4");
        var obj = w.World.CreateObject("Debug Canvas", w.Canvas);
        Button NewButton(string name) => w.World.CreateObject(name, obj.Transform).AddComponent<Button>();
        // Created outside the canvas object, so hiding the canvas leaves this panel's own active
        // flag alone.
        var fps = w.World.CreateObject("FPS Panel");
        var canvas = new DebugCanvas
        {
            togglePanel = NewButton("Toggle"),
            clearPrefs = NewButton("Clear"),
            fpsPanel = fps,
            platform = w.World.CreateObject("Platform", obj.Transform).AddComponent<TextLabel>(),
            versionNumber = w.World.CreateObject("Version", obj.Transform).AddComponent<TextLabel>(),
        };
        obj.AddComponent(canvas);
        w.Tick();
        Assert.False(obj.ActiveSelf);

        // Binding twice must not make one click count twice.
        canvas.Setup();
        canvas.Setup();
        Assert.Equal("v2.3.4", canvas.versionNumber.Text);
        Assert.NotEqual("", canvas.platform.Text);

        obj.SetActive(true);
        // One click has to flip the panel exactly once; a handler bound twice would flip it back
        // and leave it active.
        canvas.togglePanel.Click();
        Assert.False(fps.ActiveSelf);
        canvas.togglePanel.Click();
        Assert.True(fps.ActiveSelf);

        w.World.Prefs.SetInt("a", 1);
        w.World.Prefs.SetString("b", "x");
        canvas.clearPrefs.Click();
        Assert.False(w.World.Prefs.HasKey("a") || w.World.Prefs.HasKey("b"));
    }

    [Fact]
    public void ResetButtonsLoadTheRestartSceneAndReloadTheCurrentOne()
    {
        using var w = new DebugWorld();
        var builds = new List<string>();
        // Added first, so it has index 0, the value given to gameResetSceneID below.
        w.World.Scenes.Add(SceneDefinition.FromAction("Splash", _ => builds.Add("Splash")));
        w.World.Scenes.Add(SceneDefinition.FromAction("Game", _ => builds.Add("Game")));
        var obj = w.World.CreateObject("Debug Canvas");
        var canvas = new DebugCanvas { dontDestroyOnLoad = true, gameResetSceneID = 0 };
        canvas.resetGame = w.World.CreateObject("Reset Game", obj.Transform).AddComponent<Button>();
        canvas.resetScene = w.World.CreateObject("Reset Scene", obj.Transform).AddComponent<Button>();
        obj.AddComponent(canvas);
        canvas.Setup();
        // The load takes effect during the following tick, so a tick comes after each load request
        // before the builds are compared.
        w.World.Scenes.LoadScene("Game");
        w.Tick();
        obj.SetActive(true);

        canvas.resetScene.Click();
        w.Tick();
        canvas.resetGame.Click();
        w.Tick();
        Assert.Equal(["Game", "Game", "Splash"], builds);
        // The object lived through three scene loads because dontDestroyOnLoad was set before it
        // was added.
        Assert.True(obj.IsAlive);
    }
}

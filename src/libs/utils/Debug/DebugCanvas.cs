using System.Runtime.InteropServices;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>
/// A hidden panel of development buttons: show the frame-rate panel, restart the game from a scene,
/// reload the current scene, wipe the saved data. It hides itself at start; something else shows it.
/// </summary>
public sealed class DebugCanvas : Component
{
    public int gameResetSceneID;
    public bool dontDestroyOnLoad;
    public Button? togglePanel;
    public Button? resetGame;
    public Button? resetScene;
    public Button? clearPrefs;
    public SceneObject? fpsPanel;
    public TextLabel? platform;
    public TextLabel? versionNumber;

    private readonly Action togglePanelClicked;
    private readonly Action resetGameClicked;
    private readonly Action resetSceneClicked;
    private readonly Action clearPrefsClicked;

    public DebugCanvas()
    {
        togglePanelClicked = ToggleFpsPanel;
        resetGameClicked = () => World.Scenes.LoadScene(gameResetSceneID);
        resetSceneClicked = () => World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);
        clearPrefsClicked = () => World.Prefs.DeleteAll();
    }

    /// <summary>Binds the four buttons (again, replacing its own earlier bindings) and fills the platform and version labels.</summary>
    public void Setup()
    {
        Rebind(togglePanel, togglePanelClicked);
        Rebind(resetGame, resetGameClicked);
        Rebind(resetScene, resetSceneClicked);
        Rebind(clearPrefs, clearPrefsClicked);
        if (platform is not null)
        {
            platform.Text = RuntimeInformation.OSDescription;
        }

        if (versionNumber is not null)
        {
            versionNumber.Text = "v" + World.Version;
        }
    }

    protected override void OnCreate()
    {
        if (dontDestroyOnLoad)
        {
            SceneObject.KeepAcrossLoads();
        }
    }

    protected override void OnStart() => SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        Unbind(togglePanel, togglePanelClicked);
        Unbind(resetGame, resetGameClicked);
        Unbind(resetScene, resetSceneClicked);
        Unbind(clearPrefs, clearPrefsClicked);
    }

    private void ToggleFpsPanel()
    {
        if (fpsPanel is not null)
        {
            fpsPanel.SetActive(!fpsPanel.ActiveSelf);
        }
    }

    private static void Rebind(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.OnClick -= handler;
            button.OnClick += handler;
        }
    }

    private static void Unbind(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.OnClick -= handler;
        }
    }
}

using Maplewisp.Engine;

/// <summary>Scene shortcuts for level-editor bindings and the level changers.</summary>
public static class SceneManagerUtils
{
    /// <summary>Loads the active scene again, by its name, after this frame.</summary>
    public static void Reload() => World.Current?.Scenes.ReloadActiveScene();
}

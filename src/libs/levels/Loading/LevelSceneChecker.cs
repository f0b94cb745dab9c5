using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>
/// Placed in every level scene: when the scene is opened without a level manager, creates one, which
/// then takes the open scene as the level instead of loading one.
/// </summary>
[RunOrder(-5)]
public class LevelSceneChecker : Component
{
    // One copy per world.
    private static readonly WorldLocal<LevelSceneChecker?> instanceSlot = new();
    private static LevelSceneChecker? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The level manager's template.</summary>
    public Template? levelManager;

    public static LevelSceneChecker? Instance => Live(instance) ? instance : null;

    protected override void OnCreate()
    {
        if (Live(instance) && instance != this)
        {
            instance!.SceneObject.Destroy();
        }

        // Set before the manager exists, so its counter sees a live checker and skips the first load.
        instance = this;
        if (World.FindFirst<LevelEvents>() is not null)
        {
            return;
        }

        if (levelManager is null)
        {
            Log.Error($"LevelSceneChecker on '{Name}' has no level manager template to create.");
            return;
        }

        World.Instantiate(levelManager);
    }
}

using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>Loads each level's own scene in place of the loaded ones; the level manager survives it.</summary>
[RunOrder(-5)]
public class LevelSceneChanger : LevelChanger
{
    public override void LoadLevel(LevelBase level)
    {
        if (level is LevelScene scene)
        {
            World.Scenes.LoadScene(scene.sceneName);
            return;
        }

        Log.Error($"The level '{level?.Name}' is not configured for the changer {GetType().Name}: it is not a LevelScene.");
    }
}

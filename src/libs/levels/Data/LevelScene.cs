namespace Corvane.Levels;

/// <summary>A level that is a scene of its own, loaded by name.</summary>
public class LevelScene : LevelBase
{
    public string sceneName = "";
}

namespace Corvane.Levels;

/// <summary>Reserved for saving level lists by object name; level lists are not saved yet, so both calls are inert.</summary>
public static class LevelsSaver
{
    public static void SetList(string objName, List<LevelBase?> levelsList)
    {
    }

    public static List<LevelBase?> GetList() => [];
}

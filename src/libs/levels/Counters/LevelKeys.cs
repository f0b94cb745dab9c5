namespace Corvane.Levels;

/// <summary>Preference-store keys of the level position; saved games rely on these exact texts.</summary>
public static class LevelKeys
{
    public const string LevelNumberInChapterKey = "Corvane.Levels.LevelNumberInChapter";

    public const string LevelNumberKey = "Corvane.Levels.LevelNumber";

    public const string ChapterNumberInListKey = "Corvane.Levels.ChapterNumberInList";

    public const string ChapterNumberKey = "Corvane.Levels.ChapterNumber";

    public const string LastRandomChapterIndexKey = "Corvane.Levels.LastRandomChapterIndex";

    /// <summary>The highest level or chapter number a save may hold; a larger stored one is a bad value.</summary>
    public const int MaxSavedNumber = 1_000_000;
}

namespace Corvane.Levels;

/// <summary>A chapter whose levels play in the stored order.</summary>
public class Chapter : ChapterBase
{
    public string chapterName = "";

    public string ChapterName => chapterName;

    public override List<LevelBase?> Levels => levels;

    public override void Load()
    {
    }

    public override void Unload()
    {
    }
}

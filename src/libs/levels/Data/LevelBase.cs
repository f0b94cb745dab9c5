using Maplewisp.Engine.Content;

namespace Corvane.Levels;

/// <summary>One entry of a chapter's level list; the level changers know the concrete kinds.</summary>
public class LevelBase : DataAsset
{
    public bool isBonusLevel;

    public string levelName = "";

    public LevelDesign? design;

    public bool IsBonusLevel => isBonusLevel;

    public string LevelName => levelName;

    public LevelDesign? Design => design;
}

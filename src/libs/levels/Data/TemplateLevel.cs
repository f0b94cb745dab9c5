using Maplewisp.Engine.Content;

namespace Corvane.Levels;

/// <summary>A level made of template objects instantiated into the open scene, in list order.</summary>
public class TemplateLevel : LevelBase
{
    /// <summary>Template names, resolved when the level is instantiated.</summary>
    [EntryCount(1, 16)]
    [DistinctEntries]
    [NotEmpty]
    public List<string> levelTemplates = [];
}

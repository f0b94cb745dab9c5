using Maplewisp.Engine.Content;

namespace Corvane.Levels;

/// <summary>An ordered group of levels; the chapter counter hands its levels to the level counter.</summary>
public abstract class ChapterBase : DataAsset
{
    /// <summary>Entries may be empty (a missing reference); the counters report those and load nothing.</summary>
    [EntryCount(1, 500)]
    [DistinctEntries]
    [NotEmpty]
    public List<LevelBase?> levels = [];

    public virtual List<LevelBase?> Levels => levels;

    public abstract void Load();

    public abstract void Unload();
}

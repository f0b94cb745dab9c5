using Corvane.Levels;
using Corvane.Levels.Utils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The level manager: the level state machine, the counters, the template level changer, the pauser,
/// the editor-event bridge and (in development builds) the debug level keys. It survives scene loads.
/// </summary>
public static class LevelManagerTemplate
{
    public const string Name = "LevelManager";

    public static Template Create(IReadOnlyList<ChapterBase> chapters) => new(Name, world => Build(world, chapters));

    private static SceneObject Build(World world, IReadOnlyList<ChapterBase> chapters)
    {
        var root = world.CreateObject(Name);
        root.AddComponent<LevelEvents>();
        var counter = root.AddComponent<LevelCounter>();
        counter.levels = chapters.Count > 0 ? [.. chapters[0].levels] : [];
        var chapterCounter = root.AddComponent<ChapterCounter>();
        chapterCounter.chapters = [.. chapters];
        var random = root.AddComponent<RandomChapters>();
        random.chapters = [.. chapters];
        root.AddComponent<LevelTemplateChanger>();
        root.AddComponent<LevelPauser>();
        root.AddComponent<LevelEditorEvents>();
        if (world.Development)
        {
            root.AddComponent<HackLevels>();
        }

        return root;
    }
}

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

    /// <summary>The template; it reads the chapters from the world's content when it is built, so it can be registered before the content loads.</summary>
    public static Template Create() => new(Name, Build);

    private static SceneObject Build(World world)
    {
        var chapters = world.Assets.All<ChapterBase>();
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

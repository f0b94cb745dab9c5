using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Bench;

/// <summary>
/// Opens a level of the first chapter the way a player who has reached it sees it: the saved position in
/// the chapter set, the game started past the splash, and the tap on the tap-to-play screen given. The
/// cutting and the driving runs both start their levels here.
/// </summary>
internal static class LevelStart
{
    public const string FirstLevel = "Meadow";

    /// <summary>A started world on <paramref name="level"/>; <paramref name="shapeField"/> may change each tuft field first.</summary>
    public static World Open(string contentDir, string level, IInputDevice input, Action<BlockField>? shapeField = null)
    {
        var world = new World(new WorldOptions { Prefs = new MemoryPreferenceStore(), InputDevice = input, Seed = 3 });
        try
        {
            MaplewispGame.Create(world, contentDir);
            var levels = ChapterLevels(world);
            var index = levels.FindIndex(l => l.levelName == level);
            if (index < 0)
            {
                throw new ArgumentException($"No level '{level}' in the chapter; it has {string.Join(", ", levels.Select(l => l.levelName))}.");
            }

            world.Prefs.SetInt(Corvane.Levels.LevelKeys.LevelNumberInChapterKey, index);
            world.Prefs.SetInt(Corvane.Levels.LevelKeys.LevelNumberKey, index);
            if (shapeField is not null)
            {
                foreach (var name in (levels[index] as Corvane.Levels.TemplateLevel)?.levelTemplates ?? [])
                {
                    if (world.Assets.TryGet<LevelLayout>(name, out var layout))
                    {
                        foreach (var field in layout.blockFields)
                        {
                            shapeField(field);
                        }
                    }
                }
            }

            MaplewispGame.Start(world, skipSplash: true);
            Tick(world, 5);
            // The player's tap on the tap-to-play screen: the level starts and the screen goes.
            if (world.FindFirst<TapToPlay>() is { } tap)
            {
                tap.HandleTap();
            }
            else
            {
                Corvane.Levels.LevelEvents.StartLevel();
            }

            Tick(world, 5);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    public static void Tick(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1f / 60f);
        }
    }

    /// <summary>The names of the first chapter's levels, in play order.</summary>
    public static List<string> LevelNames(string contentDir)
    {
        using var world = new World(new WorldOptions { Prefs = new MemoryPreferenceStore() });
        MaplewispGame.Create(world, contentDir);
        return [.. ChapterLevels(world).Select(l => l.levelName)];
    }

    private static List<Corvane.Levels.LevelBase> ChapterLevels(World world) =>
        [.. world.Assets.All<Corvane.Levels.Chapter>()[0].Levels.OfType<Corvane.Levels.LevelBase>()];
}

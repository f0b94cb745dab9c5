/*
 * Follows a level from the counter's decision to what appears in the world, through the scene
 * changer, the template changer and the scene checker. Tests register scenes and templates by
 * name, build a manager, run frames and then inspect the active scene, the kept scene and the
 * error log. Scene loads and object creation take effect over frames, so the number of frames run
 * between steps is part of what is being checked. Some tests press scripted keys instead of
 * calling LevelEvents, which makes the operations happen inside a frame.
 */
using System.Numerics;
using Corvane.Levels;
using Corvane.Levels.Utils;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose put a new log
/// listener around each one.
/// </summary>
public sealed class LevelLoadingTests : IDisposable
{
    private readonly RecordingLogListener log = new();

    public LevelLoadingTests() => Log.AddListener(log);

    public void Dispose() => Log.RemoveListener(log);

    private static void AddScenes(World world, params string[] names)
    {
        foreach (var name in names)
        {
            // The scenes have no content; their names alone show which one was loaded.
            world.Scenes.Add(SceneDefinition.FromAction(name, _ => { }));
        }
    }

    private static TemplateLevel TemplateLevelOf(string name, params string[] templates) =>
        new() { Name = name, levelTemplates = [.. templates] };

    private static void RegisterProps(World world, params string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            // The factory runs later, so it needs a local that belongs to this pass; capturing i
            // instead would read the index after the loop had ended.
            var name = names[i];
            // Spreads the positions along x by registration order, so a test can tell that a
            // template's own position was kept: "Rock", registered second, has to stand at x = 2.
            world.Templates.Register(new Template(name, w => w.CreateObject(name)) { Position = new Vector3(i + 1, 0, 0) });
        }
    }

    /// <summary>
    /// Looks at the roots of the active scene only, so objects in the kept scene do not count, and
    /// neither do roots already destroyed.
    /// </summary>
    private static int CountNamed(World world, string name)
    {
        var count = 0;
        foreach (var root in world.Scenes.ActiveScene.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }

    private static Template SceneManagerTemplate(List<LevelBase?> levels) => Manager(o =>
    {
        o.AddComponent<LevelEvents>();
        o.AddComponent<LevelSceneChanger>();
        o.AddComponent<LevelCounter>().levels = levels;
    });

    /// <summary>
    /// Runs the same set-up with the components added in both orders; the result has to depend on
    /// the creation order, not on the order of adding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CreationOrderHoldsWhateverTheComponentOrder(bool reversed)
    {
        var prefs = new Maplewisp.Engine.Storage.MemoryPreferenceStore();
        // The stored values point at random chapter 1 and level 2, that is "P1-L2". Had the index
        // been clamped against either one-level list, it would have become 0 and another level
        // would be requested.
        prefs.SetInt(LevelKeys.ChapterNumberKey, 1);
        prefs.SetInt(LevelKeys.LastRandomChapterIndexKey, 1);
        prefs.SetInt(LevelKeys.LevelNumberInChapterKey, 2);
        using var world = NewWorld(prefs);
        AddScenes(world, "P1-L2");
        using var events = new LevelListLog();
        var adders = new List<Action<SceneObject>>
        {
            o => o.AddComponent<LevelEvents>(),
            o => o.AddComponent<LevelSceneChanger>(),
            o => o.AddComponent<LevelCounter>().levels = LevelList("Editor", 1),
            o => o.AddComponent<ChapterCounter>().chapters = [Chapter("Listed", 1)],
            o => o.AddComponent<RandomChapters>().chapters = [Chapter("P0", 3), Chapter("P1", 3)],
        };
        if (reversed)
        {
            adders.Reverse();
        }

        var manager = Build(world, o => adders.ForEach(add => add(o)));
        world.Frames(1);

        // Random chapter restored, its levels handed over before the clamp, and the first load
        // reached the scene changer only.
        Assert.Equal("P1-L2", world.Scenes.ActiveScene.Name);
        Assert.Equal(2, LevelCounter.NumberInChapter);
        Assert.Empty(events.Calls);
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void SceneChangerLoadsLevelScenesAndRefusesOtherKinds()
    {
        using var world = NewWorld();
        world.ExpectError("is not configured for the changer");
        AddScenes(world, "First", "Second");
        var plain = new LevelBase { Name = "Plain" };
        world.Instantiate(SceneManagerTemplate([new LevelScene { Name = "One", sceneName = "First" }, plain]));
        world.Frames(1);
        Assert.Equal("First", world.Scenes.ActiveScene.Name);

        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        // Moves on to the plain level, which names no scene, so the changer reports it and "First"
        // stays active.
        LevelEvents.NextLevel();
        world.Frames(1);

        Assert.Equal("First", world.Scenes.ActiveScene.Name);
        Assert.True(log.Contains(LogLevel.Error, "The level 'Plain' is not configured for the changer LevelSceneChanger"));
    }

    [Fact]
    public void TemplateChangerBuildsTheFirstLevelAtStartAndLaterOnesAfterAReload()
    {
        var input = new ScriptedInput();
        using var world = NewWorld(input: input);
        world.ExpectError("that does not exist; it is skipped");
        RegisterProps(world, "Tree", "Rock", "Well");
        // "Ghost" is never registered and stands between two valid names, to show that a missing
        // template is skipped without stopping the rest of the level.
        var levels = new List<LevelBase?> { TemplateLevelOf("One", "Tree", "Ghost", "Rock"), TemplateLevelOf("Two", "Well") };
        // The scene creates a manager each time it is loaded. After the reload a second one
        // therefore appears and has to give way to the survivor, which the single root in the kept
        // scene confirms at the end.
        world.Scenes.Add(SceneDefinition.FromAction("Game", w => w.Instantiate(Manager(o =>
        {
            o.AddComponent<LevelTemplateChanger>();
            o.AddComponent<LevelCounter>().levels = levels;
            o.AddComponent<LevelEvents>();
            o.AddComponent<HackLevels>();
        }))));
        world.Scenes.LoadScene("Game");
        world.Frames(2);

        Assert.Equal(1, CountNamed(world, "Tree"));
        Assert.Equal(1, CountNamed(world, "Rock"));
        Assert.Equal(new Vector3(2, 0, 0), world.Scenes.ActiveScene.Roots.First(r => r.Name == "Rock").Transform.Position);
        Assert.True(log.Contains(LogLevel.Error, "'One' names a template 'Ghost'"));

        // Win and step on through the debug keys, from inside a frame as the game does.
        input.Press(Key.V).Press(Key.B).NextFrame().Release(Key.V).Release(Key.B).Press(Key.M).NextFrame().Release(Key.M);
        // The first frame starts and wins the level, the second steps on and reloads the scene. At
        // that point the old objects are gone and the new level is not built yet.
        world.Frames(2);
        Assert.Equal(0, CountNamed(world, "Tree"));
        Assert.Equal(0, CountNamed(world, "Well"));

        // One more frame lets the reloaded scene start, and only then does the second level's
        // template appear.
        world.Frames(1);
        Assert.Equal(1, CountNamed(world, "Well"));
        Assert.Equal(0, CountNamed(world, "Tree"));
        Assert.Single(world.Scenes.KeptScene.Roots);
    }

    [Fact]
    public void TemplateChangerReportsLevelsOfOtherKindsAndLoadsNothing()
    {
        using var world = NewWorld();
        world.ExpectError("is not configured for the changer");
        // The scene really exists, so staying in "Untitled" shows that the changer refused the
        // level and not that the load failed for want of a scene.
        AddScenes(world, "Game");
        LevelCounter? counter = null;
        Build(world, o =>
        {
            o.AddComponent<LevelTemplateChanger>();
            counter = o.AddComponent<LevelCounter>();
            counter.levels = [new LevelScene { Name = "Wrong", sceneName = "Game" }];
        });
        world.Frames(1);
        counter!.Load();
        // A null level is passed through to the changer and reported under its own message instead
        // of throwing.
        counter.Load(null!);
        world.Frames(2);

        Assert.Equal("Untitled", world.Scenes.ActiveScene.Name);
        Assert.True(log.Contains(LogLevel.Error, "The level 'Wrong' is not configured for the changer LevelTemplateChanger"));
        Assert.True(log.Contains(LogLevel.Error, "An empty level entry is not configured"));
    }

    [Fact]
    public void ALevelSceneOpenedDirectlyCreatesTheManagerWhichTakesTheSceneAsTheLevel()
    {
        using var world = NewWorld();
        RegisterProps(world, "Tree");
        var manager = Manager(o =>
        {
            // With the reload off, the level is built straight into the scene that is already
            // open, so "Level 3" stays active and gains the tree.
            o.AddComponent<LevelTemplateChanger>().reloadActualScene = false;
            o.AddComponent<LevelCounter>().levels = [TemplateLevelOf("One", "Tree")];
            o.AddComponent<LevelEvents>();
        });
        world.Scenes.Add(SceneDefinition.FromAction("Level 3", w => w.CreateObject("checker").AddComponent<LevelSceneChecker>().levelManager = manager));
        world.Scenes.Add(SceneDefinition.FromAction("Level 4", w => w.CreateObject("checker").AddComponent<LevelSceneChecker>().levelManager = manager));
        world.Scenes.LoadScene("Level 3");
        world.Frames(2);

        Assert.NotNull(LevelEvents.Instance);
        Assert.Equal("Level 3", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, CountNamed(world, "Tree"));

        // A later level scene finds the surviving manager and creates none.
        world.Scenes.LoadScene("Level 4");
        world.Frames(2);
        // Counts the counters across the world: a second manager created by the later scene's
        // checker would show up here.
        var counters = new List<LevelCounter>();
        world.FindAll(counters);
        Assert.Single(counters);
        Assert.Equal("Level 4", world.Scenes.ActiveScene.Name);
        // The checker belongs to its scene, unlike the manager, so the instance must now be the
        // one from "Level 4".
        Assert.Same(world.Scenes.ActiveScene, LevelSceneChecker.Instance!.SceneObject.Scene);
    }

    [Fact]
    public void ANewerCheckerReplacesAnOlderOne()
    {
        using var world = NewWorld();
        // The LevelEvents below stands alone, without a counter on its object, and reports that as
        // an error.
        world.ExpectError("has no LevelCounter beside it");
        // These checkers have no manager template assigned, so a LevelEvents is put in the world
        // first for them to find.
        var keep = world.CreateObject("level events");
        keep.AddComponent<LevelEvents>();
        var older = world.CreateObject("A");
        older.AddComponent<LevelSceneChecker>();
        var newer = world.CreateObject("B");
        newer.AddComponent<LevelSceneChecker>();
        world.Frames(1);

        Assert.True(older.IsDestroyed);
        Assert.Same(newer.GetComponent<LevelSceneChecker>(), LevelSceneChecker.Instance);
    }

    [Fact]
    public void EditorEventsForwardTheLevelListsAndTheLoadListOnlyOnNext()
    {
        var input = new ScriptedInput();
        using var world = NewWorld(input: input);
        var calls = new List<string>();
        // Kept on an object apart from the manager so that it can be destroyed alone at the end.
        var editorEvents = world.CreateObject("editor events");
        Build(world, o =>
        {
            o.AddComponent<LevelCounter>().levels = LevelList("L", 3);
            o.AddComponent<LevelEvents>();
            o.AddComponent<HackLevels>();
            var forward = editorEvents.AddComponent<LevelEditorEvents>();
            forward.OnLoadLevel = () => calls.Add("load");
            forward.OnStartLevel = () => calls.Add("start");
            // Records the state during the call: the win is announced while the state is still
            // STARTED.
            forward.OnWinLevel = () => calls.Add($"win in {LevelEvents.ActualState}");
            forward.OnLoseLevel = () => calls.Add("lose");
            forward.OnResetLevel = () => calls.Add("reset");
        });

        // V and B in one frame: the level starts and is won in that frame.
        input.Press(Key.V).Press(Key.B).NextFrame().Release(Key.V).Release(Key.B);
        world.Frames(2);
        Assert.Equal(["start", "win in STARTED"], calls);
        Assert.True(LevelEvents.IsWon);

        // The reset adds "reset" but no "load" entry, although it also loads a level; only the
        // final NextLevel brings "load".
        LevelEvents.LoseLevel();
        LevelEvents.ResetLevel();
        LevelEvents.StartLevel();
        LevelEvents.WinLevel();
        LevelEvents.NextLevel();
        Assert.Equal(["start", "win in STARTED", "lose", "reset", "start", "win in STARTED", "load"], calls);

        editorEvents.Destroy();
        world.Frames(1);
        // The level is LOADED, so this start is accepted and its list runs. The count staying at 7
        // shows that the destroyed component no longer forwards.
        LevelEvents.StartLevel();
        Assert.Equal(7, calls.Count);
    }
}

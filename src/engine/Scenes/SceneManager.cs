using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads replace the loaded scenes after the current frame; objects
/// marked to be kept move to a scene of their own and survive. Background loads build their objects over
/// several frames and swap in at the end of the frame in which the last object was built.
/// </summary>
public sealed class SceneManager
{
    /// <summary>
    /// Builder steps a background load runs per frame. Counted in steps, not measured in wall-clock time, so
    /// a load takes the same frames on every machine and a replay sees the scene arrive on the same frame.
    /// </summary>
    public const int BuildStepsPerFrame = 1;
    private readonly World world;
    private readonly List<SceneDefinition> buildList = [];
    private SceneDefinition? pendingLoad;
    private int pendingIndex;
    private SceneLoadOperation? pendingAsync;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene("Untitled", -2);
        KeptScene = new Scene("Kept", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects kept across loads live.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a scene has been swapped in and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The frame at whose end the active scene was last swapped in (-1 before the first).</summary>
    public int SwapFrame { get; private set; } = -1;

    internal Scene? BuildTarget { get; private set; }

    public int Add(SceneDefinition definition)
    {
        buildList.Add(definition);
        return buildList.Count - 1;
    }

    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }

        LoadScene(index);
    }

    /// <summary>Replaces the loaded scenes with the given one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!ValidIndex(buildIndex))
        {
            return;
        }

        pendingAsync = null;
        pendingLoad = buildList[buildIndex];
        pendingIndex = buildIndex;
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return null;
        }

        return LoadSceneAsync(index);
    }

    /// <summary>Builds the scene over the next frames, then swaps it in.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!ValidIndex(buildIndex))
        {
            return null;
        }

        pendingLoad = null;
        var definition = buildList[buildIndex];
        pendingAsync = new SceneLoadOperation(definition, buildIndex)
        {
            Target = new Scene(definition.Name, buildIndex),
        };
        return pendingAsync;
    }

    /// <summary>Loads the active scene again by its name.</summary>
    public void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    /// <summary>Moves a root object (and so its tree) to the kept scene.</summary>
    internal void Keep(SceneObject root)
    {
        if (root.Scene == KeptScene)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(root);
    }

    /// <summary>
    /// Run at the end of every frame: the background build's next chunk and any pending swap. True when a
    /// scene was swapped in.
    /// </summary>
    internal bool EndOfFrame()
    {
        if (pendingLoad is not null)
        {
            var definition = pendingLoad;
            pendingLoad = null;
            var scene = new Scene(definition.Name, pendingIndex);
            var staged = new List<SceneObject>();
            Build(definition, scene, staged, untilDone: true);
            Swap(scene, staged);
            return true;
        }

        var op = pendingAsync;
        if (op is null)
        {
            return false;
        }

        if (!op.Built)
        {
            op.Steps ??= op.Definition.Builder(world).GetEnumerator();
            var done = Step(op);
            if (!done)
            {
                return false;
            }

            op.Built = true;
            op.Progress = 0.9f;
        }

        pendingAsync = null;
        Swap(op.Target!, op.Staged);
        op.Progress = 1f;
        op.IsDone = true;
        return true;
    }

    private bool Step(SceneLoadOperation op)
    {
        var steps = 0;
        world.Lifecycle.BeginBatch(op.Staged);
        BuildTarget = op.Target;
        try
        {
            while (true)
            {
                if (!op.Steps!.MoveNext())
                {
                    return true;
                }

                op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                if (++steps >= BuildStepsPerFrame)
                {
                    return false;
                }
            }
        }
        catch (Exception e) when (world.Errors == ErrorPolicy.LogAndContinue)
        {
            Log.Error($"Building scene '{op.Definition.Name}' failed: {e}");
            return true;
        }
        finally
        {
            BuildTarget = null;
            world.Lifecycle.EndBatchWithoutCommit();
        }
    }

    private void Build(SceneDefinition definition, Scene scene, List<SceneObject> staged, bool untilDone)
    {
        world.Lifecycle.BeginBatch(staged);
        BuildTarget = scene;
        try
        {
            foreach (var unused in definition.Builder(world))
            {
                if (!untilDone)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (world.Errors == ErrorPolicy.LogAndContinue)
        {
            Log.Error($"Building scene '{definition.Name}' failed: {e}");
        }
        finally
        {
            BuildTarget = null;
            world.Lifecycle.EndBatchWithoutCommit();
        }
    }

    private void Swap(Scene scene, List<SceneObject> staged)
    {
        var old = ActiveScene;
        var roots = old.Roots.ToArray();
        foreach (var root in roots)
        {
            world.Lifecycle.DestroyNow(root);
        }

        world.Lifecycle.ProcessDestroyed();
        ActiveScene = scene;
        SwapFrame = world.Time.FrameCount;
        world.Lifecycle.Commit(staged);
        SceneLoaded?.Invoke(scene);
    }

    private bool ValidIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < buildList.Count)
        {
            return true;
        }

        Log.Error($"Scene index {buildIndex} is not in the build list ({buildList.Count} scenes).");
        return false;
    }
}

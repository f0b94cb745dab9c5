/*
 * Hooks the subclass's LoadLevel to the neighbouring LevelCounter's load event from creation to
 * destruction, so loads announced before the hook are missed.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>Turns the level counter's request to load a level into a loaded level.</summary>
public abstract class LevelChanger : Component
{
    public LevelCounter? levelCounter;

    public abstract void LoadLevel(LevelBase level);

    protected override void OnCreate()
    {
        levelCounter = GetComponent<LevelCounter>();
        if (levelCounter is null)
        {
            Log.Error($"{GetType().Name} on '{Name}' has no LevelCounter beside it; no level will be loaded.");
            return;
        }

        levelCounter.OnLoadLevel += LoadLevel;
    }

    protected override void OnDestroy()
    {
        // Not live when creation found no counter or the counter was destroyed first; either way
        // the handler is left alone.
        if (Live(levelCounter))
        {
            levelCounter!.OnLoadLevel -= LoadLevel;
        }
    }
}

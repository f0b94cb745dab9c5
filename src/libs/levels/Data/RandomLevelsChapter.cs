using System.Globalization;
using Maplewisp.Engine;

namespace Corvane.Levels;

/// <summary>
/// A chapter whose levels play in a shuffled order kept in the preference store, so the same order is
/// replayed across runs until the chapter is unloaded with <see cref="regenerateOnUnload"/> set.
/// </summary>
public class RandomLevelsChapter : ChapterBase
{
    public bool regenerateOnUnload;

    /// <summary>The stored order, or a new one drawn and stored; empty when the chapter has no levels.</summary>
    public override List<LevelBase?> Levels
    {
        get
        {
            if (levels.Count == 0)
            {
                return [];
            }

            var world = World.Current;
            if (world is null)
            {
                return [.. levels];
            }

            return world.Prefs.HasKey(MarkerKey) ? StoredOrder(world) : GenerateOrder(world);
        }
    }

    /// <summary>Present (value 1) while a shuffled order is stored.</summary>
    public string MarkerKey => string.Format(CultureInfo.InvariantCulture, "{0} {1}", InstanceId, Name);

    /// <summary>Holds the level index played at <paramref name="position"/>.</summary>
    public string PositionKey(int position) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} + {2}", InstanceId, "levels", position);

    public override void Load()
    {
    }

    public override void Unload()
    {
        // The position keys stay; the next generation overwrites them.
        if (regenerateOnUnload)
        {
            ClearChapterPrefs();
        }
    }

    public void ClearChapterPrefs() => World.Current?.Prefs.DeleteKey(MarkerKey);

    private List<LevelBase?> StoredOrder(World world)
    {
        var order = new List<LevelBase?>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            var index = world.Prefs.GetInt(PositionKey(i), 0);
            order.Add(index >= 0 && index < levels.Count ? levels[index] : null);
        }

        return order;
    }

    private List<LevelBase?> GenerateOrder(World world)
    {
        var drawn = new List<int>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            int index;
            do
            {
                index = world.Random.Range(0, levels.Count);
            }
            while (drawn.Contains(index));

            drawn.Add(index);
            world.Prefs.SetInt(PositionKey(i), index);
            world.Prefs.Flush();
        }

        var order = new List<LevelBase?>(levels.Count);
        foreach (var index in drawn)
        {
            order.Add(levels[index]);
        }

        world.Prefs.SetInt(MarkerKey, 1);
        world.Prefs.Flush();
        return order;
    }
}

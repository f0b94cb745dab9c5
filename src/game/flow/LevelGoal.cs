using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// What a level's goals are bound to, as the level editor binds an event list to a level operation:
/// each goal names the operation it raises ("WinLevel" or "LoseLevel"), or nothing.
/// </summary>
public class LevelGoal
{
    public const string WinLevel = "WinLevel";
    public const string LoseLevel = "LoseLevel";

    public static IReadOnlyList<string> Operations { get; } = [WinLevel, LoseLevel];

    /// <summary>Raised when every animal of the level stands in the farm's pen.</summary>
    public string onAllAnimalsInPen = "";

    /// <summary>The level operation named <paramref name="name"/>, or null for an unknown or empty name.</summary>
    public static Action? Operation(string? name) => name switch
    {
        WinLevel => LevelEvents.WinLevel,
        LoseLevel => LevelEvents.LoseLevel,
        _ => null,
    };

    /// <summary>Builds the level's goal objects under <paramref name="root"/>, bound as its layout says.</summary>
    public static void Build(World world, SceneObject root, LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(layout);
        if (Operation(layout.goal?.onAllAnimalsInPen) is not { } operation)
        {
            return;
        }

        var goal = world.CreateObject("Level Goal", root.Transform).AddComponent<AnimalsInPenGoal>();
        goal.farm = root.GetComponentInChildren<FarmStation>(includeInactive: true);
        goal.animalsOfLevel = AnimalCount(layout.animals);
        goal.OnAllAnimalsInPen += operation;
    }

    /// <summary>How many wild animals the herds place.</summary>
    public static int AnimalCount(AnimalHerds? herds)
    {
        var count = 0;
        foreach (var group in herds?.groups ?? [])
        {
            count += group.positions.Count;
        }

        return count;
    }
}

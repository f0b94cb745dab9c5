using Maplewisp.Engine;

namespace Corvane.Levels;

/// <summary>
/// The cached live instance of one singleton type, shared by the four singleton bases. A cached
/// reference that has been destroyed counts as empty, and an empty cache searches again on every ask.
/// </summary>
internal static class SingletonCache<T>
    where T : Component
{
    private static T? instance;

    public static T? Get(World? world)
    {
        if (Component.Live(instance))
        {
            return instance;
        }

        instance = world?.FindFirst<T>();
        return instance;
    }

    /// <summary>True when another live component of the type is (or becomes) the instance.</summary>
    public static bool IsDuplicate(Component self)
    {
        var found = Get(self.World);
        return found is not null && !ReferenceEquals(found, self);
    }
}

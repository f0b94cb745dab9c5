using Maplewisp.Engine;

namespace Corvane.Levels;

/// <summary>
/// The cached live instance of one singleton type in a world's services, shared by the four singleton
/// bases. A cached reference that has been destroyed counts as empty, and an empty cache searches again
/// on every ask; with no world there is no instance.
/// </summary>
internal static class SingletonCache<T>
    where T : Component
{
    /// <summary>The instance in the world running on the calling thread.</summary>
    public static T? Current => Get(WorldServices.Current?.World);

    public static T? Get(World? world)
    {
        if (world is null)
        {
            return null;
        }

        var cached = world.Services.Get<T>();
        if (Component.Live(cached))
        {
            return cached;
        }

        var found = world.FindFirst<T>();
        world.Services.Set(found);
        return found;
    }

    /// <summary>True when another live component of the type is (or becomes) the instance.</summary>
    public static bool IsDuplicate(Component self)
    {
        var found = Get(self.World);
        return found is not null && !ReferenceEquals(found, self);
    }
}

/*
 * Keeps components in byType, one list per class or interface. Add and Remove go through the same
 * keys from KeysOf, which caches them per class, and the find methods read the single list of the
 * type asked for. Lists keep the order of Add, which decides what FindFirstActive returns. A
 * component stays listed until Remove, so the finders test IsDestroyed and activity themselves.
 */
namespace Maplewisp.Engine;

/// <summary>
/// Live components by class (each registered under its own class and every base class up to
/// <see cref="Component"/>, and its interfaces), so "the first active component of a type" needs no scene walk.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, List<Component>> byType = [];
    private readonly Dictionary<Type, Type[]> keysOf = [];

    public void Add(Component c)
    {
        foreach (var key in KeysOf(c.GetType()))
        {
            if (!byType.TryGetValue(key, out var list))
            {
                list = [];
                byType[key] = list;
            }

            list.Add(c);
        }
    }

    public void Remove(Component c)
    {
        foreach (var key in KeysOf(c.GetType()))
        {
            if (byType.TryGetValue(key, out var list))
            {
                list.Remove(c);
            }
        }
    }

    public T? FindFirstActive<T>()
        where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return c as T;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it. Destroyed components are left out even when inactive
    /// ones are wanted.
    /// </summary>
    public void FindAllActive<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy) && c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Counts all listed components, inactive ones included.
    /// </summary>
    public int CountOf(Type type) => byType.TryGetValue(type, out var list) ? list.Count : 0;

    private Type[] KeysOf(Type type)
    {
        if (keysOf.TryGetValue(type, out var keys))
        {
            return keys;
        }

        var result = new List<Type>();
        // For a class B derived from A, itself derived from Component, the keys are B, A,
        // Component and then the interfaces. Object is no key, so looking it up finds nothing.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            result.Add(t);
        }

        result.AddRange(type.GetInterfaces());
        keys = [.. result];
        keysOf[type] = keys;
        return keys;
    }
}

/*
 * Reflects over a component class once and caches which callbacks it overrides, as flags, with its
 * run order. Lifecycle uses the flags to choose dispatchers and start handling, and SceneObject to
 * count trigger-stay listeners.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Maplewisp.Engine;

/// <summary>Which frame calls a component class overrides, and its run order; read once per class.</summary>
internal static class OverrideTable
{
    private static readonly ConcurrentDictionary<Type, Info> cache = new();

    [Flags]
    internal enum Calls
    {
        None = 0,
        Update = 1,
        PhysicsStep = 2,
        LateUpdate = 4,
        AppPause = 8,
        AppResume = 16,
        TriggerStay = 32,
        Start = 64,
    }

    internal readonly record struct Info(Calls Calls, int RunOrder);

    /// <summary>
    /// Two threads asking at once may both run Read, but one result is kept, and both are equal
    /// since Read depends only on the type.
    /// </summary>
    internal static Info For(Type type) => cache.GetOrAdd(type, Read);

    private static Info Read(Type type)
    {
        var calls = Calls.None;
        if (Overrides(type, nameof(Component.OnStart)))
        {
            calls |= Calls.Start;
        }

        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            calls |= Calls.Update;
        }

        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            calls |= Calls.PhysicsStep;
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)))
        {
            calls |= Calls.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnAppPause)))
        {
            calls |= Calls.AppPause;
        }

        if (Overrides(type, nameof(Component.OnAppResume)))
        {
            calls |= Calls.AppResume;
        }

        if (Overrides(type, "OnTriggerStay", typeof(Physics.Collider)))
        {
            calls |= Calls.TriggerStay;
        }

        var order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        return new Info(calls, order);
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // Finds the most derived version with exactly these parameters. An override in a class
        // between Component and this type counts too, because its declaring type is no longer
        // Component.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

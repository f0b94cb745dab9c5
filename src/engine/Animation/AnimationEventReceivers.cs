using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// Finds the operation an animation event names on a component type, once per (type, name), and keeps
/// a compiled call for it. Parameterless operations win over one-argument ones; a one-argument
/// operation takes a string, float, int or the <see cref="AnimationEvent"/> itself.
/// </summary>
internal static class AnimationEventReceivers
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Type[] ArgumentPreference = [typeof(string), typeof(float), typeof(int), typeof(AnimationEvent)];
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component, AnimationEvent>?> Cache = new();

    /// <summary>The call for <paramref name="functionName"/> on <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component, AnimationEvent>? Get(Type type, string functionName)
    {
        var key = (type, functionName);
        return Cache.TryGetValue(key, out var call) ? call : Cache.GetOrAdd(key, static k => Resolve(k.Type, k.Name));
    }

    private static Action<Component, AnimationEvent>? Resolve(Type type, string name)
    {
        var method = Find(type, name);
        if (method is null)
        {
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var animationEvent = Expression.Parameter(typeof(AnimationEvent), "animationEvent");
        var target = Expression.Convert(component, type);
        var parameters = method.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(target, method)
            : Expression.Call(target, method, Argument(parameters[0].ParameterType, animationEvent));
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, animationEvent).Compile();
    }

    private static Expression Argument(Type parameterType, ParameterExpression animationEvent)
    {
        if (parameterType == typeof(string))
        {
            return Expression.Property(animationEvent, nameof(AnimationEvent.StringParameter));
        }

        if (parameterType == typeof(float))
        {
            return Expression.Property(animationEvent, nameof(AnimationEvent.FloatParameter));
        }

        return parameterType == typeof(int)
            ? Expression.Property(animationEvent, nameof(AnimationEvent.IntParameter))
            : animationEvent;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // The most derived declaration wins, as a call through the object would pick it.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? best = null;
            var bestRank = int.MaxValue;
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var rank = Rank(m.GetParameters());
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    private static int Rank(ParameterInfo[] parameters)
    {
        if (parameters.Length == 0)
        {
            return 0;
        }

        if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef)
        {
            return int.MaxValue;
        }

        var i = Array.IndexOf(ArgumentPreference, parameters[0].ParameterType);
        return i < 0 ? int.MaxValue : i + 1;
    }
}

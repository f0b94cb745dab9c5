using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Maplewisp.Engine.Content;

/// <summary>
/// What the loader knows about one C# type: how it is written in JSON and, for objects, its members by
/// JSON name. Built once per type by reflection and cached; reflection rather than a source generator
/// because asset types are registered by the game at run time, not known when the engine is compiled.
/// </summary>
internal sealed class ContentType
{
    private static readonly ConcurrentDictionary<Type, ContentType> cache = new();

    private readonly Lazy<IReadOnlyDictionary<string, MemberSlot>> members;
    private readonly Lazy<IReadOnlyDictionary<string, object>> enumValues;

    private ContentType(Type type)
    {
        Type = type;
        Kind = Classify(type, out var element, out var reason);
        Element = element;
        UnsupportedReason = reason;
        members = new Lazy<IReadOnlyDictionary<string, MemberSlot>>(() => BuildMembers(type));
        enumValues = new Lazy<IReadOnlyDictionary<string, object>>(() => BuildEnumValues(type));
        if (Kind == ContentValueKind.List)
        {
            ListType = typeof(List<>).MakeGenericType(element!.Type);
        }
    }

    public Type Type { get; }

    public ContentValueKind Kind { get; }

    /// <summary>The element type of a list or array, or the underlying type of a nullable.</summary>
    public ContentType? Element { get; }

    /// <summary>The concrete List&lt;T&gt; to build for a list member.</summary>
    public Type? ListType { get; }

    public string UnsupportedReason { get; }

    public IReadOnlyDictionary<string, MemberSlot> Members => members.Value;

    /// <summary>Enum values by their declared names.</summary>
    public IReadOnlyDictionary<string, object> EnumValues => enumValues.Value;

    public bool IsFlags => Kind == ContentValueKind.Enum && Type.IsDefined(typeof(FlagsAttribute), false);

    public string Name => NameOf(Type);

    /// <summary>Builds the members of this type and of every object type under it, with their rules.</summary>
    public void BuildRules()
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<ContentType>();
        pending.Push(this);
        while (pending.TryPop(out var shape))
        {
            if (!seen.Add(shape.Type) || shape.Kind is not (ContentValueKind.Object or ContentValueKind.Reference))
            {
                continue;
            }

            foreach (var slot in shape.Members.Values)
            {
                var inner = slot.Type;
                while (inner.Element != null)
                {
                    inner = inner.Element;
                }

                if (inner.Kind == ContentValueKind.Object)
                {
                    pending.Push(inner);
                }
            }
        }
    }

    public static ContentType Of(Type type) => cache.GetOrAdd(type, static t => new ContentType(t));

    /// <summary>A C# style name for messages, e.g. <c>List&lt;Currency&gt;</c>.</summary>
    public static string NameOf(Type type)
    {
        if (type.IsArray)
        {
            return NameOf(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var baseName = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{baseName}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
    }

    /// <summary>The JSON name of a member: its C# name with a lower-case first letter.</summary>
    public static string JsonName(string memberName) =>
        memberName.Length == 0 || char.IsLower(memberName[0])
            ? memberName
            : char.ToLowerInvariant(memberName[0]) + memberName[1..];

    private static ContentValueKind Classify(Type type, out ContentType? element, out string reason)
    {
        element = null;
        reason = "";
        if (type == typeof(bool))
        {
            return ContentValueKind.Bool;
        }

        if (type == typeof(int))
        {
            return ContentValueKind.Int;
        }

        if (type == typeof(long))
        {
            return ContentValueKind.Long;
        }

        if (type == typeof(float))
        {
            return ContentValueKind.Float;
        }

        if (type == typeof(double))
        {
            return ContentValueKind.Double;
        }

        if (type == typeof(string))
        {
            return ContentValueKind.String;
        }

        if (type == typeof(Vector2))
        {
            return ContentValueKind.Vector2;
        }

        if (type == typeof(Vector3))
        {
            return ContentValueKind.Vector3;
        }

        if (type.IsEnum)
        {
            return ContentValueKind.Enum;
        }

        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return ContentValueKind.Reference;
        }

        var underlying = Nullable.GetUnderlyingType(type);
        var elementType = underlying
            ?? (type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType() : null)
            ?? (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null);
        if (elementType != null)
        {
            element = Of(elementType);
            if (element.Kind == ContentValueKind.Unsupported)
            {
                reason = $"its element type {element.Name} cannot be read: {element.UnsupportedReason}";
                return ContentValueKind.Unsupported;
            }

            return underlying != null ? ContentValueKind.Nullable
                : type.IsArray ? ContentValueKind.Array
                : ContentValueKind.List;
        }

        if (type.IsValueType)
        {
            reason = "structs other than Vector2 and Vector3 are not read from content";
            return ContentValueKind.Unsupported;
        }

        if (type.IsAbstract || type.IsInterface || type.IsGenericType || typeof(Delegate).IsAssignableFrom(type)
            || type.Assembly == typeof(object).Assembly)
        {
            reason = "only plain classes of the game are read as nested objects";
            return ContentValueKind.Unsupported;
        }

        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            reason = "it has no public parameterless constructor";
            return ContentValueKind.Unsupported;
        }

        // A component lives on a scene object its template builds; one made by a file would belong to none.
        if (typeof(Component).IsAssignableFrom(type))
        {
            reason = "components are added by templates at run time, not written in content";
            return ContentValueKind.Unsupported;
        }

        return ContentValueKind.Object;
    }

    private static Dictionary<string, MemberSlot> BuildMembers(Type type)
    {
        var slots = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);

        // Where a field and a property map to the same JSON name, the member spelled exactly like it wins.
        void Offer(string jsonName, MemberSlot slot)
        {
            if (!slots.TryGetValue(jsonName, out var held) || (held.MemberName != jsonName && slot.MemberName == jsonName))
            {
                slots[jsonName] = slot;
            }
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !field.IsLiteral)
            {
                Offer(JsonName(field.Name), new MemberSlot(field));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                Offer(JsonName(property.Name), new MemberSlot(property));
            }
        }

        return slots;
    }

    private static Dictionary<string, object> BuildEnumValues(Type type)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (type.IsEnum)
        {
            foreach (var name in Enum.GetNames(type))
            {
                values[name] = Enum.Parse(type, name);
            }
        }

        return values;
    }
}

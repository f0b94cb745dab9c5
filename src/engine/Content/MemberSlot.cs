using System.Reflection;

namespace Maplewisp.Engine.Content;

/// <summary>A public field or settable property that a content file can set, under its JSON name.</summary>
internal sealed class MemberSlot
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberSlot(FieldInfo field)
    {
        this.field = field;
        MemberName = field.Name;
        Type = ContentType.Of(field.FieldType);
        Rules = ValueRules.For(field, Type);
    }

    public MemberSlot(PropertyInfo property)
    {
        this.property = property;
        MemberName = property.Name;
        Type = ContentType.Of(property.PropertyType);
        Rules = ValueRules.For(property, Type);
    }

    public string MemberName { get; }

    public ContentType Type { get; }

    /// <summary>The limits the member's attributes put on its values, or null.</summary>
    public ValueRules? Rules { get; }

    public object? Get(object target) =>
        field != null ? field.GetValue(target) : property!.GetMethod is { IsPublic: true } ? property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (field != null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

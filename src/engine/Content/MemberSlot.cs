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
    }

    public MemberSlot(PropertyInfo property)
    {
        this.property = property;
        MemberName = property.Name;
        Type = ContentType.Of(property.PropertyType);
    }

    public string MemberName { get; }

    public ContentType Type { get; }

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

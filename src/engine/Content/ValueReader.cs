using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Maplewisp.Engine.Content;

/// <summary>
/// Reads one JSON value into the C# type a member wants, refusing anything that does not fit with the
/// place and what was found. References come back as <see cref="PendingReference"/> for the caller to bind.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Reads the fields of an object into <paramref name="target"/>. The reader is on the object's start;
    /// it is left on its end. For an asset the "kind" key is skipped and each field's line is recorded.
    /// </summary>
    public static void ReadMembers(
        ref Utf8JsonReader reader, object target, ContentType shape, ReadContext context, Dictionary<string, int>? fieldLines)
    {
        bool isAsset = fieldLines != null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString() ?? "";
            long keyOffset = reader.TokenStartIndex;
            context.Push("." + key);
            if (!seen.Add(key))
            {
                throw context.Error(keyOffset, $"field \"{key}\" is given twice");
            }

            reader.Read();
            if (isAsset && key == "kind")
            {
                reader.Skip();
                context.Pop();
                continue;
            }

            if (!shape.Members.TryGetValue(key, out var slot))
            {
                throw context.Error(keyOffset, $"unknown field \"{key}\" for {shape.Name}",
                    "known fields: " + string.Join(", ", shape.Members.Keys.Order(StringComparer.Ordinal)));
            }

            fieldLines?.TryAdd(key, context.LineOf(keyOffset));
            object? value = Read(ref reader, slot.Type, context);
            if (value is PendingReference reference)
            {
                reference.Assign = asset => slot.Set(target, asset);
                context.Pending.Add(reference);
            }
            else
            {
                slot.Set(target, value);
            }

            context.Pop();
        }
    }

    /// <summary>Reads the value the reader is on; container values leave it on their end token.</summary>
    public static object? Read(ref Utf8JsonReader reader, ContentType type, ReadContext context)
    {
        var token = reader.TokenType;
        switch (type.Kind)
        {
            case ContentValueKind.Bool:
                return token switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw Expected(ref reader, context, "true or false"),
                };
            case ContentValueKind.Int:
                return (int)ReadWhole(ref reader, context, int.MinValue, int.MaxValue, "int");
            case ContentValueKind.Long:
                return ReadWhole(ref reader, context, long.MinValue, long.MaxValue, "long");
            case ContentValueKind.Float:
                return ReadFloat(ref reader, context);
            case ContentValueKind.Double:
                return ReadDouble(ref reader, context);
            case ContentValueKind.String:
                return token switch
                {
                    JsonTokenType.String => reader.GetString(),
                    JsonTokenType.Null => null,
                    _ => throw Expected(ref reader, context, "a string"),
                };
            case ContentValueKind.Enum:
                return ReadEnum(ref reader, type, context);
            case ContentValueKind.Vector2:
                var xy = ReadNumbers(ref reader, context, 2, "[x, y]");
                return new Vector2(xy[0], xy[1]);
            case ContentValueKind.Vector3:
                var xyz = ReadNumbers(ref reader, context, 3, "[x, y, z]");
                return new Vector3(xyz[0], xyz[1], xyz[2]);
            case ContentValueKind.Nullable:
                return token == JsonTokenType.Null ? null : Read(ref reader, type.Element!, context);
            case ContentValueKind.List:
            case ContentValueKind.Array:
                return token == JsonTokenType.Null ? null : ReadSequence(ref reader, type, context);
            case ContentValueKind.Reference:
                return ReadReference(ref reader, type, context);
            case ContentValueKind.Object:
                if (token == JsonTokenType.Null)
                {
                    return null;
                }

                if (token != JsonTokenType.StartObject)
                {
                    throw Expected(ref reader, context, $"a {type.Name} object");
                }

                object nested = Activator.CreateInstance(type.Type)!;
                ReadMembers(ref reader, nested, type, context, null);
                return nested;
            default:
                throw context.Error(ref reader, $"{type.Name} cannot be read from content: {type.UnsupportedReason}");
        }
    }

    private static long ReadWhole(ref Utf8JsonReader reader, ReadContext context, long min, long max, string typeName)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw Expected(ref reader, context, "a whole number");
        }

        if (reader.TryGetInt64(out long whole))
        {
            if (whole < min || whole > max)
            {
                throw context.Error(ref reader, $"{whole} is out of range for {typeName}");
            }

            return whole;
        }

        // Whole values written with an exponent or a trailing ".0" are accepted; real fractions are not.
        double value = reader.GetDouble();
        if (value != Math.Floor(value))
        {
            throw context.Error(ref reader, $"expected a whole number, got {ReadContext.Describe(ref reader)}");
        }

        // -min is max + 1 exactly as a double, where max itself would round up out of range.
        if (value < min || value >= -(double)min)
        {
            throw context.Error(ref reader, $"{ReadContext.Describe(ref reader)} is out of range for {typeName}");
        }

        return (long)value;
    }

    private static double ReadDouble(ref Utf8JsonReader reader, ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw Expected(ref reader, context, "a number");
        }

        if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw context.Error(ref reader, $"{ReadContext.Describe(ref reader)} is out of range for double");
        }

        return value;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, ReadContext context)
    {
        double value = ReadDouble(ref reader, context);
        if (!float.IsFinite((float)value))
        {
            throw context.Error(ref reader, $"{ReadContext.Describe(ref reader)} is out of range for float");
        }

        return (float)value;
    }

    private static object ReadEnum(ref Utf8JsonReader reader, ContentType type, ReadContext context)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString() ?? "";
            if (type.EnumValues.TryGetValue(text, out var value))
            {
                return value;
            }

            // Flags may be combined as "A, B", each one a declared name.
            if (type.IsFlags && text.Contains(',', StringComparison.Ordinal)
                && text.Split(',').All(flag => type.EnumValues.ContainsKey(flag.Trim())))
            {
                return Enum.Parse(type.Type, text, ignoreCase: false);
            }

            throw context.Error(ref reader, $"unknown {type.Name} \"{text}\"",
                "expected one of: " + string.Join(", ", type.EnumValues.Keys));
        }

        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long number))
        {
            object value = Enum.ToObject(type.Type, number);
            if (type.IsFlags || Enum.IsDefined(type.Type, value))
            {
                return value;
            }

            throw context.Error(ref reader, $"{number} is not a value of {type.Name}",
                "expected one of: " + string.Join(", ", type.EnumValues.Keys));
        }

        throw Expected(ref reader, context, $"a {type.Name} name");
    }

    private static float[] ReadNumbers(ref Utf8JsonReader reader, ReadContext context, int count, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Expected(ref reader, context, shape);
        }

        long start = reader.TokenStartIndex;
        var numbers = new float[count];
        int index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (index >= count)
            {
                throw context.Error(start, $"expected {shape}, got more than {count} numbers");
            }

            context.Push($"[{index}]");
            numbers[index++] = ReadFloat(ref reader, context);
            context.Pop();
        }

        if (index < count)
        {
            throw context.Error(start, $"expected {shape}, got {index} number{(index == 1 ? "" : "s")}");
        }

        return numbers;
    }

    private static object ReadSequence(ref Utf8JsonReader reader, ContentType type, ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Expected(ref reader, context, $"an array for {type.Name}");
        }

        var element = type.Element!;
        var list = (IList)Activator.CreateInstance(type.Kind == ContentValueKind.List ? type.ListType! : typeof(List<object?>))!;
        var references = new List<(int Index, PendingReference Reference)>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            context.Push($"[{list.Count}]");
            object? value = Read(ref reader, element, context);
            if (value is PendingReference reference)
            {
                references.Add((list.Count, reference));
                value = null;
            }

            list.Add(value);
            context.Pop();
        }

        IList result = list;
        if (type.Kind == ContentValueKind.Array)
        {
            var array = Array.CreateInstance(element.Type, list.Count);
            list.CopyTo(array, 0);
            result = array;
        }

        foreach (var (index, reference) in references)
        {
            reference.Assign = asset => result[index] = asset;
            context.Pending.Add(reference);
        }

        return result;
    }

    private static object? ReadReference(ref Utf8JsonReader reader, ContentType type, ReadContext context)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.String)
        {
            throw Expected(ref reader, context, $"the name of a {type.Name}");
        }

        return new PendingReference(
            reader.GetString() ?? "", type.Type, context.File, context.LineOf(reader.TokenStartIndex), context.Path);
    }

    private static ContentException Expected(ref Utf8JsonReader reader, ReadContext context, string wanted) =>
        context.Error(ref reader, $"expected {wanted}, got {ReadContext.Describe(ref reader)}");
}

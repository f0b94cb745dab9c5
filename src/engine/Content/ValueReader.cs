/*
 * Turns JSON tokens into typed C# values, guided by the ContentType of each member. ReadMembers
 * walks an object's fields and calls Read, which switches on the type's kind and goes back into
 * ReadMembers for a nested object, or into itself for nullables and sequence entries. All of them
 * move one forward-only reader, a struct, so it must be passed by ref to keep its position shared.
 * ReadContext carries the current path and the Pending list, where each reference waits with an
 * Assign callback that fills its member or entry once it is invoked. The first value that does not
 * fit ends the whole read with a ContentException.
 */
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
    /// it is left on its end. For an asset the "kind" key is skipped. Each field's line is recorded.
    /// </summary>
    public static void ReadMembers(ref Utf8JsonReader reader, object target, ContentType shape, ReadContext context, bool isAsset)
    {
        // Kept because a left-out member has no token of its own; its problem is reported at the
        // start of the object.
        var start = reader.TokenStartIndex;
        // Serves twice: it catches repeated keys during the loop and tells afterwards which
        // members were not given. Keys that differ only in case count as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString() ?? "";
            var keyOffset = reader.TokenStartIndex;
            // Every way round the loop must pop this again, the "kind" branch included, or later
            // fields would get a wrong path.
            context.Push("." + key);
            if (!seen.Add(key))
            {
                throw context.Error(keyOffset, $"field \"{key}\" is given twice");
            }

            // Steps from the key to its value. The reader's start index now belongs to the value,
            // which is why the key's offset was taken before.
            reader.Read();
            if (isAsset && key == "kind")
            {
                // Jumps over a whole object or array, and does nothing on a plain value. A second
                // "kind" has already been refused by the duplicate test.
                reader.Skip();
                context.Pop();
                continue;
            }

            // A misspelt key stops here instead of quietly leaving the intended member at its
            // default.
            if (!shape.Members.TryGetValue(key, out var slot))
            {
                throw context.Error(keyOffset, $"unknown field \"{key}\" for {shape.Name}",
                    "known fields: " + string.Join(", ", shape.Members.Keys.Order(StringComparer.Ordinal)));
            }

            context.RecordLine(keyOffset);
            var value = Read(ref reader, slot.Type, context, slot.Rules);
            if (value is PendingReference reference)
            {
                // The member keeps its present value until the callback runs; slot and target are
                // captured for that moment.
                reference.Assign = asset => slot.Set(target, asset);
                context.Pending.Add(reference);
            }
            else
            {
                slot.Set(target, value);
            }

            context.Pop();
        }

        // A member left out keeps its default, which must meet the member's rules too (a list that needs entries).
        foreach (var (key, slot) in shape.Members)
        {
            // Given members were checked while being read, so only the others are looked at. If a
            // member needs 1 to 3 entries and its default is an empty list, the problem reads
            // "expected 1 to 3 entries, got 0".
            if (slot.Rules != null && !seen.Contains(key) && slot.Rules.ProblemOf(slot.Get(target)) is { } problem)
            {
                context.Push("." + key);
                throw context.Error(start, $"{problem} (\"{key}\" is not given)");
            }
        }
    }

    /// <summary>
    /// Reads the value the reader is on; container values leave it on their end token. A value outside
    /// <paramref name="rules"/> is refused at its own token.
    /// </summary>
    public static object? Read(ref Utf8JsonReader reader, ContentType type, ReadContext context, ValueRules? rules = null)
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
                // ReadWhole has already held the value to the limits of int, so the cast cannot
                // overflow. The member's own range is tested after that.
                return (int)Checked(ref reader, context, rules, ReadWhole(ref reader, context, int.MinValue, int.MaxValue, "int"));
            case ContentValueKind.Long:
                return Checked(ref reader, context, rules, ReadWhole(ref reader, context, long.MinValue, long.MaxValue, "long"));
            case ContentValueKind.Float:
                return Checked(ref reader, context, rules, ReadFloat(ref reader, context));
            case ContentValueKind.Double:
                return Checked(ref reader, context, rules, ReadDouble(ref reader, context));
            case ContentValueKind.String:
                var text = token switch
                {
                    JsonTokenType.String => reader.GetString(),
                    JsonTokenType.Null => null,
                    _ => throw Expected(ref reader, context, "a string"),
                };
                // Under the non-empty rule null, "" and blank text are all refused; without it
                // each is returned as it stands.
                return rules?.CheckText(text) is { } emptyText ? throw context.Error(ref reader, emptyText) : text;
            case ContentValueKind.Enum:
                // No rules are passed on, since ValueRules.For rejects a range or non-empty rule
                // on an enum.
                return ReadEnum(ref reader, type, context);
            case ContentValueKind.Vector2:
                var xy = ReadNumbers(ref reader, context, 2, "[x, y]", rules);
                return new Vector2(xy[0], xy[1]);
            case ContentValueKind.Vector3:
                var xyz = ReadNumbers(ref reader, context, 3, "[x, y, z]", rules);
                return new Vector3(xyz[0], xyz[1], xyz[2]);
            case ContentValueKind.Nullable:
                // The reader does not move here: the same token is read again as the underlying
                // type, with the same rules. Null skips them.
                return token == JsonTokenType.Null ? null : Read(ref reader, type.Element!, context, rules);
            case ContentValueKind.List:
            case ContentValueKind.Array:
                return token == JsonTokenType.Null ? null : ReadSequence(ref reader, type, context, rules);
            case ContentValueKind.Reference:
                return ReadReference(ref reader, type, context, rules);
            case ContentValueKind.Object:
                if (token == JsonTokenType.Null)
                {
                    return null;
                }

                if (token != JsonTokenType.StartObject)
                {
                    throw Expected(ref reader, context, $"a {type.Name} object");
                }

                // Needs a parameterless constructor. What it sets stays in place for fields the
                // content leaves out, and ReadMembers checks those defaults too.
                var nested = Activator.CreateInstance(type.Type)!;
                ReadMembers(ref reader, nested, type, context, isAsset: false);
                return nested;
            default:
                throw context.Error(ref reader, $"{type.Name} cannot be read from content: {type.UnsupportedReason}");
        }
    }

    /// <summary>
    /// Tests a number that has just been read, while the reader is still on its token, so the
    /// message can quote it as written. The value comes back in its own type; only the comparison
    /// uses a double.
    /// </summary>
    private static T Checked<T>(ref Utf8JsonReader reader, ReadContext context, ValueRules? rules, T value) where T : IConvertible
    {
        if (rules != null && !rules.InRange(value.ToDouble(System.Globalization.CultureInfo.InvariantCulture)))
        {
            throw context.Error(ref reader, rules.RangeProblem(ReadContext.Describe(ref reader)));
        }

        return value;
    }

    /// <summary>
    /// Callers must pass a min that is a negative power of two with max equal to -min - 1, because
    /// the upper limit for exponent forms is worked out from min.
    /// </summary>
    private static long ReadWhole(ref Utf8JsonReader reader, ReadContext context, long min, long max, string typeName)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw Expected(ref reader, context, "a whole number");
        }

        if (reader.TryGetInt64(out var whole))
        {
            if (whole < min || whole > max)
            {
                throw context.Error(ref reader, $"{whole} is out of range for {typeName}");
            }

            return whole;
        }

        // Whole values written with an exponent or a trailing ".0" are accepted; real fractions are not.
        var value = reader.GetDouble();
        // 1e3 equals its floor and goes on as 1000, while 2.5 has the floor 2 and is refused.
        // Integers too large for a long also come this way and fail the range test below.
        if (value != Math.Floor(value))
        {
            throw context.Error(ref reader, $"expected a whole number, got {ReadContext.Describe(ref reader)}");
        }

        // -min is max + 1 exactly as a double, where max itself would round up out of range.
        if (value < min || value >= -(double)min)
        {
            // For int the upper limit is 2147483648: 2147483647.0 passes and 2147483648.0 is
            // refused.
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

        // A literal such as 1e999 can parse to infinity instead of failing, so finiteness is
        // tested as well.
        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            throw context.Error(ref reader, $"{ReadContext.Describe(ref reader)} is out of range for double");
        }

        return value;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, ReadContext context)
    {
        var value = ReadDouble(ref reader, context);
        // A finite double may still be too large: 1e39 turns into infinity as a float.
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
            var text = reader.GetString() ?? "";
            if (type.EnumValues.TryGetValue(text, out var value))
            {
                return value;
            }

            // Flags may be combined as "A, B", each one a declared name.
            if (type.IsFlags && text.Contains(',', StringComparison.Ordinal)
                && text.Split(',').All(flag => type.EnumValues.ContainsKey(flag.Trim())))
            {
                // Enum.Parse combines the listed names into one value. Checking every name first
                // means an unknown one gets the content error below, with its place, and not an
                // ArgumentException.
                return Enum.Parse(type.Type, text, ignoreCase: false);
            }

            throw context.Error(ref reader, $"unknown {type.Name} \"{text}\"",
                "expected one of: " + string.Join(", ", type.EnumValues.Keys));
        }

        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type.Type, number);
            // A combination such as 3, for flags 1 and 2, need not be declared itself, so flags
            // skip the IsDefined test.
            if (type.IsFlags || Enum.IsDefined(type.Type, value))
            {
                return value;
            }

            throw context.Error(ref reader, $"{number} is not a value of {type.Name}",
                "expected one of: " + string.Join(", ", type.EnumValues.Keys));
        }

        throw Expected(ref reader, context, $"a {type.Name} name");
    }

    private static float[] ReadNumbers(ref Utf8JsonReader reader, ReadContext context, int count, string shape, ValueRules? rules)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Expected(ref reader, context, shape);
        }

        // Too many or too few numbers are reported at the opening bracket, which the reader has
        // left by then.
        var start = reader.TokenStartIndex;
        var numbers = new float[count];
        var index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Tested before the entry is read, so a third number for [x, y] is refused before it
            // could be written past the array.
            if (index >= count)
            {
                throw context.Error(start, $"expected {shape}, got more than {count} numbers");
            }

            context.Push($"[{index}]");
            numbers[index++] = Checked(ref reader, context, rules, ReadFloat(ref reader, context));
            context.Pop();
        }

        if (index < count)
        {
            throw context.Error(start, $"expected {shape}, got {index} number{(index == 1 ? "" : "s")}");
        }

        return numbers;
    }

    private static object ReadSequence(ref Utf8JsonReader reader, ContentType type, ReadContext context, ValueRules? rules)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Expected(ref reader, context, $"an array for {type.Name}");
        }

        var start = reader.TokenStartIndex;
        var element = type.Element!;
        // Entries builds a new object on each call, so it is fetched once for all entries.
        var entryRules = rules?.Entries;
        // Maps each distinct key to the index where it first appeared, for use in the message.
        var firstIndex = rules is { Distinct: true } ? new Dictionary<object, int>() : null;
        // An array's length is unknown until the closing bracket, so its entries are first
        // collected in a list of objects.
        var list = (IList)Activator.CreateInstance(type.Kind == ContentValueKind.List ? type.ListType! : typeof(List<object?>))!;
        var references = new List<(int Index, PendingReference Reference)>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // With a maximum of 2, the third entry is refused before it is read. The count check
            // after the loop can therefore only find too few entries.
            if (rules?.Count is { } limit && list.Count >= limit.Max)
            {
                throw context.Error(start, rules.CountProblem("more"));
            }

            context.Push($"[{list.Count}]");
            context.RecordLine(reader.TokenStartIndex);

            var value = Read(ref reader, element, context, entryRules);
            // A reference has no asset yet, so it is compared by name. A null entry gives no key
            // and is not compared.
            if (firstIndex != null && (value is PendingReference named ? named.Name : value) is { } key)
            {
                if (!firstIndex.TryAdd(key, list.Count))
                {
                    throw context.Error(ref reader, $"{ReadContext.Describe(ref reader)} is listed twice (first as entry [{firstIndex[key]}])");
                }
            }

            if (value is PendingReference reference)
            {
                references.Add((list.Count, reference));
                // The null holds the entry's place, so the indexes of later entries stay right.
                value = null;
            }

            list.Add(value);
            context.Pop();
        }

        if (rules?.CheckCount(list.Count) is { } countProblem)
        {
            throw context.Error(start, countProblem);
        }

        var result = (IList)list;
        if (type.Kind == ContentValueKind.Array)
        {
            var array = Array.CreateInstance(element.Type, list.Count);
            // Copying casts or unboxes each collected object to the element type.
            list.CopyTo(array, 0);
            result = array;
        }

        foreach (var (index, reference) in references)
        {
            // Writes to result, not list, because for an array the list is only a temporary copy.
            // This is also why references are bound after the loop.
            reference.Assign = asset => result[index] = asset;
            context.Pending.Add(reference);
        }

        return result;
    }

    private static object? ReadReference(ref Utf8JsonReader reader, ContentType type, ReadContext context, ValueRules? rules)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return rules?.CheckPresent(null) is { } missing ? throw context.Error(ref reader, missing) : null;
        }

        if (reader.TokenType != JsonTokenType.String)
        {
            throw Expected(ref reader, context, $"the name of a {type.Name}");
        }

        var name = reader.GetString() ?? "";
        if (rules?.CheckText(name) is { } empty)
        {
            throw context.Error(ref reader, empty);
        }

        // File, line and path are captured now, as the reader and the context will have moved on
        // when the reference is bound.
        return new PendingReference(name, type.Type, context.File, context.LineOf(reader.TokenStartIndex), context.Path);
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write throw inside switch arms and
    /// the compiler sees that the path ends.
    /// </summary>
    private static ContentException Expected(ref Utf8JsonReader reader, ReadContext context, string wanted) =>
        context.Error(ref reader, $"expected {wanted}, got {ReadContext.Describe(ref reader)}");
}

using System.Globalization;
using System.Reflection;

namespace Maplewisp.Engine.Content;

/// <summary>
/// The limits a member's attributes put on its content values (<see cref="ValueRangeAttribute"/>,
/// <see cref="EntryCountAttribute"/>, <see cref="DistinctEntriesAttribute"/>, <see cref="NotEmptyAttribute"/>).
/// The reader asks it about each value as it is read, so a refusal names the value's own line.
/// </summary>
internal sealed class ValueRules
{
    private ValueRules(ValueRangeAttribute? range, EntryCountAttribute? count, bool distinct, bool notEmpty)
    {
        Range = range;
        Count = count;
        Distinct = distinct;
        NotEmpty = notEmpty;
    }

    public ValueRangeAttribute? Range { get; }

    public EntryCountAttribute? Count { get; }

    public bool Distinct { get; }

    public bool NotEmpty { get; }

    /// <summary>What each entry of a list (or coordinate of a vector) must meet: the range and the non-empty rule.</summary>
    public ValueRules? Entries => Range == null && !NotEmpty ? null : new ValueRules(Range, null, false, NotEmpty);

    /// <summary>The member's rules, or null when it has none; a rule on a type it cannot apply to is a code mistake.</summary>
    public static ValueRules? For(MemberInfo member, ContentType type)
    {
        var range = member.GetCustomAttribute<ValueRangeAttribute>();
        var count = member.GetCustomAttribute<EntryCountAttribute>();
        var distinct = member.IsDefined(typeof(DistinctEntriesAttribute));
        var notEmpty = member.IsDefined(typeof(NotEmptyAttribute));
        if (range == null && count == null && !distinct && !notEmpty)
        {
            return null;
        }

        var where = $"{member.DeclaringType?.Name}.{member.Name}";
        var single = Single(type);
        if (range != null && (single.Kind is not (ContentValueKind.Int or ContentValueKind.Long or ContentValueKind.Float
            or ContentValueKind.Double or ContentValueKind.Vector2 or ContentValueKind.Vector3) || !(range.Min <= range.Max)))
        {
            throw new ArgumentException($"{where}: a value range needs a number, vector or list of them, and min <= max.");
        }

        var isSequence = type.Kind is ContentValueKind.List or ContentValueKind.Array;
        if ((count != null || distinct) && !isSequence)
        {
            throw new ArgumentException($"{where}: entry counts and distinct entries apply to lists and arrays only.");
        }

        if (distinct && type.Element!.Kind is ContentValueKind.Object or ContentValueKind.List or ContentValueKind.Array)
        {
            throw new ArgumentException($"{where}: distinct entries compare names, numbers and texts, not objects or lists.");
        }

        if (notEmpty && single.Kind is not (ContentValueKind.String or ContentValueKind.Reference))
        {
            throw new ArgumentException($"{where}: the non-empty rule applies to texts and references.");
        }

        return new ValueRules(range, count, distinct, notEmpty);
    }

    public bool InRange(double value) => Range == null || (value >= Range.Min && value <= Range.Max);

    /// <summary>The refusal of a number outside the range, shown as it was <paramref name="written"/>.</summary>
    public string RangeProblem(string written) => $"expected a value from {Format(Range!.Min)} to {Format(Range.Max)}, got {written}";

    /// <summary>Null when <paramref name="value"/> is inside the range, else the problem.</summary>
    public string? CheckNumber(double value, string written) => InRange(value) ? null : RangeProblem(written);

    public string? CheckCount(int entries) =>
        Count == null || (entries >= Count.Min && entries <= Count.Max) ? null : CountProblem(Format(entries));

    /// <summary>The refusal of a list that holds <paramref name="got"/> entries ("more" while reading one that runs over).</summary>
    public string CountProblem(string got)
    {
        var wanted = Count!.Min == Count.Max ? Format(Count.Min) : $"{Format(Count.Min)} to {Format(Count.Max)}";
        return $"expected {wanted} entries, got {got}";
    }

    public string? CheckText(string? text) =>
        NotEmpty && string.IsNullOrWhiteSpace(text) ? "expected a name or text, got an empty one" : null;

    public string? CheckPresent(object? value) => NotEmpty && value == null ? "expected a name, got null" : null;

    /// <summary>The problems of an object built in code (or loaded), as field paths and problems, for checks and tests.</summary>
    public static List<(string Field, string Problem)> ProblemsOf(object target)
    {
        var problems = new List<(string, string)>();
        Walk(target, ContentType.Of(target.GetType()), "", problems, 0);
        return problems;
    }

    private static void Walk(object target, ContentType shape, string path, List<(string, string)> problems, int depth)
    {
        if (depth > 16)
        {
            return;
        }

        foreach (var (name, slot) in shape.Members)
        {
            // Only members with rules or nested objects are read: any other getter is none of the check's business.
            var nested = slot.Type.Kind == ContentValueKind.Object || slot.Type.Element?.Kind == ContentValueKind.Object;
            if (slot.Rules == null && !nested)
            {
                continue;
            }

            var field = path.Length == 0 ? name : path + "." + name;
            var value = slot.Get(target);
            if (slot.Rules != null)
            {
                CheckValue(value, slot.Rules, field, problems, topLevel: true);
            }

            if (value != null && slot.Type.Kind == ContentValueKind.Object)
            {
                Walk(value, slot.Type, field, problems, depth + 1);
            }
            else if (value is System.Collections.IList list && slot.Type.Element?.Kind == ContentValueKind.Object)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } entry)
                    {
                        Walk(entry, slot.Type.Element, $"{field}[{i}]", problems, depth + 1);
                    }
                }
            }
        }
    }

    /// <summary>The first problem of a member's current value (a default the file left alone), or null.</summary>
    public string? ProblemOf(object? value)
    {
        var problems = new List<(string, string)>();
        CheckValue(value, this, "", problems, topLevel: true);
        return problems.Count > 0 ? problems[0].Item2 : null;
    }

    private static void CheckValue(object? value, ValueRules rules, string field, List<(string, string)> problems, bool topLevel)
    {
        void Add(string? problem)
        {
            if (problem != null)
            {
                problems.Add((field, problem));
            }
        }

        switch (value)
        {
            case int or long or float or double:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                Add(rules.CheckNumber(number, Format(number)));
                break;
            case System.Numerics.Vector2 v2:
                Add(rules.CheckNumber(v2.X, Format(v2.X)) ?? rules.CheckNumber(v2.Y, Format(v2.Y)));
                break;
            case System.Numerics.Vector3 v3:
                Add(rules.CheckNumber(v3.X, Format(v3.X)) ?? rules.CheckNumber(v3.Y, Format(v3.Y)) ?? rules.CheckNumber(v3.Z, Format(v3.Z)));
                break;
            case string text:
                Add(rules.CheckText(text));
                break;
            case System.Collections.IList list when topLevel:
                Add(rules.CheckCount(list.Count));
                var seen = new HashSet<object>();
                var entries = rules.Entries;
                foreach (var entry in list)
                {
                    if (entries != null)
                    {
                        CheckValue(entry, entries, field, problems, topLevel: false);
                        if (entry == null)
                        {
                            Add(entries.CheckPresent(null));
                        }
                    }

                    var key = entry is DataAsset asset ? asset.Name : entry ?? "";
                    if (rules.Distinct && !seen.Add(key))
                    {
                        Add($"\"{key}\" is listed twice");
                    }
                }

                break;
        }
    }

    private static string Format(double value) => value.ToString("G", CultureInfo.InvariantCulture);

    // The type a range or the non-empty rule looks at: through nullables, lists and arrays.
    private static ContentType Single(ContentType type)
    {
        while (type.Kind is ContentValueKind.Nullable or ContentValueKind.List or ContentValueKind.Array)
        {
            type = type.Element!;
        }

        return type;
    }
}

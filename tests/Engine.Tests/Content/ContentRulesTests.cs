/*
 * Checks that content rules, such as value ranges, entry counts and distinct entries, hold
 * wherever a value comes from: JSON files, field defaults or objects built in code. A load test
 * writes JSON into a temp folder, calls ContentLoader.LoadAssets with the kinds and registry held
 * in fields, and compares the whole ContentException message, which starts with file, line and
 * member path. The line breaks inside the JSON strings therefore matter, since moving one changes
 * the expected line number. CheckRules is tested without any file, and misplaced rules are
 * expected to fail as soon as a kind is registered.
 */
using Maplewisp.Engine.Content;
using Xunit;

namespace Maplewisp.Engine.Tests.Content;

/// <summary>
/// xUnit builds a new instance for each test case, so the kinds, validators and assets one test
/// adds do not reach the next.
/// </summary>
public sealed class ContentRulesTests : IDisposable
{
    private readonly TempContentFolder folder = new();
    private readonly AssetRegistry registry = new();
    private readonly AssetKinds kinds = new AssetKinds()
        .Register<TestCurrency>("Currency")
        .Register<TestRanged>("Ranged");

    public void Dispose() => folder.Dispose();

    // Each case writes one field of a valid asset on line 3 (or a list entry on the line given).
    public static TheoryData<string, string, int, string, string> Mutations => new()
    {
        { "int above its range", "\"lives\": 101", 3, "r.lives", "expected a value from 1 to 100, got 101" },
        { "int below its range", "\"lives\": 0", 3, "r.lives", "expected a value from 1 to 100, got 0" },
        { "chance above 1", "\"chance\": 1.5", 3, "r.chance", "expected a value from 0 to 1, got 1.5" },
        { "negative chance", "\"chance\": -0.01", 3, "r.chance", "expected a value from 0 to 1, got -0.01" },
        { "huge long written with an exponent", "\"price\": 1e9", 3, "r.price", "expected a value from 0.5 to 1000000, got 1e9" },
        { "one coordinate of a vector", "\"spot\": [0, 0,\n 11]", 4, "r.spot[2]", "expected a value from -10 to 10, got 11" },
        { "one entry of a list", "\"steps\": [1,\n -2]", 4, "r.steps[1]", "expected a value from 0 to 50, got -2" },
        { "empty list", "\"steps\": []", 3, "r.steps", "expected 1 to 3 entries, got 0" },
        { "list over its count", "\"steps\": [1, 2, 3, 4, 5]", 3, "r.steps", "expected 1 to 3 entries, got more" },
        { "reference listed twice", "\"paidWith\": [\"gold\",\n \"gold\"]", 4, "r.paidWith[1]", "\"gold\" is listed twice (first as entry [0])" },
        { "null reference in a list", "\"paidWith\": [null]", 3, "r.paidWith[0]", "expected a name, got null" },
        { "text listed twice", "\"tags\": [\"a\", \"b\", \"a\"]", 3, "r.tags[2]", "\"a\" is listed twice (first as entry [0])" },
        { "blank text", "\"title\": \"  \"", 3, "r.title", "expected a name or text, got an empty one" },
        { "rule of a nested object", "\"parts\": [{ \"spacing\": 1 },\n { \"spacing\": 0.2 }]", 4, "r.parts[1].spacing", "expected a value from 0.5 to 20, got 0.2" },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void ValueOutsideItsRuleIsRefusedAtItsLine(string description, string field, int line, string place, string problem)
    {
        // Gives the "paidWith" cases a real asset to refer to, so the repeated entry is the only
        // fault in them.
        folder.Write("a.json", "[ { \"kind\": \"Currency\", \"name\": \"gold\" } ]");
        var file = folder.Write("b.json", "[\n  { \"kind\": \"Ranged\", \"name\": \"r\",\n    " + field + " }\n]");

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        // Assert.True is used for its message, which puts the case description in front of the
        // text actually thrown.
        Assert.True(error.Message == $"{file}:{line}: {place}: {problem}", $"{description}: {error.Message}");
        // The valid "gold" asset must not be registered either: a load that fails leaves nothing
        // behind.
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void ValuesAtTheEndsOfTheirRulesLoad()
    {
        // Both ends of a range or count are allowed. Lives sits at its maximum of 100, chance at
        // its minimum of 0, steps holds the full three entries, and a repeated 50 passes because
        // steps has no distinct rule.
        folder.Write("a.json", """
            [
              { "kind": "Currency", "name": "gold" },
              { "kind": "Currency", "name": "gems" },
              { "kind": "Ranged", "name": "r", "lives": 100, "chance": 0, "price": 1e6, "spot": [-10, 0, 10],
                "steps": [0, 50, 50], "paidWith": ["gold", "gems"], "tags": ["a", "b"], "parts": [{ "spacing": 20 }] }
            ]
            """);

        ContentLoader.LoadAssets(folder.Path, kinds, registry);

        var ranged = registry.Get<TestRanged>("r");
        // The exponent form 1e6 must arrive in the long field as exactly 1000000.
        Assert.Equal((100, 0f, 1_000_000L), (ranged.lives, ranged.chance, ranged.price));
        // The names in the JSON have become references to the loaded currencies, in the order
        // written.
        Assert.Equal(["gold", "gems"], ranged.paidWith.Select(c => c!.Name));
    }

    [Fact]
    public void RulesCheckObjectsBuiltInCode()
    {
        // The defaults must pass by themselves, or every asset that leaves a field out would be
        // refused.
        Assert.Empty(ContentLoader.CheckRules(new TestRanged()));

        var bad = new TestRanged { lives = 0, steps = [], parts = [new TestRangedPart { spacing = 0 }] };
        bad.tags = ["x", "x"];

        // All problems come back together, in the order the fields are declared, where a load
        // throws. Paths start at the member because there is no asset name, file or line to give,
        // and a repeated entry is reported on the list itself.
        Assert.Equal(
            [("lives", "expected a value from 1 to 100, got 0"), ("steps", "expected 1 to 3 entries, got 0"),
             ("tags", "\"x\" is listed twice"), ("parts[0].spacing", "expected a value from 0.5 to 20, got 0")],
            ContentLoader.CheckRules(bad));
    }

    [Fact]
    public void ACheckNamesTheLineOfTheNestedEntryItBlamesAndMayReadOtherAssetsOfTheLoad()
    {
        // The validator must see b.json's "cap" while checking an asset from a.json, so it has to
        // run after both files are read. If the lookup gave null, the cap would be 0 and the first
        // part, with spacing 1, would be blamed instead.
        kinds.AddValidator<TestRanged>((ranged, errors) =>
        {
            var cap = errors.Find<TestCurrency>("cap")?.initialValue ?? 0;
            for (var i = 0; i < ranged.parts.Count; i++)
            {
                if (ranged.parts[i].spacing > cap)
                {
                    errors.Error($"parts[{i}].spacing", $"above the cap of {cap}");
                }
            }
        });
        var file = folder.Write("a.json", """
            [
              { "kind": "Ranged", "name": "r", "parts": [
                { "spacing": 1 },
                {
                  "spacing": 3 }
              ] }
            ]
            """);
        folder.Write("b.json", """[ { "kind": "Currency", "name": "cap", "initialValue": 2 } ]""");

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        Assert.Equal($"{file}:5: r.parts[1].spacing: above the cap of 2", error.Message);
    }

    [Fact]
    public void AFieldLeftOutMustMeetTheRulesWithItsDefault()
    {
        kinds.Register<Needy>("Needy");
        // Both assets break a rule: "n" leaves out its parts, and "m" has a part without a name.
        // The first in the file is the one reported.
        var file = folder.Write("a.json", "[\n  { \"kind\": \"Needy\", \"name\": \"n\" },\n  { \"kind\": \"Needy\", \"name\": \"m\",\n    \"parts\": [{}] }\n]");
        folder.Write("b.json", "[ { \"kind\": \"Currency\", \"name\": \"gold\" } ]");

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        // A missing field has no line of its own, so the line of the object that lacks it is used.
        Assert.Equal($"{file}:2: n.parts: expected 1 to 4 entries, got 0 (\"parts\" is not given)", error.Message);

        folder.Write("a.json", "[\n  { \"kind\": \"Needy\", \"name\": \"m\",\n    \"parts\": [\n      {}] }\n]");
        error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));
        Assert.Equal($"{file}:4: m.parts[0].name: expected a name or text, got an empty one (\"name\" is not given)", error.Message);
    }

    public sealed class Needy : DataAsset
    {
        /// <summary>
        /// The empty default breaks the minimum of one entry, so leaving the field out is an error.
        /// </summary>
        [EntryCount(1, 4)]
        public List<NeedyPart> parts = [];
    }

    public sealed class NeedyPart
    {
        [NotEmpty]
        public string name = "";
    }

    [Fact]
    public void AComponentCannotBeWrittenAsANestedObject()
    {
        kinds.Register<HoldsComponent>("Holder");
        var file = folder.Write("a.json", "[\n  { \"kind\": \"Holder\", \"name\": \"h\",\n    \"part\": {} }\n]");

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        // Only the start of the message is fixed here; the loader may add more after it.
        Assert.StartsWith($"{file}:3: h.part: LooseComponent cannot be read from content: components are added by templates", error.Message, StringComparison.Ordinal);
    }

    public sealed class LooseComponent : Component
    {
    }

    public sealed class HoldsComponent : DataAsset
    {
        public LooseComponent? part;
    }

    public sealed class RangeOnText : DataAsset
    {
        /// <summary>
        /// A numeric range cannot apply to text.
        /// </summary>
        [ValueRange(0, 1)]
        public string text = "";
    }

    public sealed class CountOnNumber : DataAsset
    {
        /// <summary>
        /// An entry count needs a collection, not a single number.
        /// </summary>
        [EntryCount(1, 2)]
        public int count;
    }

    public sealed class RangeBackwards : DataAsset
    {
        /// <summary>
        /// The minimum of 5 is above the maximum of 1, so no value could satisfy it.
        /// </summary>
        [ValueRange(5, 1)]
        public int count;
    }

    public sealed class NestedMisuse : DataAsset
    {
        /// <summary>
        /// Nothing is wrong with this field itself. The misplaced rule is in the entry type, so
        /// registration has to look inside the list's type to find it.
        /// </summary>
        public List<NestedMisusePart> parts = [];
    }

    public sealed class NestedMisusePart
    {
        [NotEmpty]
        public int count;
    }

    [Theory]
    [InlineData(typeof(RangeOnText))]
    [InlineData(typeof(CountOnNumber))]
    [InlineData(typeof(RangeBackwards))]
    [InlineData(typeof(NestedMisuse))]
    public void ARuleOnAMemberItCannotApplyToFailsAtRegistration(Type type)
    {
        var error = Assert.Throws<ArgumentException>(() => new AssetKinds().Register(type, "Thing"));
        // The message must name the type that declares the bad rule, which for the nested case is
        // the part and not the registered asset.
        Assert.Contains(type.Name == nameof(NestedMisuse) ? nameof(NestedMisusePart) : type.Name, error.Message);
    }
}

/*
 * Tests ContentLoader from JSON text to registered assets, and the errors it gives for bad
 * content. A test writes files into a temporary folder, calls LoadAssets with the kinds and the
 * registry, and then reads the registry or the ContentException. References are resolved after the
 * files are read, game checks and required assets can refuse the load, and a refused load
 * registers nothing. The folder, registry and kinds are fields, and xUnit creates a new instance
 * per test, so a validator added in one test does not reach another.
 */
using System.Numerics;
using Maplewisp.Engine.Content;
using Xunit;

namespace Maplewisp.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Used both as valid content and as the good file beside a bad one. Some bad rows rely on its
    /// gold: one refers to it, another tries to take its name.
    /// </summary>
    private const string GoodCurrencies = """
        [
          { "kind": "Currency", "name": "gold", "initialValue": 50 },
          { "kind": "PremiumCurrency", "name": "gems", "exchangeRate": 0.01, "icon": "gem" }
        ]
        """;

    private readonly TempContentFolder folder = new();
    private readonly AssetRegistry registry = new();
    /// <summary>
    /// The last kind goes through the overload taking a Type, so both ways of registering are in
    /// use.
    /// </summary>
    private readonly AssetKinds kinds = new AssetKinds()
        .Register<TestCurrency>("Currency")
        .Register<TestPremiumCurrency>("PremiumCurrency")
        .Register(typeof(TestUpgrade), "Upgrade");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LoadsEverySupportedMemberTypeAndResolvesForwardReferencesAcrossFiles()
    {
        // The file name sorts before the currencies, so gold and gems are referred to before they
        // are read. The second asset puts its name before its kind, which shows that the order of
        // keys is free.
        folder.Write("a_upgrades.json", """
            [
              {
                "kind": "Upgrade",
                "name": "speed",
                "enabled": true,
                "maxLevel": 10,
                "bigNumber": 9007199254740993,
                "speed": 2.5,
                "ratio": 0.125,
                "title": "Faster \"feet\"",
                "shape": "Star",
                "fallbackShape": 1,
                "offset": [1, -2],
                "position": [0.5, 1, 2],
                "steps": [1, 2, 3],
                "weights": [0.5, 1.5],
                "grid": [[1], [], [2, 3]],
                "levels": [
                  { "cost": 100, "paidWith": "gold", "points": [[0, 0], [1, 2]] },
                  { "cost": 1e3, "paidWith": null }
                ],
                "bonus": null,
                "currency": "gems",
                "costs": ["gold", "gems"],
                "refunds": ["gems", null],
                "limit": null,
                "priority": 3
              },
              { "name": "plain", "kind": "Upgrade" }
            ]
            """);
        // Written with a byte order mark, which the loader has to skip before the JSON begins.
        folder.Write("b_currencies.json", GoodCurrencies, byteOrderMark: true);

        var loaded = ContentLoader.LoadAssets(folder.Path, kinds, registry);

        // Files load in order of name, and assets in the order they have within a file.
        Assert.Equal(["speed", "plain", "gold", "gems"], loaded.Select(a => a.Name));
        Assert.Equal(loaded, registry.All<DataAsset>());
        var gold = registry.Get<TestCurrency>("gold");
        var gems = registry.Get<TestPremiumCurrency>("gems");
        Assert.Equal((50, 0.01f, "gem"), (gold.initialValue, gems.exchangeRate, gems.icon));

        var up = registry.Get<TestUpgrade>("speed");
        Assert.True(up.enabled);
        Assert.Equal(10, up.maxLevel);
        // This is 2^53 + 1, which a double cannot hold: reading it through one would give
        // 9007199254740992.
        Assert.Equal(9007199254740993L, up.bigNumber);
        Assert.Equal(2.5f, up.speed);
        Assert.Equal(0.125, up.ratio);
        Assert.Equal("Faster \"feet\"", up.title);
        // An enum can be given by name or by number; the 1 in the file stands for Square.
        Assert.Equal((TestShape.Star, TestShape.Square), (up.shape, up.fallbackShape));
        Assert.Equal(new Vector2(1, -2), up.offset);
        Assert.Equal(new Vector3(0.5f, 1, 2), up.position);
        Assert.Equal([1, 2, 3], up.steps);
        Assert.Equal([0.5f, 1.5f], up.weights);
        Assert.Equal([[1], [], [2, 3]], up.grid);
        Assert.Equal(2, up.levels.Count);
        Assert.Equal((100, gold), (up.levels[0].cost, up.levels[0].paidWith));
        Assert.Equal([Vector2.Zero, new Vector2(1, 2)], up.levels[0].points);
        // 1e3 is accepted for an int because its value is whole, and a null reference is allowed.
        Assert.Equal((1000, null), (up.levels[1].cost, up.levels[1].paidWith));
        Assert.Null(up.bonus);
        // Must be the registered object itself, so that the upgrade and the registry share one
        // instance.
        Assert.Same(gems, up.currency);
        Assert.Equal([gold, gems], up.costs);
        // A null inside a list of references keeps its place and is not dropped.
        Assert.Equal([gems, null], up.refunds);
        // An explicit null replaces the default, which is 5 as the plain upgrade shows below.
        // Leaving the field out is therefore not the same as writing null.
        Assert.Null(up.limit);
        Assert.Equal(3, up.Priority);

        // Fields left out keep the class's own defaults.
        var plain = registry.Get<TestUpgrade>("plain");
        Assert.Equal((1, "untitled", 5), (plain.maxLevel, plain.title, plain.limit));
        // The counterpart of the null bonus above: left out, it keeps the object its class
        // creates.
        Assert.NotNull(plain.bonus);
    }

    public static TheoryData<string, string, int, string, string> BadFiles => new()
    {
        {
            "missing comma", """
            [
              { "kind": "Currency", "name": "coins",
                "initialValue": 5
                "icon": "c" }
            ]
            """, 4, "coins", "invalid JSON"
        },
        {
            // The reader quotes a broken literal up to the end of the file; the line holds only its start.
            "a quote inside a literal", """
            [
              { "kind": "Upgrade", "name": "up", "enabled": fal"se,
                "maxLevel": 3,
                "title": "a long enough title to make the quote run on" }
            ]
            """, 2, "up.enabled", "invalid JSON: 'fal\"se, "
        },
        {
            "top level is not an array", """{ "kind": "Currency", "name": "coins" }""", 1, "(root)", "expected an array of assets"
        },
        {
            "unknown kind", """
            [
              {
                "kind": "Curency",
                "name": "coins"
              }
            ]
            """, 3, "coins.kind", "unknown kind \"Curency\""
        },
        {
            "missing name", """
            [
              { "kind": "Currency", "name": "coins" },
              {
                "kind": "Currency", "initialValue": 3 }
            ]
            """, 3, "[1]", "missing \"name\""
        },
        {
            "unknown field", """
            [
              { "kind": "Currency", "name": "coins",
                "initalValue": 5 }
            ]
            """, 3, "coins.initalValue", "unknown field \"initalValue\" for TestCurrency"
        },
        {
            "field given twice", """
            [
              { "kind": "Currency", "name": "coins", "initialValue": 5,
                "initialValue": 6 }
            ]
            """, 3, "coins.initialValue", "field \"initialValue\" is given twice"
        },
        {
            "string for an int", """
            [
              { "kind": "Currency", "name": "coins",
                "initialValue": "five" }
            ]
            """, 3, "coins.initialValue", "expected a whole number, got \"five\""
        },
        {
            "fraction for an int", """
            [
              { "kind": "Currency", "name": "coins",

                "initialValue": 2.5 }
            ]
            """, 4, "coins.initialValue", "expected a whole number, got 2.5"
        },
        {
            "wrong element deep in a list", """
            [
              { "kind": "Upgrade", "name": "up", "levels": [
                { "cost": 1 },
                { "cost": true }
              ] }
            ]
            """, 4, "up.levels[1].cost", "expected a whole number, got true"
        },
        {
            "vector of the wrong length", """
            [
              { "kind": "Upgrade", "name": "up",
                "offset": [1] }
            ]
            """, 3, "up.offset", "expected [x, y], got 1 number"
        },
        {
            "unknown enum name", """
            [
              { "kind": "Upgrade", "name": "up", "shape": "Triangle" }
            ]
            """, 2, "up.shape", "unknown TestShape \"Triangle\""
        },
        {
            "member of a type content cannot set", """
            [
              { "kind": "Upgrade", "name": "up", "onBought": "x" }
            ]
            """, 2, "up.onBought", "Action cannot be read from content"
        },
        {
            "missing reference", """
            [
              { "kind": "Upgrade", "name": "up",
                "currency": "silver" }
            ]
            """, 3, "up.currency", "no asset named \"silver\""
        },
        {
            "reference of the wrong type", """
            [
              { "kind": "Upgrade", "name": "up",
                "costs": ["gold",
                  "other"] },
              { "kind": "Upgrade", "name": "other" }
            ]
            """, 4, "up.costs[1]", "\"other\" is a TestUpgrade, expected a TestCurrency"
        },
        {
            "duplicate name in the same base kind across files", """
            [
              { "kind": "Currency", "name": "silver" },
              { "kind": "PremiumCurrency",
                "name": "gold" }
            ]
            """, 4, "gold.name", "duplicate TestCurrency name \"gold\" (first at "
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RefusesBadFileNamingFileLineAndFieldAndRegistersNothing(
        string description, string json, int line, string field, string problem)
    {
        // Its name sorts first, so valid assets have been read before the bad file fails. That
        // gives the empty registry at the end its meaning.
        folder.Write("0_good.json", GoodCurrencies);
        var file = folder.Write("a.json", json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        // Only the start is compared, because some problems go on with details that the table
        // leaves out, such as where a duplicate was first seen.
        Assert.True(error.Message.StartsWith($"{file}:{line}: {field}: {problem}", StringComparison.Ordinal),
            $"{description}: {error.Message}");
        Assert.DoesNotContain('\n', error.Message);
        // The exception also carries the place as separate values, which must agree with the text
        // of the message.
        Assert.Equal((file, line, field), (error.File, error.Line, error.Field));
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void GameCheckRefusesTheLoadAtTheFieldItNames()
    {
        // Registered for TestCurrency, yet it also runs on the TestPremiumCurrency called gems,
        // since validators cover subclasses. The check names only a field; the loader adds file,
        // line and asset.
        kinds.AddValidator<TestCurrency>((currency, errors) =>
        {
            if (currency.initialValue < 0)
            {
                errors.Error("initialValue", "must not be negative");
            }
        });
        var file = folder.Write("a.json", """
            [
              { "kind": "Currency", "name": "gold" },
              { "kind": "PremiumCurrency", "name": "gems",
                "initialValue": -1 },
              { "kind": "Currency", "name": "coins", "initialValue": -2 }
            ]
            """);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        Assert.Equal($"{file}:4: gems.initialValue: must not be negative", error.Message);
        Assert.Contains($"{file}:5: coins.initialValue: must not be negative", error.Details);
        Assert.Equal(0, registry.Count);
    }

    [Theory]
    [InlineData("""[{ "kind": "Currency", "name": "gold" }, { "kind": "Upgrade", "name": "up" }]""", "/a.json:1: gold.name: ")]
    [InlineData("""[{ "kind": "Upgrade", "name": "up" }]""", ":1: (folder): ")]
    public void AMissingRequiredAssetIsRefusedAtTheAssetOfItsKindOrAtTheFolder(string json, string place)
    {
        // The second text is the reason for the requirement and is quoted at the end of the
        // message.
        kinds.Require<TestCurrency>("coins", "the shop's prices");
        folder.Write("a.json", json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(folder.Path, kinds, registry));

        Assert.Equal($"{folder.Path}{place}no TestCurrency named \"coins\": the shop's prices", error.Message);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void ReferencesReachAssetsAddedInCodeWhoseNamesTheFilesCannotReuse()
    {
        var channel = new TestCurrency { Name = "channel" };
        // Added before the load, so that the loader can find it when it resolves the reference in
        // the file.
        registry.Add(channel);
        folder.Write("a.json", """[{ "kind": "Upgrade", "name": "up", "currency": "channel" }]""");

        ContentLoader.LoadAssets(folder.Path, kinds, registry);

        // The reference must lead to the object added in code, not to a copy.
        Assert.Same(channel, registry.Get<TestUpgrade>("up").currency);

        using var other = new TempContentFolder();
        var file = other.Write("b.json", """[{ "kind": "Currency", "name": "channel" }]""");
        // Loads into the same registry, where the name is already taken by the asset from code.
        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAssets(other.Path, kinds, registry));
        Assert.StartsWith($"{file}:1: channel.name: duplicate TestCurrency name", error.Message, StringComparison.Ordinal);
        // The channel and the upgrade from the first load remain; the refused load neither adds
        // nor removes anything.
        Assert.Equal(2, registry.Count);
    }
}

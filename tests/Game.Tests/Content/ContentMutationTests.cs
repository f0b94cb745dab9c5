/*
 * Checks that the game's loader refuses damaged content with one precise message, and that the
 * undamaged content loads and starts. Each case edits a private ContentCopy, loads the real game
 * on it, and compares the field and problem of the returned ContentException with what is
 * expected. Single values come from the Mutations table, damage to whole files or folders from
 * BrokenFiles. Two further tests use reflection over the registered asset kinds instead of files,
 * to show that number fields declare a range and that their defaults lie inside it.
 */
using Maplewisp.Engine.Content;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Content;

/// <summary>The real content with one value made impossible: each is refused in one line naming the field.</summary>
public sealed class ContentMutationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so damage done in
    /// one case cannot reach the next. Within one test, successive edits add up.
    /// </summary>
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The new value is raw JSON, so text carries its own quotes, and ContentCopy.Removed takes the
    /// field out. The field named can belong to another asset than the one edited: a zero in
    /// ScythePrice's table is reported at Scythe Offer.costAttribute, where the price is used. Rows
    /// lean on the real content around the value; playerStart at Z 60 fails because Meadow's ground
    /// ends at 45. The problem is matched by its start only, so a row may stop in the middle of a
    /// number, as the Workshop sensor's "10." does.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Mutations => new()
    {
        // file, asset, field, new value, the field named, the problem (its start)
        { "assets/cutting.json", "Bag", "stackX", "0", "Bag.stackX", "expected a value from 1 to 20, got 0" },
        { "assets/cutting.json", "Bag", "maxGrabResource", "1e9", "Bag.maxGrabResource", "expected a value from 1 to 1000, got 1e9" },
        { "assets/cutting.json", "Tuft", "maxLife", "1e9", "Tuft.maxLife", "expected a value from 0.1 to 1000, got 1e9" },
        { "assets/cutting.json", "Bush", "maxLife", "900", "Bush.maxLife", "one block drops up to 900 pieces, above the 200" },
        { "assets/cutting.json", "Tuft", "hitCooldownTime", "0", "Tuft.hitCooldownTime", "expected a value from 0.01 to 10" },
        { "assets/cutting.json", "Grass Piece", "value", "-1", "Grass Piece.value", "expected a value from 1 to 1000" },
        { "assets/cutting.json", "Grass Piece", "poolSize", "3000", "Grass Piece.poolSize", "3000 pieces made in advance, above the 200" },
        { "assets/economy.json", "Basic Buy", "cooldownForBuy", "0", "Basic Buy.cooldownForBuy", "expected a value from 0.01 to 10, got 0" },
        { "assets/economy.json", "Fast Buy", "rebuyCooldownTimeFactor", "0.5", "Fast Buy.rebuyCooldownTimeFactor", "expected a value from 1 to 10" },
        { "assets/economy.json", "Coin", "initialValue", "-5", "Coin.initialValue", "expected a value from 0 to 1000000000, got -5" },
        { "assets/economy.json", "Bank", "currencies", "[\"Coin\", \"Grass\", \"Coin\"]", "Bank.currencies[2]", "\"Coin\" is listed twice" },
        { "assets/upgrades.json", "ScythePower", "maxLevel", "0", "ScythePower.maxLevel", "expected a value from 1 to 1000, got 0" },
        { "assets/upgrades.json", "FarmerTool", "initialLevel", "4", "FarmerTool.initialLevel", "the first level 4 is past the last one, 3" },
        { "assets/upgrades.json", "ScythePower", "custAttribute", "5", "ScythePower.custAttribute", "the price is entry 5, but intAttributes holds 2" },
        { "assets/upgrades.json", "ScytheDamage", "hasCalculatedValues", "false", "ScytheDamage.hasStaticValues", "the attribute has neither a table nor a formula" },
        { "assets/upgrades.json", "ScythePrice", "calculatedAttributeValue", "null", "ScythePrice.calculatedAttributeValue", "hasCalculatedValues is set but no formula is named" },
        { "assets/upgrades.json", "ScythePrice Growth", "multiplierPerLevel", "-200", "ScythePrice Growth.multiplierPerLevel", "expected a value from 0 to 1000000" },
        { "assets/upgrades.json", "ScythePrice", "staticAttributeValues", "[0, 120, 220, 350]", "Scythe Offer.costAttribute", "'ScythePrice' gives a price of 0 at level 0" },
        { "assets/upgrades.json", "TrainSpeedPrice Growth", "additionalValue", "-900", "Train Offer.costAttribute", "'TrainSpeedPrice' gives a price of -180 at level 3" },
        { "assets/upgrades.json", "ScytheDamage", "upgrade", "\"TrainSpeed\"", "Scythe Offer.valueAttribute", "'ScytheDamage' follows another upgrade than 'ScythePower'" },
        { "assets/upgrades.json", "FarmerToolModel", "staticAttributeValues", "[\"Tool Sickle\", \"Tool Spoon\"]", "FarmerToolModel.staticAttributeValues[1]", "no template named 'Tool Spoon'" },
        { "assets/upgrades.json", "ScythePower", "intAttributes", "[\"ScytheDamage\", \"ScytheDamage\"]", "ScythePower.intAttributes[1]", "\"ScytheDamage\" is listed twice" },
        { "assets/levels.json", "Chapter1", "levels", "[\"Level1\", \"Level2\", \"Level1\"]", "Chapter1.levels[2]", "\"Level1\" is listed twice (first as entry [0])" },
        { "assets/levels.json", "Chapter1", "levels", "[]", "Chapter1.levels", "expected 1 to 500 entries, got 0" },
        { "assets/levels.json", "Chapter1", "levels", ContentCopy.Removed, "Chapter1.levels", "expected 1 to 500 entries, got 0 (\"levels\" is not given)" },
        { "assets/economy.json", "Bank", "currencies", "[\"Coin\"]", "Grass.currencies", "'Bank' does not list this currency" },
        { "assets/levels.json", "Level2", "levelTemplates", "[\"Vineyard\"]", "Level2.levelTemplates[0]", "no level layout or template named 'Vineyard'" },
        { "assets/blacksmith.json", "Blacksmith", "offers", "[\"Tool Offer\", \"Tool Offer\"]", "Blacksmith.offers[1]", "\"Tool Offer\" is listed twice" },
        { "assets/blacksmith.json", "Blacksmith", "name", "\"Smithy\"", "Smithy.name", "no BlacksmithShop named \"Blacksmith\"" },
        { "levels/meadow.json", "Meadow", "groundSize", "[1e9, 90]", "Meadow.groundSize[0]", "expected a value from 4 to 400, got 1e9" },
        { "levels/meadow.json", "Meadow", "playerStart", "[0, 0, 60]", "Meadow.playerStart", "[0, 60] is off the ground, which spans ±30 by ±45" },
        { "levels/meadow.json", "Meadow", "blockFields[0].size", "[1e9, 10]", "Meadow.blockFields[0].size[0]", "expected a value from 0.5 to 400, got 1e9" },
        { "levels/meadow.json", "Meadow", "blockFields[0].spacing", "0.2", "Meadow.blockFields[0].spacing", "expected a value from 0.5 to 20, got 0.2" },
        { "levels/meadow.json", "Meadow", "blockFields[0].bushChance", "1.5", "Meadow.blockFields[0].bushChance", "expected a value from 0 to 1, got 1.5" },
        { "levels/meadow.json", "Meadow", "blockFields[0].center", "[25, 0, -8]", "Meadow.blockFields[0]", "the field reaches past the ground, which spans ±30 by ±45" },
        { "levels/orchard.json", "Orchard", "blockFields[0]", "{ \"center\": [0, 0, 0], \"size\": [50, 50], \"spacing\": 0.5 }", "Orchard.blockFields", "10188 tufts, above the 2000 a level may hold" },
        { "levels/orchard.json", "Orchard", "props[0].position", "[1e6, 0, 10]", "Orchard.props[0].position[0]", "expected a value from -200 to 200, got 1e6" },
        { "levels/orchard.json", "Orchard", "props[0].position", "[-10, 0, 60]", "Orchard.props[0].position", "[-10, 60] is off the ground" },
        { "levels/orchard.json", "Orchard", "props[0].position", "[-10, 30, 10]", "Orchard.props[0].position", "the height 30 is outside -1 to 20" },
        { "levels/orchard.json", "Orchard", "props[5].rotationY", "1e6", "Orchard.props[5].rotationY", "expected a value from -360 to 360, got 1e6" },
        { "levels/hillside.json", "Hillside", "props[0].scale", "0", "Hillside.props[0].scale", "expected a value from 0.05 to 20, got 0" },
        { "levels/meadow.json", "Meadow", "placements[0].position", "[-16, 0, 400]", "Meadow.placements[0].position[2]", "expected a value from -200 to 200, got 400" },
        { "levels/meadow.json", "Meadow", "placements[0].template", "\"\"", "Meadow.placements[0].template", "expected a name or text, got an empty one" },

        // Level files that would build a level that cannot be played or won.
        { "levels/meadow-animals.json", "Meadow Animals", "groups[1].animal", "\"GoatData\"", "Meadow Animals.groups[1].animal", "no asset named \"GoatData\"" },
        { "assets/animals.json", "PigData", "model", "\"goat\"", "PigData.model", "unknown animal model \"goat\"; known: cow, sheep, pig, chicken" },
        { "levels/meadow-train.json", "Meadow Train", "points", "[[25, 0, -40]]", "Meadow Train.points", "expected 2 to 256 entries, got 1" },
        { "levels/meadow-train.json", "Meadow Train", "points[4]", "[21, 0, 60]", "Meadow Train.points[4]", "[21, 60] is off the ground of the level Meadow, which spans ±30 by ±45" },
        { "levels/meadow.json", "Meadow", "placements[1].position", "[16, 0, 60]", "Meadow.placements[1].position", "[16, 60] is off the ground, which spans ±30 by ±45" },
        { "levels/meadow.json", "Meadow", "placements[1].position", "[16, 0, 4]", "Meadow.placements[1].position", "the Farm's sensor at [24.3, 4] is 1.6 from the track" },
        { "levels/meadow.json", "Meadow", "placements[2].rotationY", "0", "Meadow.placements[2].position", "the Workshop's sensor at [33, 32] is 10." },
        { "levels/orchard-animals.json", "Orchard Animals", "groups[2].positions[1]", "[4.5, 0, 80]", "Orchard Animals.groups[2].positions[1]", "[4.5, 80] is off the ground of the level Orchard" },
        { "levels/meadow.json", "Meadow", "props[3].position", "[25, 0, 0]", "Meadow.props[3].position", "the rock at [25, 0] stands in the way of the track" },
        { "levels/meadow.json", "Meadow", "props[3].position", "[0, 0, -8]", "Meadow.props[3].position", "the rock at [0, -8] stands in the way of a grass field" },
        { "levels/meadow.json", "Meadow", "props[0].position", "[-16, 0, -8]", "Meadow.props[0].position", "the tree at [-16, -8] stands in the way of the Blacksmith" },
        { "levels/meadow.json", "Meadow", "goal", "{ \"onAllAnimalsInPen\": \"WinGame\" }", "Meadow.goal.onAllAnimalsInPen", "unknown level operation 'WinGame' (known: WinLevel, LoseLevel)" },
        { "levels/meadow.json", "Meadow", "animals", ContentCopy.Removed, "Meadow.goal.onAllAnimalsInPen", "the pen goal needs animals" },
        { "levels/meadow.json", "Meadow", "placements[0].template", "\"Farm\"", "Meadow.goal.onAllAnimalsInPen", "the pen goal needs one 'Farm' placement, whose pen it counts; the layout has 2" },

        // Saved data that could not be read back the same way.
        { "assets/passengers.json", "CowSave", "saveIndex", "0", "PassengersSaveDataSO.animalsSaves[1]", "save index 0 of CowSave is used twice" },
        { "assets/passengers.json", "PigSave", "animal", "\"CowData\"", "PassengersSaveDataSO.animalsSaves[2]", "CowData has two saved kinds" },
        { "assets/workshop.json", "Workshop", "name", "\"Shed\"", "Shed.name", "no WorkshopData named \"Workshop\": the workshop's tuning" },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void ImpossibleValueIsRefusedAtItsField(string file, string asset, string field, string value, string named, string problem)
    {
        // Set rewrites the whole file indented, so a line reported for that file counts in the
        // rewritten text, not in the game's own copy.
        content.Set(file, asset, field, value);

        var error = content.Load();

        // A null here means the damaged content was accepted.
        Assert.NotNull(error);
        Assert.Equal(named, error.Field);
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        // The message must open with file, line and a colon, built from the same values the
        // exception exposes, so that the text and the properties cannot drift apart.
        Assert.StartsWith(error.File + ":" + error.Line + ": ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void AFormulaThatOutgrowsAWholeNumberBeforeTheLastLevelIsRefused()
    {
        // A thousand levels alone must load. That pins the refusal below on the steeper growth,
        // which is added to the same copy.
        content.Set("assets/upgrades.json", "ScythePower", "maxLevel", "1000");
        Assert.Null(content.Load());

        content.Set("assets/upgrades.json", "ScytheDamage Growth", "powerPerLevel", "5");
        var error = content.Load();

        // The formula was edited, but the error is placed at the upgrade's entry for ScytheDamage,
        // since only there do the formula and the number of levels meet. The level and the result
        // in the middle of the message are left unchecked.
        Assert.Equal("ScythePower.intAttributes[0]", error?.Field);
        Assert.StartsWith("'ScytheDamage' gives ", error!.Problem, StringComparison.Ordinal);
        Assert.EndsWith("beyond what a whole number holds", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The baseline for the other cases: if the untouched copy were refused, a refusal after an
    /// edit would prove little. Start also plays five frames, in a world that rethrows component
    /// errors.
    /// </summary>
    [Fact]
    public void TheRealContentLoadsAndStarts() => Assert.Null(content.Start());

    [Fact]
    public void PlayLimitsAreContentWithACeilingOfTheirOwn()
    {
        // Replaces the file whole. A limit of 150 is valid in itself, so the refusal falls on the
        // level that exceeds it, Hillside with 513 tufts.
        File.WriteAllText(content.PathOf("assets/limits.json"), """[ { "kind": "PlayLimits", "name": "Limits", "maxTuftsPerLevel": 150 } ]""");
        Assert.Equal(("Hillside.blockFields", "513 tufts, above the 150 a level may hold (PlayLimits.maxTuftsPerLevel)"),
            (content.Load()?.Field, content.Load()?.Problem));

        // Here the limit itself is out of range, so the error names the limits asset and no level.
        File.WriteAllText(content.PathOf("assets/limits.json"), """[ { "kind": "PlayLimits", "name": "Limits", "maxTuftsPerLevel": 1e6 } ]""");
        Assert.Equal("Limits.maxTuftsPerLevel", content.Load()?.Field);

        // A limit equal to Hillside's 513 tufts passes, so the bound is inclusive; it also shows
        // that no other level holds more.
        File.WriteAllText(content.PathOf("assets/limits.json"), """[ { "kind": "PlayLimits", "name": "Limits", "maxTuftsPerLevel": 513, "maxPiecesInFlight": 160 } ]""");
        Assert.Null(content.Load());
    }

    /// <summary>
    /// The first column is a label that must match a case of the switch below word for word. An
    /// unknown label would leave the copy undamaged and fail the test at its null check. Names in
    /// brackets stand where the fault has no asset field to point to, while a lost level file shows
    /// up at the level that refers to it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // what is done to the copy, the field named, the problem (its start)
        { "empty level file", "(file)", "the file is empty, or is not a regular file" },
        { "missing level file", "Level1.levelTemplates[0]", "no level layout or template named 'Meadow'" },
        { "asset file holding no assets", "(root)", "the file holds no assets" },
        { "no levels folder", "Level1.levelTemplates[0]", "no level layout or template named 'Meadow'" },
        { "no assets folder", "(folder)", "the content folder is missing" },
        { "no chapter", "(folder)", "no Chapter: the game needs at least one chapter of levels" },
        { "level file that is a pipe", "(file)", "the file is empty, or is not a regular file (a pipe or a device)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileOrFolderIsRefusedInOneLine(string damage, string named, string problem)
    {
        switch (damage)
        {
            case "empty level file":
                File.WriteAllText(content.PathOf("levels/orchard.json"), "");
                break;
            case "missing level file":
                File.Delete(content.PathOf("levels/meadow.json"));
                break;
            case "asset file holding no assets":
                // Valid JSON with an empty list, unlike the empty file above: it parses, so the
                // complaint is about the root and not the file.
                File.WriteAllText(content.PathOf("assets/blacksmith.json"), "[ ]");
                break;
            case "no levels folder":
                Directory.Delete(content.PathOf("levels"), recursive: true);
                break;
            case "no assets folder":
                Directory.Delete(content.PathOf("assets"), recursive: true);
                break;
            case "no chapter":
                // A JsonNode can have only one parent, and adding one that still belongs to the
                // array just read would throw, so each kept asset is cloned into the new array.
                content.Write("assets/levels.json", content.Read("assets/levels.json").Where(a => (string?)a!["kind"] != "Chapter")
                    .Select(a => a!.DeepClone()).Aggregate(new System.Text.Json.Nodes.JsonArray(), (all, a) => { all.Add(a); return all; }));
                break;
            case "level file that is a pipe":
                // The path must be free first, because mkfifo does not replace an existing file.
                // Opening a pipe for reading blocks until something writes to it, so the loader
                // has to recognise it beforehand or this case would hang. The case needs a system
                // that has the mkfifo command.
                File.Delete(content.PathOf("levels/hillside.json"));
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", content.PathOf("levels/hillside.json")))
                {
                    // The pipe must exist before Load looks at the folder, or the case would test
                    // a missing file instead.
                    mkfifo.WaitForExit();
                }

                break;
        }

        var error = content.Load();

        Assert.NotNull(error);
        Assert.Equal(named, error.Field);
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Walks the types content is read into, starting from the registered kinds and following
    /// nested classes, and collects number fields that lack a ValueRange attribute. A new number
    /// field on an asset therefore fails here until it is given a range.
    /// </summary>
    [Fact]
    public void EveryNumberAContentFileCanSetHasARange()
    {
        var kinds = Corvane.Maplewisp.GameAssetKinds.Create();
        var unbounded = new List<string>();
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        foreach (var name in kinds.Names)
        {
            Assert.True(kinds.TryGetType(name, out var type));
            pending.Push(type);
        }

        while (pending.TryPop(out var type))
        {
            // Several kinds can share a nested class, and a class can contain itself; visiting
            // each type once keeps the walk finite.
            if (!seen.Add(type))
            {
                continue;
            }

            // Inherited public fields are included, so a field on a shared base class is reported
            // under each kind that derives from it. Properties are not looked at.
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var inner = Inner(field.FieldType);
                // An attribute's table is typed by the attribute (numbers, names, colours): its own checks bound it.
                if (field.IsInitOnly || typeof(Delegate).IsAssignableFrom(inner) || IsTypeParameter(field))
                {
                    continue;
                }

                if (Numbers.Contains(inner))
                {
                    if (!field.IsDefined(typeof(ValueRangeAttribute), inherit: true))
                    {
                        unbounded.Add($"{type.Name}.{field.Name}");
                    }
                }
                else if (inner.IsClass && inner != typeof(string) && !typeof(DataAsset).IsAssignableFrom(inner)
                    && inner.Assembly != typeof(object).Assembly && inner.GetConstructor(Type.EmptyTypes) != null)
                {
                    // Only plain nested data classes get this far. Strings, references to other
                    // assets, core library types and classes without a public parameterless
                    // constructor are left out by the condition.
                    pending.Push(inner);
                }
            }
        }

        // Failing after the walk lists all the offenders in one run, sorted so that the message
        // does not depend on the order of the stack.
        Assert.True(unbounded.Count == 0, "numbers without a [ValueRange]: " + string.Join(", ", unbounded.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// The types that must carry a range, compared after Inner has unwrapped them. A field of
    /// another numeric type, such as short or decimal, is only covered once its type is added here.
    /// </summary>
    private static readonly HashSet<Type> Numbers =
        [typeof(int), typeof(long), typeof(float), typeof(double), typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3)];

    /// <summary>
    /// On a closed generic type the field already shows its concrete type: a List&lt;T&gt; field on
    /// a base closed over int reads as List&lt;int&gt;. Only the generic definition still shows the
    /// T, so the field is looked up there by name. Using DeclaringType makes this work for fields
    /// inherited from a generic base too.
    /// </summary>
    private static bool IsTypeParameter(System.Reflection.FieldInfo field) =>
        field.DeclaringType is { IsGenericType: true } declaring
        && declaring.GetGenericTypeDefinition().GetField(field.Name)!.FieldType.ContainsGenericParameters;

    // The type a rule looks at: through nullables, lists and arrays.
    private static Type Inner(Type type)
    {
        while (true)
        {
            // Peels one layer per turn, so List<float?> becomes float? and then float. Other
            // generic types, such as dictionaries, are not opened and come back as they are.
            var next = Nullable.GetUnderlyingType(type) ?? (type.IsArray ? type.GetElementType()
                : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null);
            if (next is null)
            {
                return type;
            }

            type = next;
        }
    }

    /// <summary>
    /// Complements the attribute check above: a range that excludes the field's own default would
    /// refuse an asset that merely leaves the field out.
    /// </summary>
    [Fact]
    public void EveryNumberDefaultOfEveryKindIsInsideItsRange()
    {
        // Some assets read the store through the running world when their values are checked.
        using var world = TestWorld.Create();
        var kinds = Corvane.Maplewisp.GameAssetKinds.Create();
        foreach (var name in kinds.Names)
        {
            Assert.True(kinds.TryGetType(name, out var type));
            // A bare instance has no name or references filled in and may break other rules, so
            // only the range problems are kept, recognised by their opening words. Rewording that
            // message in the loader would leave this filter with nothing to catch.
            var problems = ContentLoader.CheckRules(Activator.CreateInstance(type)!)
                .Where(p => p.Problem.StartsWith("expected a value", StringComparison.Ordinal));
            Assert.True(!problems.Any(), $"{name}: {string.Join("; ", problems)}");
        }
    }
}

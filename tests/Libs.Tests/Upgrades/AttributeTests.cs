/*
 * Checks how an attribute turns its upgrade's level into a value. A level inside the static table
 * reads that entry; past the table the formula, a random entry or the last entry answers,
 * depending on the attribute's flags. With neither table nor formula the read warns and gives the
 * type's default. Most tests build an IntAttribute through the kit's Table helper and read it by
 * level or through Value and NextValue. Those that inspect messages attach a WorldLog to the
 * static Log and detach it in finally, so that later tests are not heard.
 */
using Corvane.Upgrades;
using Corvane.Upgrades.Attributes;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Testing;
using static Maplewisp.Libs.Tests.Upgrades.UpgradeTestKit;

namespace Maplewisp.Libs.Tests.Upgrades;

// Reading values moves no level, but the tests set levels, which any-upgrade listeners hear.
public sealed class AttributeTests
{
    /// <summary>
    /// The text holds the attribute's name, so only attributes named "Broken" match it.
    /// </summary>
    private const string Warning = "Upgrade Broken no use attributes, but request GetValue()!";

    /// <summary>
    /// The formula receives the level itself, not the distance past the table: level 2 after two
    /// entries gives 22, the formula's own value for level 2. A level of -1 reads the first entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 10, 20 }, false, 0, 5)]
    [InlineData(new[] { 5, 10, 20 }, false, 1, 10)]
    [InlineData(new[] { 5, 10, 20 }, false, 2, 20)]
    [InlineData(new[] { 5, 10, 20 }, false, 7, 20)]
    [InlineData(new[] { 5, 10 }, true, 0, 5)]
    [InlineData(new[] { 5, 10 }, true, 1, 10)]
    [InlineData(new[] { 5, 10 }, true, 2, 22)]
    [InlineData(new int[0], true, 0, 18)]
    [InlineData(new[] { 5, 10 }, false, -1, 5)]
    public void TheTableCoversItsLevelsAndTheFormulaOrTheLastEntryTheRest(int[] table, bool formula, int level, int expected)
    {
        using var world = NewWorld();
        var attribute = Table(NewUpgrade(), table);
        attribute.hasCalculatedValues = formula;
        // The formula is set in all rows, so hasCalculatedValues alone decides whether it is used.
        attribute.calculatedAttributeValue = new MultipleIntAttributeValue();

        Assert.Equal(expected, attribute.GetValue(level));
    }

    [Fact]
    public void PastTheTableARandomEntryIsDrawnOnEveryRead()
    {
        // A fixed seed keeps the hundred draws below the same from run to run.
        using var world = NewWorld(seed: 7);
        var attribute = Table(NewUpgrade(), 5, 10, 20);
        attribute.randomizeAfterMaxLevel = true;

        var seen = new HashSet<int>();
        for (var i = 0; i < 100; i++)
        {
            seen.Add(attribute.GetValue(7));
        }

        Assert.Equal([5, 10, 20], seen.Order());
        // Levels inside the table are not randomised, so level 1 still reads 10.
        Assert.Equal(10, attribute.GetValue(1));
    }

    [Fact]
    public void ValueFollowsTheUpgradeLevelAndNextValueTheLevelAfter()
    {
        using var world = NewWorld();
        var scythe = NewUpgrade();
        var attribute = Table(scythe, 5, 10, 20);

        Assert.Equal((5, 10), (attribute.Value, attribute.NextValue));
        scythe.SetLevel(2);
        // NextValue asks for level 3, which is past the table, so it repeats the last entry.
        Assert.Equal((20, 20), (attribute.Value, attribute.NextValue));
        // Restarting with the level stored reads the same value from a fresh asset.
        Assert.Equal(20, Table(NewUpgrade(), 5, 10, 20).Value);
    }

    [Fact]
    public void WithoutTableOrFormulaEveryReadWarnsAndGivesTheTypesDefault()
    {
        using var world = NewWorld();
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            var upgrade = NewUpgrade();
            // Three ways to have nothing usable: a table whose flag is off, a flag with no table,
            // and a formula flag with no formula.
            var off = new IntAttribute { Name = "Broken", upgrade = upgrade, staticAttributeValues = [5, 10] };
            var empty = new IntAttribute { Name = "Broken", upgrade = upgrade, hasStaticValues = true };
            var formulaFlagOnly = new IntAttribute { Name = "Broken", upgrade = upgrade, hasCalculatedValues = true };

            Assert.Equal([0, 0, 0, 0], new[] { off.Value, off.Value, empty.Value, formulaFlagOnly.Value });
            // Reading off.Value twice counts twice, which shows that the warning is not limited to
            // once per attribute.
            Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == Warning));

            Assert.Equal(0L, new LongAttribute { Name = "Broken", upgrade = upgrade }.Value);
            Assert.Equal(0f, new FloatAttribute { Name = "Broken", upgrade = upgrade }.Value);
            Assert.Null(new StringAttribute { Name = "Broken", upgrade = upgrade }.Value);
            Assert.Null(new TemplateAttribute { Name = "Broken", upgrade = upgrade }.Template);
            var color = new ColorAttribute { Name = "Broken", upgrade = upgrade }.Value;
            // The colour default is an object with all four channels at zero, unlike the string
            // and template defaults, which are null.
            Assert.Equal((0f, 0f, 0f, 0f), (color!.r, color.g, color.b, color.a));
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void AnAttributeWithoutUpgradeGivesItsDefaultAndReportsItOnce()
    {
        using var world = NewWorld();
        world.ExpectError("has no upgrade to read the level from");
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            var orphan = Table(null, 5, 10);
            orphan.Name = "Orphan";

            // Value and NextValue both fall back to 0, but the two reads together log a single
            // error.
            Assert.Equal((0, 0), (orphan.Value, orphan.NextValue));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Orphan", StringComparison.Ordinal));
            // Giving the upgrade afterwards repairs the same attribute: its level 0 now reads the
            // first entry, 5.
            orphan.Initialize(NewUpgrade());
            Assert.Equal(5, orphan.Value);
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void OldTablesAreMigratedInOrder()
    {
        using var world = NewWorld();
        var attribute = new FloatAttribute();
#pragma warning disable CS0618 // the older stored form is what is being migrated
        attribute.staticAttributeValue = [new(1.5f), new(2.5f), new(4f)];
#pragma warning restore CS0618

        attribute.RestoreOldValues();

        Assert.Equal([1.5f, 2.5f, 4f], attribute.StaticValues);
        // The older property hands out the very list that was migrated into, not a copy.
        Assert.Same(attribute.staticAttributeValues, attribute.StaticAttributeValue);
    }

    [Fact]
    public void TemplateAttributesNameTemplatesLookedUpWhenRead()
    {
        using var world = NewWorld();
        world.ExpectError("No template named 'Hoe'");
        world.Templates.Register("Sickle", w => w.CreateObject("Sickle"));
        world.Templates.Register("Scythe", w => w.CreateObject("Scythe"));
        var tool = NewUpgrade("Tool");
        // 'Hoe' is never registered. Building the attribute still works, and the error comes only
        // when level 2 is read.
        var tools = new TemplateAttribute { upgrade = tool, hasStaticValues = true, staticAttributeValues = ["Sickle", "Scythe", "Hoe"] };

        Assert.Equal(("Sickle", "Scythe"), (tools.Template?.Name, tools.NextTemplate?.Name));
        Assert.Null(tools.GetTemplate(2));
        Assert.Equal("Scythe", world.Instantiate(tools.GetTemplate(1)!).Name);
    }
}

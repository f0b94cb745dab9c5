/*
 * Checks that player labels get distinct names, each behind the flag of its country, and what
 * happens when there are too few names. Labels and Nominator build the setup, and the names are
 * given out during the first world tick, so labels and definitions must be in place before it. The
 * tests then compare usedNames with the label texts.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Visuals;

public sealed class PlayerNominatorTests : IDisposable
{
    private readonly World world = TestWorld.Create(seed: 3);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The codes are sprite names, not ISO codes: Spain is SP here. Values outside the enum, such
    /// as 11 and -1, fall back to BL, the same code as None.
    /// </summary>
    [Theory]
    [InlineData(Country.None, "BL")]
    [InlineData(Country.Argentina, "AR")]
    [InlineData(Country.Brazil, "BR")]
    [InlineData(Country.China, "CN")]
    [InlineData(Country.England, "EN")]
    [InlineData(Country.Italy, "IT")]
    [InlineData(Country.Japan, "JP")]
    [InlineData(Country.Portugal, "PT")]
    [InlineData(Country.Russia, "RU")]
    [InlineData(Country.Spain, "SP")]
    [InlineData(Country.UnitedStates, "US")]
    [InlineData((Country)11, "BL")]
    [InlineData((Country)(-1), "BL")]
    public void EveryCountryHasItsFlagCode(Country country, string code) => Assert.Equal(code, country.Code());

    [Fact]
    public void EveryLabelGetsADifferentNameBehindItsFlag()
    {
        var labels = Labels(4);
        var nominator = Nominator(labels, (Country.Japan, ["Aiko", "Ren"]), (Country.None, ["Sam"]), (Country.Brazil, ["Rafa"]));
        world.Tick(1 / 60f);

        // Sorted before comparing, so the test doesn't depend on the order in which the names were
        // picked.
        Assert.Equal(["Aiko", "Rafa", "Ren", "Sam"], nominator.usedNames.Order());
        var texts = labels.ConvertAll(l => l.Text);
        Assert.Contains("<sprite name=\"JP\"> Aiko", texts);
        Assert.Contains("<sprite name=\"JP\"> Ren", texts);
        Assert.Contains("<sprite name=\"BL\"> Sam", texts);
        Assert.Contains("<sprite name=\"BR\"> Rafa", texts);
    }

    [Fact]
    public void WhenTheNamesRunOutTheLastLabelsKeepTheirText()
    {
        var log = new WorldLog(world);
        // Log listeners are static and would outlive this test, so the finally block takes this
        // one off even when an assert fails.
        Log.AddListener(log);
        try
        {
            var labels = Labels(4);
            // The second Gino is a duplicate and Spain's list is empty, which leaves Gino and
            // Olga: 2 distinct names for 4 labels, so 2 labels keep their text.
            var nominator = Nominator(labels, (Country.Italy, ["Gino", "Gino"]), (Country.Spain, []), (Country.Russia, ["Olga"]));
            world.Tick(1 / 60f);

            Assert.Equal(["Gino", "Olga"], nominator.usedNames.Order());
            Assert.Equal(2, labels.FindAll(l => l.Text == "old").Count);
            Assert.True(log.Contains(LogLevel.Warning, "only 2 distinct names for 4 labels"));
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    private static List<Label> Labels(int count)
    {
        var labels = new List<Label>();
        for (var i = 0; i < count; i++)
        {
            labels.Add(new Label());
        }

        return labels;
    }

    private PlayerNominator Nominator(List<Label> labels, params (Country Country, string[] Names)[] definitions)
    {
        var nominator = world.CreateObject("Names").AddComponent<PlayerNominator>();
        nominator.nameTextObjects.AddRange(labels);
        foreach (var (country, names) in definitions)
        {
            nominator.definitions.Add(new NameDefinitions { country = country, names = [.. names] });
        }

        return nominator;
    }

    private sealed class Label : ITextLabel
    {
        /// <summary>
        /// The starting text marks a label that was never written to.
        /// </summary>
        public string Text { get; set; } = "old";
    }
}

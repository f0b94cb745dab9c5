/*
 * Measures that the grass counter allocates no managed memory once it has shown its numbers. Round
 * gains 25 pieces singly, lets the count finish, then spends them all, so each round ends at zero
 * and passes through the same values.
 */
using Corvane.Maplewisp;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Game.Tests.Upgrades;

namespace Maplewisp.Game.Tests.Economy;

[Collection("Allocation")]
public sealed class HudAllocationTests : IDisposable
{
    private readonly EconomyKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void GainsOneByOneAndASaleBackToNothingAllocateNothingOnceTheCounterHasShownThoseNumbers()
    {
        kit.BuildUi(EconomyUi.Build);
        var huds = new List<CurrencyHUD>();
        kit.World.FindAll(huds, includeInactive: true);
        var grass = huds.Find(h => h.currency!.Name == EconomyUi.GrassCurrency)!;

        // A piece at a time into the bag while the counter counts, then the whole load sold.
        void Round()
        {
            for (var i = 0; i < 25; i++)
            {
                kit.Grass.Gain(1);
                kit.Tick(3);
            }

            kit.Tick(70);
            kit.Grass.Spent(kit.Grass.CurrentValue);
            kit.Tick(70);
        }

        // Two rounds warm up whatever is created on first use; the byte count, taken for this
        // thread alone, covers the two after them.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, grass.ShownValue);
        Assert.False(grass.SceneObject.ActiveSelf);
    }
}

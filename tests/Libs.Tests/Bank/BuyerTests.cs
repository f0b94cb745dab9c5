/*
 * Exercises Buyer against recording shops and stalls, first through direct TryBuy and TryCollect
 * calls and then through physics triggers. The constructor gives the buyer one accepted currency,
 * a basic buy method and an OnBuy handler that fills bought, so a test can compare offers, balance
 * and reported run counts. Advancing world frames runs the cooldown down. The trigger tests add a
 * PhysicsWorld and colliders, and they detach their handlers from Buyer's static events in a
 * finally block, because those events outlive the test's world.
 */
using System.Numerics;
using Corvane.Bank;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using static Maplewisp.Libs.Tests.Bank.BankWorld;

namespace Maplewisp.Libs.Tests.Bank;

public sealed class BuyerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the world, balance and recorded purchases
    /// start fresh every time.
    /// </summary>
    private readonly World world = Create();
    private readonly Currency coin = Coin();
    /// <summary>
    /// Holds the numbers OnBuy reports, which are positions in the run of purchases and not amounts
    /// of money.
    /// </summary>
    private readonly List<int> bought = [];
    private readonly Buyer buyer;

    public BuyerTests()
    {
        buyer = world.CreateObject("Farmer").AddComponent<Buyer>();
        buyer.currencies.Add(coin);
        buyer.method = new BasicBuyMethod();
        buyer.OnBuy += bought.Add;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 10, new int[0], 0)]
    [InlineData(3, 10, new[] { 3 }, 0)]
    [InlineData(25, 10, new[] { 10 }, 15)]
    [InlineData(-5, 10, new int[0], -5)]
    public void OffersTheInstalmentUpToTheBalanceAndDeductsWhatWasTakenOnce(int balance, int ideal, int[] offers, int left)
    {
        coin.CurrentValue = balance;
        var shop = Buyable(ideal);

        // The offer is the smaller of balance and ideal: 25 against 10 offers 10 and leaves 15,
        // while 3 against 10 offers 3. A zero or negative balance makes no offer and reports
        // nothing.
        buyer.TryBuy(shop, shop.Transform);

        Assert.Equal(offers, shop.Offers);
        Assert.Equal(left, coin.CurrentValue);
        Assert.Equal(offers.Length == 0 ? Array.Empty<int>() : [1], bought);
    }

    [Fact]
    public void ARefusedPaymentResetsTheRunAndStartsNoCooldown()
    {
        coin.CurrentValue = 100;
        var shop = Buyable(10);
        buyer.TryBuy(shop, null);
        // Two frames add up to 0.125, longer than the basic method's default cooldown of 0.1, so
        // the next attempt is not held back.
        world.Frames(2, 0.0625f);
        buyer.TryBuy(shop, null);
        Assert.Equal(2, buyer.rebuyCount);

        // Taking 0 counts as a refusal: the shop still records the offer, but nothing is deducted
        // or reported and the run falls from 2 to 0.
        shop.Accept = _ => 0;
        world.Frames(2, 0.0625f);
        buyer.TryBuy(shop, null);
        Assert.Equal(0, buyer.rebuyCount);
        Assert.True(buyer.currentTime <= 0f);

        // No cooldown: it is offered again at once.
        buyer.TryBuy(shop, null);
        Assert.Equal(4, shop.Offers.Count);
        // Only the two accepted instalments were paid: 100 - 2 * 10 = 80.
        Assert.Equal(80, coin.CurrentValue);
        Assert.Equal([1, 2], bought);
    }

    [Fact]
    public void TheCooldownIsSharedAndCountsDownEachFrame()
    {
        coin.CurrentValue = 100;
        // A cooldown of 0.25 is exactly four frames of 0.0625, and both values are exact in
        // binary, so no rounding shifts the frame on which it ends.
        buyer.method = new BasicBuyMethod { cooldownForBuy = 0.25f };
        var shop = Buyable(10);
        var stall = Collectable(5);

        buyer.TryBuy(shop, null);
        // Both this purchase and the collection after it fall inside the cooldown started by the
        // first purchase, so neither changes anything.
        buyer.TryBuy(shop, null);
        buyer.TryCollect(stall, null);
        Assert.Equal(90, coin.CurrentValue);
        Assert.Equal(5, stall.amount);

        world.Frames(3, 0.0625f);
        Assert.Equal(0.0625f, buyer.currentTime, 5);
        buyer.TryCollect(stall, null);
        Assert.Equal(5, stall.amount);

        world.Frames(1, 0.0625f);
        buyer.TryCollect(stall, null);
        Assert.Equal(95, coin.CurrentValue);
        // A successful collection starts the full cooldown again, just as a purchase does.
        Assert.Equal(0.25f, buyer.currentTime);
    }

    [Fact]
    public void ACollectionCreditsAndReportsOneWhateverTheRun()
    {
        coin.CurrentValue = 100;
        buyer.method = new BasicBuyMethod { cooldownForBuy = 0f };
        var shop = Buyable(10);
        buyer.TryBuy(shop, null);
        buyer.TryBuy(shop, null);

        buyer.TryCollect(Collectable(7), null);
        buyer.TryCollect(Collectable(0), null);

        // The third report is 1 although the run stands at 2, and the collection leaves that run
        // unchanged. The empty stall reports nothing. The balance is 100 - 20 + 7 = 87.
        Assert.Equal([1, 2, 1], bought);
        Assert.Equal(2, buyer.rebuyCount);
        Assert.Equal(87, coin.CurrentValue);
    }

    [Fact]
    public void BalancesStopAtTheIntLimitsInsteadOfWrapping()
    {
        buyer.method = new BasicBuyMethod { cooldownForBuy = 0f };
        coin.CurrentValue = int.MaxValue - 2;
        buyer.TryCollect(Collectable(5), null);
        Assert.Equal(int.MaxValue, coin.CurrentValue);

        // A buyable whose payment drives the balance down before the buyer deducts what it took.
        var shop = Buyable(10);
        // The drop happens inside the shop's Spent, before the buyer deducts the 10. Ending at
        // int.MinValue therefore shows that the buyer subtracts from the balance as it stands
        // after the payment, and that the subtraction stops at the limit.
        shop.Accept = offered =>
        {
            coin.CurrentValue = int.MinValue + 1;
            return offered;
        };
        buyer.TryBuy(shop, null);
        Assert.Equal(int.MinValue, coin.CurrentValue);
    }

    [Fact]
    public void ForeignCurrenciesAreIgnored()
    {
        // The buyer's list holds only the coin, so neither the shop nor the stall is touched, even
        // though there is grass to spend.
        var grass = Coin("Grass");
        grass.CurrentValue = 50;
        var shop = Buyable(10);
        shop.currency = grass;
        var stall = Collectable(5);
        stall.currency = grass;

        buyer.TryBuy(shop, null);
        buyer.TryCollect(stall, null);

        Assert.Empty(shop.Offers);
        Assert.Equal(5, stall.amount);
        Assert.Equal(50, grass.CurrentValue);
        Assert.Empty(bought);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ParticlesPlayOnlyWhenAskedAndNeverChangeTheBalance(bool useParticles, int effects)
    {
        coin.CurrentValue = 100;
        coin.currencyEffect = Effects(world);
        coin.UITransform = world.CreateObject("Coin Counter").Transform;
        buyer.useParticles = useParticles;
        buyer.method = new BasicBuyMethod { cooldownForBuy = 0f };
        var shop = Buyable(10);

        buyer.TryBuy(shop, shop.Transform);
        buyer.TryCollect(Collectable(4), shop.Transform);
        world.Frames(1);

        // One effect belongs to the purchase and one to the collection. The balance is already 100
        // - 10 + 4 = 94 while they are alive, and it must still be 94 after they have had 200
        // frames to finish, or the amount would be counted twice.
        Assert.Equal(effects, Drops(world).Count);
        Assert.Equal(94, coin.CurrentValue);
        world.Frames(200);
        Assert.Equal(94, coin.CurrentValue);
    }

    [Fact]
    public void AVisitPaysOncePerCooldownAndLeavingAndComingBackStartsAfresh()
    {
        world.AddSystem(new PhysicsWorld());
        coin.CurrentValue = 10_000;
        var shop = Buyable(10, new Vector3(0, 0, 0));
        // The shop's own method takes precedence over the buyer's basic one, which is why the
        // offers grow from 11 instead of staying at 10.
        shop.method = new IncreaseValueBuyMethod();
        shop.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var body = buyer.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var trigger = buyer.SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        // The box reaches 1 unit from the origin and the trigger 0.5, so at -5 they are well apart
        // and at the origin they overlap.
        buyer.Transform.Position = new Vector3(-5, 0, 0);
        var entered = 0;
        var left = 0;
        Action onEnter = () => entered++;
        Action onExit = () => left++;
        var frames = new List<int>();
        buyer.OnBuy += _ => frames.Add(world.Time.FrameCount);
        Buyer.OnEnteredABuyable += onEnter;
        Buyer.OnExitOfBuyable += onExit;
        var paid = 0;
        try
        {
            for (var visit = 0; visit < 2; visit++)
            {
                // Offers and frames are cleared per visit, so the growth must begin at 11 again
                // the second time.
                shop.Offers.Clear();
                frames.Clear();
                buyer.Transform.Position = Vector3.Zero;
                world.Frames(40, 0.02f);

                Assert.Equal(visit + 1, entered);
                Assert.Equal(visit, left);
                Assert.Equal([11, 12, 13, 14, 16], shop.Offers.GetRange(0, 5));
                Assert.Equal(shop.Offers.Count, buyer.rebuyCount);
                for (var i = 1; i < frames.Count; i++)
                {
                    // A cooldown of 0.1 spans five frames of 0.02; rounding in the countdown may
                    // add a sixth.
                    Assert.InRange(frames[i] - frames[i - 1], 5, 6);
                }

                paid += SumOf(shop.Offers);
                buyer.Transform.Position = new Vector3(-5, 0, 0);
                // The exit is noticed by the physics and not by setting the position, so frames
                // have to run before the run count is checked.
                world.Frames(2, 0.02f);
                Assert.Equal(visit + 1, left);
                Assert.Equal(0, buyer.rebuyCount);
            }

            Assert.Equal(10_000 - paid, coin.CurrentValue);
        }
        finally
        {
            Buyer.OnEnteredABuyable -= onEnter;
            Buyer.OnExitOfBuyable -= onExit;
        }
    }

    [Fact]
    public void ACollectableIsCollectedOnEntryAndFiresNeitherStaticList()
    {
        world.AddSystem(new PhysicsWorld());
        var stall = Collectable(6, new Vector3(0, 0, 0));
        stall.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        buyer.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = buyer.SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        buyer.Transform.Position = new Vector3(-5, 0, 0);
        var heard = 0;
        Action count = () => heard++;
        Buyer.OnEnteredABuyable += count;
        Buyer.OnExitOfBuyable += count;
        try
        {
            world.Frames(2, 0.02f);
            buyer.Transform.Position = Vector3.Zero;
            world.Frames(10, 0.02f);
            // Refilling the stall while the buyer is still inside must earn nothing: the balance
            // stays at 6, so collection happens on entry and not on staying.
            stall.amount = 3;
            world.Frames(10, 0.02f);
            buyer.Transform.Position = new Vector3(-5, 0, 0);
            world.Frames(2, 0.02f);
        }
        finally
        {
            Buyer.OnEnteredABuyable -= count;
            Buyer.OnExitOfBuyable -= count;
        }

        Assert.Equal(6, coin.CurrentValue);
        Assert.Equal([1], bought);
        Assert.Equal(0, heard);
    }

    private static int SumOf(List<int> values)
    {
        var sum = 0;
        values.ForEach(v => sum += v);
        return sum;
    }

    /// <summary>
    /// Shops default to x = 30 and stalls to x = -30, away from each other; tests that need contact
    /// pass a position.
    /// </summary>
    private TestBuyable Buyable(int ideal, Vector3? at = null)
    {
        var shop = Place(world, "Shop", at ?? new Vector3(30, 0, 0)).AddComponent<TestBuyable>();
        shop.currency = coin;
        shop.ideal = ideal;
        return shop;
    }

    private TestCollectable Collectable(int amount, Vector3? at = null)
    {
        var stall = Place(world, "Stall", at ?? new Vector3(-30, 0, 0)).AddComponent<TestCollectable>();
        stall.currency = coin;
        stall.amount = amount;
        return stall;
    }
}

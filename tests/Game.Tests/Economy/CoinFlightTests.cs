/*
 * Checks how a delivered animal's coin is shown, collected and turned into a burst of coins that
 * flies to the currency counter. The first test plays the whole chain in the real game scene, from
 * unboarding a cow to the counter's punch animation. The second puts the two CurrencyCollectable
 * types side by side in an empty world and checks when each can be collected again. FindHud and
 * FindEffect look objects up anew on each call, so a null from FindEffect serves as the sign that
 * the burst is over.
 */
using System.Numerics;
using Corvane.Bank.Effects;
using Corvane.Levels;
using Corvane.Maplewisp;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;
using CurrencyCollectable = Corvane.Maplewisp.CoinUI.CurrencyCollectable;
using CurrencyHUD = Corvane.Maplewisp.CoinUI.CurrencyHUD;

namespace Maplewisp.Game.Tests.Economy;

public sealed class CoinFlightTests
{
    [Fact]
    public void ACowLandingAtTheFarmShowsItsCoinWhoseCoinsFlyIntoTheCounterAndPopIt()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        // The level has to be started and ticked before the train, its wagons and the herds are
        // looked up.
        kit.Tick(2);
        var train = TrainManager.Instance!;
        var wagon = train.WagonBoardings[0];
        var herds = new List<Animals>();
        kit.World.FindAll(herds);
        var cow = herds.Single(g => g.SceneObject.Name == "Cow Herd").Followers[0];
        // The coin starts hidden, so the search has to include inactive objects.
        var coin = cow.GetComponentInChildren<CurrencyCollectable>(includeInactive: true)!;
        var hud = FindHud(kit.World, EconomyUi.CoinCurrency);
        var point = kit.World.Assets.Get<Corvane.Bank.Currency>(EconomyUi.CoinCurrency).UITransform!;
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.NotNull(point.SceneObject.GetComponent<CurrencyCounterPoint>());

        // The point lies under the counter's icon on screen, in front of the camera.
        var screen = kit.World.Input.ScreenSize;
        // X and Y are screen pixels and Z is the depth in front of the camera, which is why Z is
        // checked apart from the distance to the icon.
        var seen = Maplewisp.Engine.Cameras.Camera.MainOf(kit.World)!.WorldToScreenPoint(point.Position, screen.X, screen.Y);
        var icon = hud.image!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), icon) < 1f, $"the point shows at {seen}, the icon at {icon}");
        Assert.InRange(seen.Z, 8.9f, 9.1f);

        // Puts the cow straight onto the wagon's spot with its agent off, then makes the boarding
        // calls by hand, so that no walking is needed before Unboarding.
        cow.Transform.Position = wagon.CurrentSpot!.Position;
        cow.DisableAgent();
        wagon.Board(cow);
        wagon.AddPassagers(cow);
        cow.AnimalBoarding!.OnBoarding = true;
        cow.AnimalBoarding.Unboarding(train, null);
        kit.Tick(150);
        // Delivery and collection need not fall in the same tick, so the wait goes on until both
        // have happened.
        while (!cow.AnimalBoarding.DeliveredToFarm || !coin.Collected)
        {
            kit.Tick(1);
        }

        // The coin shows over the cow and a burst of coin pictures leaves it.
        Assert.True(coin.SceneObject.ActiveSelf);
        var effect = FindEffect(kit.World)!;
        var particles = effect.GetComponent<ParticleSystem>()!;
        kit.Tick(1);
        Assert.Equal(6, particles.ParticleCount);
        Assert.Equal(SpriteSheet.Default.Find("coin")!.Id, particles.SpriteId);
        Assert.True(Vector3.Distance(particles.Particles[0].Position, coin.Transform.Position) < 1.5f);

        // They fly into the counter's point; when the last has arrived the effect goes and the icon punches.
        var frames = 0;
        // Runs until the effect object is gone, counting ticks. The coin over the cow must be
        // hidden by tick 60, even if the burst is still flying.
        while (FindEffect(kit.World) is not null)
        {
            Assert.True(++frames < 300, "the coins never arrived");
            Assert.False(coin.SceneObject.ActiveSelf && frames > 60, "the coin stays shown");
            kit.Tick(1);
        }

        // The lower bound catches an effect that vanishes without a flight, the upper one a flight
        // that drags on.
        Assert.InRange(frames, 36, 200);
        kit.Tick(1);
        Assert.Equal("Punch", hud.coinPopupAnimator!.CurrentStateName);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACoinIsCollectedOncePerEnablingAndHidesUntilThen()
    {
        using var test = new TestWorld();
        var animal = test.World.CreateObject("Animal");
        animal.AddComponent<AnimalBoarding>();
        var shown = test.World.CreateObject("Shown Coin", animal.Transform).AddComponent<CurrencyCollectable>();
        // The other type of the same name. The short name is an alias for the CoinUI one, so this
        // one is written in full.
        var plain = test.World.CreateObject("Plain Coin", animal.Transform).AddComponent<Corvane.Maplewisp.CurrencyCollectable>();
        (shown.delayToDestroyCoin, plain.delayToDestroyCoin) = (0.5f, 0.5f);
        var told = 0;
        plain.OnCollectableInstanceCollected += () => told++;
        // Both coins hide themselves within the first ticks, though they were created active.
        test.Tick(2);
        Assert.False(shown.SceneObject.ActiveSelf);
        Assert.False(plain.SceneObject.ActiveSelf);

        // The CoinUI coin switches itself on when collected, while the plain one is enabled by
        // hand first. The repeated calls must do nothing, so the plain coin's event is raised
        // once.
        shown.Collect();
        shown.Collect();
        plain.SceneObject.SetActive(true);
        plain.Collect();
        plain.Collect();
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(1, told);
        test.Tick(40);
        Assert.False(shown.SceneObject.ActiveSelf);
        Assert.False(plain.SceneObject.ActiveSelf);

        // Hidden, the collected coin stays collected; enabled again, each is collectable again.
        shown.Collect();
        Assert.False(shown.SceneObject.ActiveSelf);
        shown.SceneObject.SetActive(true);
        plain.SceneObject.SetActive(true);
        Assert.False(shown.Collected);
        shown.Collect();
        plain.Collect();
        Assert.True(shown.Collected);
        Assert.Equal(2, told);
        test.Tick(40);
        Assert.False(shown.SceneObject.ActiveSelf);
    }

    private static CurrencyHUD FindHud(World world, string currency)
    {
        var huds = new List<CurrencyHUD>();
        world.FindAll(huds, includeInactive: true);
        // Single throws unless exactly one counter shows the currency, so a missing or doubled
        // counter fails here.
        return huds.Single(h => h.currency!.Name == currency);
    }

    /// <summary>
    /// Returns null when no undestroyed effect is left; destroyed ones are skipped even if the
    /// search still lists them.
    /// </summary>
    private static SceneObject? FindEffect(World world)
    {
        var drops = new List<ParticleResourceDrop>();
        world.FindAll(drops, includeInactive: true);
        return drops.FirstOrDefault(d => !d.IsDestroyed)?.SceneObject;
    }
}

/*
 * Plays one sale in the real game scene and reads the text that punches up for it. Two followers
 * of a herd are put on a wagon by hand and unloaded 20 frames apart, and their landing events
 * drive the waits. The test then compares the label, its scale and its screen position with the
 * animals' prices and feet, and last checks that a finished punch leaves no sum behind.
 */
using System.Numerics;
using Corvane.Levels;
using Corvane.Maplewisp;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Economy;

public sealed class FarmSalePunchTests
{
    [Fact]
    public void AnimalsUnloadingAtTheFarmAddUpIntoOnePunchedSaleUnderThem()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();
        LevelEvents.StartLevel();
        kit.Tick(2);
        var train = TrainManager.Instance!;
        var herds = new List<Animals>();
        kit.World.FindAll(herds);
        var animals = herds.First(h => h.Followers.Count >= 2).Followers.Take(2).ToList();
        var punch = CurrencyUITextPunch.Instance!;
        var label = (TextLabel)punch.label!;
        Assert.Equal(0f, punch.Transform.LocalScale.X);

        var prices = new List<int>();
        var landed = 0;
        foreach (var animal in animals)
        {
            // These steps stand in for the walk and jump aboard. CurrentSpot is read afresh for
            // each animal, and the agent is switched off so that it doesn't steer a seated animal.
            var wagon = train.WagonBoardings[0];
            animal.Transform.Position = wagon.CurrentSpot!.Position;
            animal.DisableAgent();
            wagon.Board(animal);
            wagon.AddPassagers(animal);
            animal.AnimalBoarding!.OnBoarding = true;
            prices.Add(animal.AnimalBoarding.animalData!.AnimalPrice);
            animal.AnimalBoarding.OnFineshedJump += () => landed++;
        }

        // The farm lets a wagon load down together, as a sale; the second lands a moment after the first.
        animals[0].AnimalBoarding!.Unboarding(train, null);
        kit.Tick(20);
        animals[1].AnimalBoarding!.Unboarding(train, null);
        WaitFor(kit, () => landed == 1);
        Assert.Equal("<sprite=\"coin\"> +" + prices[0], label.Text);
        kit.Tick(6);
        Assert.True(punch.Transform.LocalScale.X > 0.3f, "the sale punches up");
        var screen = kit.World.Input.ScreenSize;
        var feet = Camera.MainOf(kit.World)!.WorldToScreenPoint(animals[0].Transform.Position, screen.X, screen.Y);
        var shown = punch.GetComponent<RectTransform>()!.ScreenPosition;
        Assert.InRange(shown.X - feet.X, -40f, 40f);
        Assert.InRange(shown.Y - feet.Y, 20f, 100f);

        WaitFor(kit, () => landed == 2);
        // The first punch is still running, so the second price is added to it: prices of 5 and 7
        // would show +12.
        Assert.Equal(("<sprite=\"coin\"> +" + (prices[0] + prices[1]), prices[0] + prices[1]), (label.Text, punch.Total));

        // Once the punch is over the next sale starts from nothing.
        kit.Tick(120);
        Assert.Equal(0f, punch.Transform.LocalScale.X);
        CurrencyUITextPunch.PlayAnimationUI(4, "coin", Vector2.Zero);
        Assert.Equal(4, punch.Total);
    }

    private static void WaitFor(GameTestKit kit, Func<bool> landed)
    {
        for (var frame = 0; !landed(); frame++)
        {
            // Without this limit an animal that never lands would hang the run. The condition is
            // tested before each tick, so nothing is ticked once it holds.
            Assert.True(frame < 600, "the animal never landed");
            kit.Tick(1);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Corvane.Bank;
using Corvane.Damages;
using Corvane.Levels;
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Bot;

/// <summary>
/// A player made of code for headless runs: each frame it looks at the world, decides where the farmer
/// should go or what to tap, and puts that into the same input a person gives (the stick, mouse taps on
/// the UI). It cuts grass, frees animals and leads them to the train, climbs aboard and drives to the
/// farm, jumps off, buys upgrades at the blacksmith, and taps through the win screen.
/// </summary>
public sealed class BotPlayer
{
    /// <summary>Grass in the bag before the bot starts freeing animals for a trip.</summary>
    public const int GrassBeforeTrip = 60;

    private const string Waiting = "nothing to do";
    private const double TuftGiveUpSeconds = 2.5;
    private const double TapEverySeconds = 0.5;

    private readonly World world;
    private readonly ScriptedInput input;
    private readonly BotSteering steering = new();
    private readonly List<AnimalMovement> animals = [];
    private readonly List<Health> blocks = [];
    private readonly List<UpgradePanelUI> offers = [];
    private readonly List<BotStage> stages = [];
    private readonly Dictionary<Health, double> skippedUntil = [];
    private Health? tuftTarget;
    private double tuftSince;
    private double lastTap = double.MinValue;
    private float? leverForwardAt;
    private int leverTries;
    private bool levelWasWon;
    private Vector2? pendingUp;
    private (UpgradeUI Offer, int Level, int Price)? buying;

    public BotPlayer(World world, ScriptedInput input)
    {
        this.world = world;
        this.input = input;
    }

    /// <summary>What the bot did, stretch by stretch; the last one is still running.</summary>
    public IReadOnlyList<BotStage> Stages => stages;

    /// <summary>Levels won since the bot started.</summary>
    public int Wins { get; private set; }

    /// <summary>Upgrades bought since the bot started.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Game time of the first upgrade bought, or NaN.</summary>
    public double FirstUpgradeAt { get; private set; } = double.NaN;

    /// <summary>Game time of each win, in order.</summary>
    public List<double> WinTimes { get; } = [];

    /// <summary>Game seconds the bot has had nothing to do (zero while it is busy).</summary>
    public double IdleSeconds => stages.Count > 0 && stages[^1].Activity == Waiting ? Now - stages[^1].Start : 0;

    /// <summary>Lines worth printing: stage changes, wins, purchases.</summary>
    public event Action<string>? Said;

    private double Now => world.Time.Time;

    /// <summary>Decides this frame's input and queues it; call it before each tick.</summary>
    public void BeforeFrame()
    {
        if (pendingUp is { } up)
        {
            pendingUp = null;
            input.MouseUp(up);
        }

        var stick = Decide();
        input.Stick(stick).NextFrame();
    }

    /// <summary>Closes the last stage (at the end of the run).</summary>
    public void Finish()
    {
        if (stages.Count > 0 && double.IsNaN(stages[^1].End))
        {
            stages[^1].End = Now;
        }
    }

    private Vector2 Decide()
    {
        WatchForWin();
        ConfirmPurchase();
        if (FindActive<TapToPlay>() is { waitingForTap: true } tap)
        {
            Doing("start the level");
            TapOnce(BotScreen.Centre(tap));
            return Vector2.Zero;
        }

        if (WinButton() is { } next)
        {
            Doing("won: next level");
            TapOnce(BotScreen.Centre(next));
            return Vector2.Zero;
        }

        var farmer = PlayerSingleton.Instance;
        if (farmer is null || !LevelEvents.IsStarted)
        {
            return Vector2.Zero;
        }

        if (world.Assets.TryGet<PlayerDataSO>(TrainUi.PlayerDataName, out var player) && player.OnTheTrain)
        {
            Drive();
            return Vector2.Zero;
        }

        return Walk(farmer.Transform.Position, farmer.SceneObject.GetComponentInChildren<Tamer>(includeInactive: true));
    }

    private Vector2 Walk(Vector3 at, Tamer? tamer)
    {
        var train = TrainManager.Instance;
        if (tamer is null || train is null)
        {
            return Vector2.Zero;
        }

        animals.Clear();
        world.FindAll(animals);
        var riding = 0;
        var seatsFree = 0;
        foreach (var car in train.WagonBoardings)
        {
            seatsFree += car.MaxPassengersCapacity - car.BoardedPassagers.Count;
            riding += car.BoardedPassagers.Count;
        }

        var followers = tamer.NumberOfFollowers;
        var wild = NearestWild(at);
        var canTakeMore = wild is not null && seatsFree - followers > 0;
        var grass = Balance("Grass");

        // Shopping first: the screen is open while the farmer stands in the blacksmith's zone.
        if (BuyWhatIsAffordable())
        {
            Doing("buy upgrades");
            return Vector2.Zero;
        }

        if (canTakeMore && followers < tamer.LimitOfFollowers && (followers > 0 || grass >= GrassBeforeTrip || NearestTuft(at) is null))
        {
            Doing("free animals");
            return steering.Towards(at, wild!.Transform.Position, Now, 0.2f);
        }

        if (followers > 0 && canTakeMore && NearestWagonWithRoom(train, at) is { } wagon)
        {
            Doing("lead animals to the train");
            return steering.Towards(at, WagonSide(wagon), Now, 0.5f);
        }

        if (followers + riding > 0 && train.FirstWagon?.Transform.Find("Locomotive Zone") is { } zone)
        {
            Doing(followers > 0 ? "lead animals to the train" : "climb aboard");
            return steering.Towards(at, zone.Position with { Y = 0 }, Now, 0.4f);
        }

        if (CheapestAffordable() is not null && BlacksmithZone() is { } smith)
        {
            Doing("walk to the blacksmith");
            return steering.Towards(at, smith.Transform.Position with { Y = 0 }, Now, 0.5f);
        }

        if (NearestTuft(at) is { } tuft)
        {
            Doing("cut grass");
            return steering.Towards(at, tuft.Transform.Position, Now, 0.2f);
        }

        Doing(Waiting);
        return Vector2.Zero;
    }

    private void Drive()
    {
        var panel = world.FindFirst<PainelOperatorManagerUI>();
        var lever = panel?.stateControl;
        if (panel is null || lever is null || !lever.SceneObject.ActiveInHierarchy)
        {
            // At a station the panel is away; the train goes on by itself.
            Doing("at a station");
            return;
        }

        var train = TrainManager.Instance;
        var riding = 0;
        if (train is not null)
        {
            foreach (var wagon in train.WagonBoardings)
            {
                riding += wagon.BoardedPassagers.Count;
            }
        }

        if (riding > 0)
        {
            Doing("drive to the farm");
            var forward = FarmAhead(train);
            SetLever(lever, forward ? 0f : 2f);
            return;
        }

        Doing("jump off");
        if (BotScreen.Find(panel.SceneObject.Transform.Root, "Jump Out") is { ActiveInHierarchy: true } jump && jump.GetComponent<Button>() is { } button)
        {
            TapOnce(BotScreen.Centre(button));
        }
    }

    private bool FarmAhead(TrainManager? train)
    {
        var farm = world.FindFirst<FarmStation>();
        var spline = train?.TrackSpline;
        var front = train?.FirstWagon?.SplineController;
        if (farm?.Sensor is null || spline is null || front is null)
        {
            return true;
        }

        return spline.NearestDistance(farm.Sensor.Transform.Position) >= front.AbsolutePosition - 1f;
    }

    // The lever is a vertical slider: which end is "forward" is learned from the first tap.
    private void SetLever(Slider lever, float value)
    {
        if (lever.Value == value || Now - lastTap < TapEverySeconds)
        {
            return;
        }

        if (value == 1f)
        {
            Tap(BotScreen.At(lever, 0.5f, 0.5f));
            return;
        }

        var forwardAt = leverForwardAt ?? (leverTries++ % 2 == 0 ? 0.1f : 0.9f);
        if (leverForwardAt is null && lever.Value == 0f)
        {
            leverForwardAt = forwardAt;
        }

        var y = value == 0f ? forwardAt : 1f - forwardAt;
        Tap(BotScreen.At(lever, 0.5f, y));
    }

    // A tapped offer counts as bought once its upgrade's level has gone up.
    private void ConfirmPurchase()
    {
        if (buying is not { } tapped || tapped.Offer.Upgrade is not { } upgrade)
        {
            buying = null;
            return;
        }

        if (upgrade.Level > tapped.Level)
        {
            buying = null;
            UpgradesBought++;
            if (double.IsNaN(FirstUpgradeAt))
            {
                FirstUpgradeAt = Now;
            }

            Say($"{Clock(Now)} bought {upgrade.Name} level {upgrade.Level + 1} for {tapped.Price} coins");
        }
        else if (Now - lastTap > TapEverySeconds)
        {
            // The tap did not take (the screen closed, the price moved): decide afresh.
            buying = null;
        }
    }

    private bool BuyWhatIsAffordable()
    {
        offers.Clear();
        world.FindAll(offers);
        foreach (var offer in offers)
        {
            if (offer.buyButton is { } button && button.SceneObject.ActiveInHierarchy && button.IsInteractable() && offer.CanAfford)
            {
                if (Now - lastTap >= TapEverySeconds && buying is null)
                {
                    Tap(BotScreen.Centre(button));
                    buying = (offer, offer.Upgrade?.Level ?? 0, offer.AmountToSpent);
                }

                return true;
            }
        }

        return false;
    }

    private UpgradeUI? CheapestAffordable()
    {
        offers.Clear();
        world.FindAll(offers, includeInactive: true);
        UpgradeUI? best = null;
        foreach (var offer in offers)
        {
            if (offer.CanAfford && (best is null || offer.AmountToSpent < best.AmountToSpent))
            {
                best = offer;
            }
        }

        return best;
    }

    private SceneObject? BlacksmithZone()
    {
        var shop = world.FindFirst<BlackSmithUI>();
        foreach (var root in world.Scenes.ActiveScene.Roots)
        {
            if (BotScreen.Find(root.Transform, TutorialTargets.BlacksmithZoneName) is { ActiveInHierarchy: true } zone)
            {
                return shop is null ? null : zone;
            }
        }

        return null;
    }

    private void WatchForWin()
    {
        var won = LevelEvents.IsWon || AllInPen();
        if (won && !levelWasWon)
        {
            // The next level brings its own tufts; the old ones are let go.
            skippedUntil.Clear();
            tuftTarget = null;
            Wins++;
            WinTimes.Add(Now);
            Say($"{Clock(Now)} level won (win {Wins})");
        }

        levelWasWon = won;
    }

    /// <summary>Every animal of the level has landed in the farm's pen.</summary>
    public bool AllInPen()
    {
        animals.Clear();
        world.FindAll(animals);
        if (animals.Count == 0)
        {
            return false;
        }

        var farm = world.FindFirst<FarmStation>();
        if (farm?.animalContainer is not { } pen)
        {
            return false;
        }

        // Landed and handed to the pen: delivery alone is only the farm's signal to jump down.
        foreach (var animal in animals)
        {
            if (animal.AnimalBoarding is not { DeliveredToFarm: true } || !ReferenceEquals(animal.Transform.Parent, pen))
            {
                return false;
            }
        }

        return true;
    }

    private Button? WinButton()
    {
        if (FindActive<WinScreen>() is not { } screen)
        {
            return null;
        }

        var button = screen.SceneObject.GetComponentInChildren<Button>();
        return button is not null && button.SceneObject.ActiveInHierarchy ? button : null;
    }

    private T? FindActive<T>()
        where T : Component
    {
        var found = world.FindFirst<T>();
        return found is not null && found.SceneObject.ActiveInHierarchy ? found : null;
    }

    private AnimalMovement? NearestWild(Vector3 at)
    {
        AnimalMovement? best = null;
        var bestDistance = float.MaxValue;
        foreach (var animal in animals)
        {
            if (animal.IsFollowing || animal.playerDetect is not { ActiveSelf: true } || animal.AnimalBoarding is { OnBoarding: true } or { DeliveredToFarm: true })
            {
                continue;
            }

            var d = Vector3.DistanceSquared(at, animal.Transform.Position);
            if (d < bestDistance)
            {
                (best, bestDistance) = (animal, d);
            }
        }

        return best;
    }

    private static WagonBoarding? NearestWagonWithRoom(TrainManager train, Vector3 at)
    {
        WagonBoarding? best = null;
        var bestDistance = float.MaxValue;
        foreach (var wagon in train.WagonBoardings)
        {
            var d = Vector3.DistanceSquared(at, wagon.Transform.Position);
            if (wagon.BoardedPassagers.Count < wagon.MaxPassengersCapacity && d < bestDistance)
            {
                (best, bestDistance) = (wagon, d);
            }
        }

        return best;
    }

    // The wagon's sensor reaches a little to its side; the farmer stands beside the track, not on it.
    private static Vector3 WagonSide(WagonBoarding wagon)
    {
        var p = wagon.Transform.Position;
        var side = wagon.BoardingRightSidePosition - p;
        side.Y = 0;
        var offset = side.LengthSquared() > 0.01f ? Vector3.Normalize(side) * 2.4f : new Vector3(-2.4f, 0, 0);
        return (p + offset) with { Y = 0 };
    }

    private Health? NearestTuft(Vector3 at)
    {
        if (tuftTarget is not null && !tuftTarget.IsDead && tuftTarget.SceneObject.ActiveInHierarchy)
        {
            if (Now - tuftSince < TuftGiveUpSeconds)
            {
                return tuftTarget;
            }

            // Skips that ran out go, so a long run holds on to no block of a level gone by.
            foreach (var (block, until) in skippedUntil)
            {
                if (until <= Now)
                {
                    skippedUntil.Remove(block);
                }
            }

            skippedUntil[tuftTarget] = Now + 20;
        }

        blocks.Clear();
        world.FindAll(blocks);
        Health? best = null;
        var bestDistance = float.MaxValue;
        foreach (var block in blocks)
        {
            if (block.IsDead || block.SceneObject.Tag != BlockTemplate.Tag || (skippedUntil.TryGetValue(block, out var until) && until > Now))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(at, block.Transform.Position);
            if (d < bestDistance)
            {
                (best, bestDistance) = (block, d);
            }
        }

        if (!ReferenceEquals(best, tuftTarget))
        {
            tuftTarget = best;
            tuftSince = Now;
        }

        return best;
    }

    private int Balance(string currency) => world.Assets.TryGet<Currency>(currency, out var c) ? c.CurrentValue : 0;

    private void TapOnce(Vector2 at)
    {
        if (Now - lastTap >= TapEverySeconds)
        {
            Tap(at);
        }
    }

    // Down this frame, up the next: the same pair a finger gives.
    private void Tap(Vector2 at)
    {
        lastTap = Now;
        input.MouseDown(at);
        pendingUp = at;
    }

    private void Doing(string activity)
    {
        if (stages.Count > 0 && stages[^1].Activity == activity)
        {
            return;
        }

        if (stages.Count > 0)
        {
            stages[^1].End = Now;
        }

        stages.Add(new BotStage(activity, Now));
        Say($"{Clock(Now)} {activity}");
    }

    private void Say(string line) => Said?.Invoke(line);

    public static string Clock(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.0}");
}

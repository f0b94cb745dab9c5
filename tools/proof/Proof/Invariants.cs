using Corvane.Bank;
using Corvane.Maplewisp;
using Maplewisp.Engine;

namespace Maplewisp.Proof;

/// <summary>
/// What must hold at any moment of play. Coins: every balance equals what it held when first seen plus
/// all that was credited minus all that was spent, as the currency lists reported each change, and no
/// change went unreported. Animals: each is exactly one of wild, following, riding or in the pen, and
/// the farmer's follower list holds exactly the following ones.
/// </summary>
internal sealed class Invariants : IDisposable
{
    private readonly World world;
    private readonly Dictionary<Currency, Ledger> ledgers = [];
    private readonly List<AnimalMovement> animals = [];
    private string? reported;
    private int wild, following, riding, penned;

    public Invariants(World world)
    {
        this.world = world;
        Currencies.OnCustomCurrencyUpdate += Changed;
    }

    public void Dispose() => Currencies.OnCustomCurrencyUpdate -= Changed;

    /// <summary>The first broken rule found now (or in a change since the last check), or null.</summary>
    public string? Check()
    {
        var problem = reported;
        reported = null;
        foreach (var (currency, ledger) in ledgers)
        {
            var held = world.Prefs.GetInt(currency.SaveKey, currency.initialValue);
            if (held != ledger.Start + ledger.Credited - ledger.Spent)
            {
                problem ??= $"{currency.Name} holds {held}, but {ledger.Start} + {ledger.Credited} credited - {ledger.Spent} spent = {ledger.Start + ledger.Credited - ledger.Spent}";
            }
        }

        return problem ?? CheckAnimals();
    }

    public string Describe()
    {
        var coins = string.Join(", ", ledgers.Select(l => $"{l.Key.Name} +{l.Value.Credited} -{l.Value.Spent}"));
        return $"{coins}; animals wild {wild}, following {following}, riding {riding}, in a pen {penned}";
    }

    private string? CheckAnimals()
    {
        var tamer = world.FindFirst<Tamer>();
        animals.Clear();
        world.FindAll(animals);
        (wild, following, riding, penned) = (0, 0, 0, 0);
        foreach (var animal in animals)
        {
            var boarding = animal.AnimalBoarding;
            var delivered = boarding?.DeliveredToFarm == true;
            var onBoard = boarding?.OnBoarding == true;
            var listed = tamer is not null && tamer.Followers.Contains(animal);

            // Each state by its own sign; exactly one may hold.
            var isPen = delivered;
            var isRiding = onBoard && !delivered;
            var isFollowing = listed;
            var isWild = !animal.IsFollowing && !onBoard && !delivered;
            var count = (isPen ? 1 : 0) + (isRiding ? 1 : 0) + (isFollowing ? 1 : 0) + (isWild ? 1 : 0);
            if (count != 1)
            {
                return $"animal {animal.SceneObject.Name}: wild={isWild} following={isFollowing} riding={isRiding} pen={isPen} (follows the farmer: {animal.IsFollowing})";
            }

            wild += isWild ? 1 : 0;
            following += isFollowing ? 1 : 0;
            riding += isRiding ? 1 : 0;
            penned += isPen ? 1 : 0;
        }

        return null;
    }

    private void Changed(Currency currency, int oldValue, int newValue)
    {
        if (!ledgers.TryGetValue(currency, out var ledger))
        {
            ledger = new Ledger { Start = oldValue, Last = oldValue };
            ledgers[currency] = ledger;
        }

        if (oldValue != ledger.Last)
        {
            reported ??= $"{currency.Name} changed from {oldValue}, but the last change reported left it at {ledger.Last}";
        }

        if (newValue > oldValue)
        {
            ledger.Credited += newValue - oldValue;
        }
        else
        {
            ledger.Spent += oldValue - newValue;
        }

        ledger.Last = newValue;
    }

    private sealed class Ledger
    {
        public long Start;
        public long Credited;
        public long Spent;
        public long Last;
    }
}

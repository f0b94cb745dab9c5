using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Physics;

namespace Corvane.Bank;

/// <summary>
/// Pays out of its currencies into the buyables of any object its trigger overlaps, one instalment per
/// cooldown while it stays, and collects from collectables on entry. One cooldown serves everything.
/// Contract: the buyer takes the price. <see cref="IBuyable.Spent"/> only reports what it accepted, and
/// the buyer deducts that from the currency; a collectable's amount is credited by the buyer likewise.
/// </summary>
public class Buyer : Component
{
    /// <summary>The currencies this buyer pays with and collects into; anything in another currency is ignored.</summary>
    public List<Currency> currencies = [];

    /// <summary>Play the currency's spend or gain effect after each payment or collection.</summary>
    public bool useParticles = true;

    /// <summary>Used for buyables without a method of their own, and always for the cooldown after a collection.</summary>
    public BuyMethod? method;

    /// <summary>Seconds of cooldown left; nothing is bought or collected while above 0.</summary>
    public float currentTime;

    /// <summary>Purchases in a row since entering a buyable; reset on leaving or on a refused payment.</summary>
    public int rebuyCount;

    private bool reportedNoMethod;

    /// <summary>(rebuyCount) after every purchase, and (1) after every collection.</summary>
    public event Action<int>? OnBuy;

    /// <summary>A buyer entered an object with at least one buyable.</summary>
    public static event Action? OnEnteredABuyable
    {
        add => onEnteredABuyable.Add(value);
        remove => onEnteredABuyable.Remove(value);
    }

    private static readonly WorldEvent<Action> onEnteredABuyable = new();

    /// <summary>A buyer left an object with at least one buyable.</summary>
    public static event Action? OnExitOfBuyable
    {
        add => onExitOfBuyable.Add(value);
        remove => onExitOfBuyable.Remove(value);
    }

    private static readonly WorldEvent<Action> onExitOfBuyable = new();

    /// <summary>Offers one instalment to <paramref name="buyable"/> and deducts what it took; <paramref name="target"/> is where the spend effect flies.</summary>
    public void TryBuy(IBuyable buyable, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(buyable);
        var currency = buyable.Currency;
        if (currency is null || !currencies.Contains(currency) || currentTime > 0f)
        {
            return;
        }

        var balance = currency.CurrentValue;
        if (balance < 1)
        {
            return;
        }

        var buyMethod = MethodFor(buyable);
        if (buyMethod is null)
        {
            return;
        }

        var value = buyMethod.GetValueSpentPerInteraction(buyable.AmountSpentIdeallyEachInteraction);
        var taken = buyable.Spent(Math.Min(balance, value));
        if (taken < 1)
        {
            rebuyCount = 0;
            return;
        }

        currentTime = buyMethod.GetCooldownTime();
        rebuyCount++;
        OnBuy?.Invoke(rebuyCount);
        currency.ChangeBy(-taken);
        if (useParticles)
        {
            currency.SpentEffects(target);
        }
    }

    /// <summary>Takes what <paramref name="collectable"/> hands over and credits it; <paramref name="source"/> is where the gain effect starts.</summary>
    public void TryCollect(ICollectable collectable, Transform? source)
    {
        ArgumentNullException.ThrowIfNull(collectable);
        var currency = collectable.Currency;
        if (currency is null || !currencies.Contains(currency) || currentTime > 0f)
        {
            return;
        }

        // Checked before the hand-over, so nothing is taken that could not be credited.
        var cooldownMethod = method;
        if (cooldownMethod is null)
        {
            ReportNoMethod();
            return;
        }

        var amount = collectable.Gain();
        if (amount < 1)
        {
            return;
        }

        currentTime = cooldownMethod.GetCooldownTime();
        currency.ChangeBy(amount);
        OnBuy?.Invoke(1);
        if (useParticles)
        {
            currency.GainEffects(source);
        }
    }

    protected override void OnUpdate()
    {
        if (currentTime > 0f)
        {
            currentTime -= World.Time.DeltaTime;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (HasBuyable(obj))
        {
            onEnteredABuyable.Handlers?.Invoke();
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is IBuyable buyable && Component.Live(obj.GetComponentAt(i)))
                {
                    MethodFor(buyable)?.EnterInBuyable();
                    TryBuy(buyable, obj.Transform);
                }
            }
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is ICollectable collectable && Component.Live(obj.GetComponentAt(i)))
            {
                TryCollect(collectable, obj.Transform);
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is IBuyable buyable && Component.Live(obj.GetComponentAt(i)))
            {
                TryBuy(buyable, obj.Transform);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (HasBuyable(other.SceneObject))
        {
            onExitOfBuyable.Handlers?.Invoke();
            rebuyCount = 0;
        }
    }

    private static bool HasBuyable(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is IBuyable && Component.Live(obj.GetComponentAt(i)))
            {
                return true;
            }
        }

        return false;
    }

    private BuyMethod? MethodFor(IBuyable buyable)
    {
        var buyMethod = buyable.BuyMethod ?? method;
        if (buyMethod is null)
        {
            ReportNoMethod();
        }

        return buyMethod;
    }

    private void ReportNoMethod()
    {
        if (!reportedNoMethod)
        {
            reportedNoMethod = true;
            Log.Error($"Buyer on '{Name}' has no buy method; it buys and collects nothing without one.");
        }
    }
}

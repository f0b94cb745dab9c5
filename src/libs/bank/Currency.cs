using Corvane.Bank.Effects;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Corvane.Bank;

/// <summary>
/// One kind of currency (coins, grass...). Its balance lives in the preference store under
/// <see cref="SaveKey"/> and every read goes there, so two assets with one name share one balance.
/// Every write runs the update sequence: <see cref="OnBeforeUpdateCurrency"/>, save and flush
/// (<see cref="OnUpdateSave"/> with the stored values), <see cref="OnUpdateCurrency"/>, the editor list, the
/// collection's list, then the static lists of <see cref="Currencies"/>. Balances may go below zero.
/// </summary>
public class Currency : DataAsset
{
    public const string SaveKeyPrefix = "Bank_";

    /// <summary>The value last assigned; the store, not this field, answers reads.</summary>
    [ValueRange(0, int.MaxValue)]
    public int currentValue;

    /// <summary>Sprite name of the currency's picture on the UI sprite sheet.</summary>
    public string icon = "";

    /// <summary>The collection whose lists hear every change of this currency.</summary>
    public Currencies? currencies;

    /// <summary>The balance while the store holds nothing for this currency.</summary>
    [ValueRange(0, 1_000_000_000)]
    public int initialValue;

    public CurrencyEffect? currencyEffect;

    /// <summary>Where this currency's counter stands; set at run time by the counter. Gains fly to it, spends start from it.</summary>
    public Transform? UITransform;

    /// <summary>Bound in the level editor: after every change.</summary>
    public Action? OnUpdateCurrencyEditorEvent;

    /// <summary>Bound in the level editor: after a gain, before the collection's gain list.</summary>
    public Action? OnGainCurrencyEditorEvent;

    /// <summary>Bound in the level editor: after a spend, before the collection's spend list.</summary>
    public Action? OnSpentCurrencyEditorEvent;

    private string? keyName;
    private string saveKey = SaveKeyPrefix;
    private bool reportedNoCollection;

    /// <summary>(old, new) at the start of every write, before anything is stored.</summary>
    public event Action<int, int>? OnBeforeUpdateCurrency;

    /// <summary>(old, new) after every change of the balance.</summary>
    public event Action<int, int>? OnUpdateCurrency;

    /// <summary>(stored before, stored after), both read with default 0, after every write to the store.</summary>
    public event Action<int, int>? OnUpdateSave;

    public string Icon => icon;

    public CurrencyEffect? Effects => currencyEffect;

    /// <summary>"Bank_" followed by the asset's name.</summary>
    public string SaveKey
    {
        get
        {
            // Cached so reads every physics step build no string; rebuilt if the asset is renamed.
            if (!ReferenceEquals(keyName, Name))
            {
                keyName = Name;
                saveKey = SaveKeyPrefix + Name;
            }

            return saveKey;
        }
    }

    /// <summary>The stored balance (or <see cref="initialValue"/>); a write runs the full update sequence.</summary>
    public int CurrentValue
    {
        // A balance saved below zero is a bad value: it reads as 0 until the next change.
        get => Prefs.GetSavedInt(SaveKey, initialValue, 0, int.MaxValue);
        set => Update(value);
    }

    private static IPreferenceStore Prefs => World.Current!.Prefs;

    public void Initialize(Currencies owner, int initial)
    {
        currencies = owner;
        initialValue = initial;
    }

    public void Gain(int count)
    {
        ChangeBy(count);
        OnGainCurrencyEditorEvent?.Invoke();
        currencies?.OnGainCurrency?.Invoke();
    }

    /// <summary>Takes <paramref name="count"/> without checking the balance: callers test <see cref="CurrentValue"/> first.</summary>
    public void Spent(int count)
    {
        ChangeBy(-(long)count);
        OnSpentCurrencyEditorEvent?.Invoke();
        currencies?.OnSpentCurrency?.Invoke();
    }

    /// <summary>The one way a balance moves by an amount: the full update sequence, the sum held at the int limits.</summary>
    public void ChangeBy(long delta) => CurrentValue = Balance.Sum(CurrentValue, delta);

    /// <summary>
    /// Flies the gain effect from <paramref name="from"/> to the counter and gains when it ends. Every end
    /// credits exactly once: arrival, a counter gone before or during the flight, an effect cut short or
    /// destroyed; with no counter or no effect to play the gain is credited at once.
    /// </summary>
    public void GainWithEffects(int count, Transform? from) => GainEffects(from, () => Gain(count));

    /// <summary>Flies the spend effect from the counter to <paramref name="to"/> and spends when it ends, under the same rule as gains.</summary>
    public void SpentWithEffects(int count, Transform? to) => SpentEffects(to, () => Spent(count));

    public void GainEffects(Transform? from) => GainEffects(from, null);

    /// <summary>Plays the gain effect only; <paramref name="onFinished"/> runs once when it ends, or at once when none can play (then false).</summary>
    public bool GainEffects(Transform? from, Action? onFinished)
    {
        if (currencyEffect is null || !Exists(from) || !Exists(UITransform))
        {
            onFinished?.Invoke();
            return false;
        }

        return currencyEffect.GainCurrencyWithParticles(from!, UITransform!, icon, currencyEffect.delayGain, currencyEffect.speedGain, onFinished);
    }

    public void SpentEffects(Transform? to) => SpentEffects(to, null);

    /// <summary>Plays the spend effect only; <paramref name="onFinished"/> runs once when it ends, or at once when none can play (then false).</summary>
    public bool SpentEffects(Transform? to, Action? onFinished)
    {
        if (currencyEffect is null || !Exists(to) || !Exists(UITransform))
        {
            onFinished?.Invoke();
            return false;
        }

        return currencyEffect.SpentCurrencyWithParticles(UITransform!, to!, icon, currencyEffect.delaySpent, currencyEffect.speedSpent, onFinished);
    }

    /// <summary>Writes 0 (listeners see 0), then deletes the key, so the balance reads <see cref="initialValue"/> again.</summary>
    public void ResetCurrency()
    {
        CurrentValue = 0;
        Prefs.DeleteKey(SaveKey);
        Prefs.Flush();
    }

    /// <summary>Stores <see cref="currentValue"/>, tells <see cref="OnUpdateSave"/> and flushes the store at once.</summary>
    public void SaveCurrency()
    {
        var prefs = Prefs;
        var key = SaveKey;
        var savedBefore = prefs.GetInt(key, 0);
        prefs.SetInt(key, currentValue);
        var savedAfter = prefs.GetInt(key, 0);
        OnUpdateSave?.Invoke(savedBefore, savedAfter);
        prefs.Flush();
    }

    private static bool Exists(Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;

    private void Update(int value)
    {
        var old = CurrentValue;
        OnBeforeUpdateCurrency?.Invoke(old, value);
        currentValue = value;
        SaveCurrency();
        OnUpdateCurrency?.Invoke(old, value);
        OnUpdateCurrencyEditorEvent?.Invoke();
        if (currencies is not null)
        {
            currencies.OnUpdateCurrency?.Invoke();
        }
        else if (!reportedNoCollection)
        {
            // The balance and the static lists still work; only the collection's own lists have no one to fire.
            reportedNoCollection = true;
            Log.Warning($"Currency '{Name}' belongs to no Currencies collection; its collection lists are skipped.");
        }

        Currencies.RaiseAnyCurrencyUpdate(this, old, value);
    }
}

using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>The currencies of a game; its lists fire for a change of any member, the static ones for any currency at all.</summary>
public class Currencies : DataAsset
{
    /// <summary>Bound in the level editor: after a change of any member currency.</summary>
    public Action? OnUpdateCurrency;

    /// <summary>Bound in the level editor: after a gain of any member currency.</summary>
    public Action? OnGainCurrency;

    /// <summary>Bound in the level editor: after a spend of any member currency.</summary>
    public Action? OnSpentCurrency;

    [EntryCount(1, 64)]
    [DistinctEntries]
    [NotEmpty]
    public List<Currency> currencies = [];

    /// <summary>(old, new) after a change of any currency.</summary>
    public static event Action<int, int>? OnAnyCurrencyUpdate
    {
        add => onAnyCurrencyUpdate.Add(value);
        remove => onAnyCurrencyUpdate.Remove(value);
    }

    private static readonly WorldEvent<Action<int, int>> onAnyCurrencyUpdate = new();

    /// <summary>(currency, old, new) after a change of any currency.</summary>
    public static event Action<Currency, int, int>? OnCustomCurrencyUpdate
    {
        add => onCustomCurrencyUpdate.Add(value);
        remove => onCustomCurrencyUpdate.Remove(value);
    }

    private static readonly WorldEvent<Action<Currency, int, int>> onCustomCurrencyUpdate = new();

    public List<Currency> List => currencies;

    /// <summary>Appends without checking for duplicates.</summary>
    public void AddCurrencyToList(Currency currency) => currencies.Add(currency);

    internal static void RaiseAnyCurrencyUpdate(Currency currency, int oldValue, int newValue)
    {
        onAnyCurrencyUpdate.Handlers?.Invoke(oldValue, newValue);
        onCustomCurrencyUpdate.Handlers?.Invoke(currency, oldValue, newValue);
    }
}

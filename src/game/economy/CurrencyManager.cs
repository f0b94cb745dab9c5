using System.Collections;
using Corvane.Bank;
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>
/// A self-contained store of integer balances by name, each saved under "Currency-" + name and
/// announced at once, silently or after a delay. An empty or missing name means "Default" for the
/// balance; the notice goes to <see cref="OnCurrencyUpdate"/> only when the caller gave no name, and to
/// <see cref="OnCustomCurrencyUpdate"/> otherwise (also for an explicit "Default"). Every balance is
/// announced again at each level start. Independent of the bank's currency assets.
/// </summary>
public class CurrencyManager : SingletonBase<CurrencyManager>
{
    public const string DefaultCurrencyName = "Default";

    public const string SaveKeyPrefix = "Currency-";

    /// <summary>Names and starting balances; an empty list means one "Default" at 0.</summary>
    public List<CurrencyDefinition> startingCurrencies = [];

    /// <summary>The live balances by name, in the order they were added.</summary>
    public readonly OrderedDictionary<string, CurrencyDefinition> currencyList = new(StringComparer.Ordinal);

    /// <summary>(old, new) of the default currency, for callers that gave no name.</summary>
    public static event Action<int, int>? OnCurrencyUpdate
    {
        add => onCurrencyUpdate.Add(value);
        remove => onCurrencyUpdate.Remove(value);
    }

    private static readonly WorldEvent<Action<int, int>> onCurrencyUpdate = new();

    /// <summary>(name, old, new) of a currency the caller named.</summary>
    public static event Action<string, int, int>? OnCustomCurrencyUpdate
    {
        add => onCustomCurrencyUpdate.Add(value);
        remove => onCustomCurrencyUpdate.Remove(value);
    }

    private static readonly WorldEvent<Action<string, int, int>> onCustomCurrencyUpdate = new();

    /// <summary>The balance of "Default".</summary>
    public static int Currency
    {
        get => GetCurrencyValue("");
        set => SetCurrency(value, "");
    }

    /// <summary>The named balance, or -1 when the name is unknown (neither held nor saved) or no manager is loaded.</summary>
    public static int GetCurrencyValue(string? name = null)
    {
        var manager = Instance;
        if (manager is null)
        {
            return -1;
        }

        return manager.TryFind(Normalize(name), out var definition) ? definition.value : -1;
    }

    public static void SetCurrency(int value, string? name = null) => Notify(name, Require()?.SetCurrencyInternal(value, name));

    /// <summary>Adds to the named balance; an unknown name counts from 0.</summary>
    public static void AddCurrency(int addValue, string? name = null) => Notify(name, Add(addValue, name));

    public static void SetCurrencySilently(int value, string? name = null) => Require()?.SetCurrencyInternal(value, name);

    public static void AddCurrencySilently(int addValue, string? name = null) => Add(addValue, name);

    /// <summary>Sets at once; the notice comes after <paramref name="delay"/> seconds of game time with the balance as it is then.</summary>
    public static void SetCurrencyDelayed(int value, float delay, string? name = null) =>
        NotifyLater(name, Require()?.SetCurrencyInternal(value, name), delay);

    public static void AddCurrencyDelayed(int addValue, float delay, string? name = null) => NotifyLater(name, Add(addValue, name), delay);

    /// <summary>Sets a balance, creating it at 0 first when unknown, saves it and returns its definition.</summary>
    public CurrencyDefinition SetCurrencyInternal(int value, string? name)
    {
        var key = Normalize(name);
        if (!TryFind(key, out var definition))
        {
            definition = new CurrencyDefinition(key, 0);
            currencyList.Add(key, definition);
        }

        definition.SetOldValue();
        definition.value = value;
        SaveCurrency(key);
        return definition;
    }

    /// <summary>Writes the named balance to the store; an unknown name is added at 0 and 0 is written.</summary>
    public void SaveCurrency(string? name)
    {
        var key = Normalize(name);
        if (!TryFind(key, out var definition))
        {
            definition = new CurrencyDefinition(key, 0);
            currencyList.Add(key, definition);
        }

        World.Prefs.SetInt(SaveKeyPrefix + key, definition.value);
    }

    /// <summary>Loads each starting currency's stored balance (its starting value by default); a repeated name is loaded once.</summary>
    public void LoadCurrencies()
    {
        var prefs = World.Prefs;
        foreach (var start in startingCurrencies)
        {
            if (start is null)
            {
                continue;
            }

            var key = Normalize(start.name);
            var loaded = start.Clone();
            loaded.name = key;
            loaded.value = prefs.GetInt(SaveKeyPrefix + key, start.value);
            if (!currencyList.TryAdd(key, loaded))
            {
                Log.Warning($"CurrencyManager: the starting currency '{key}' is listed twice; the first is kept.");
            }
        }
    }

    /// <summary>Announces every balance in insertion order: "Default" on the default list, the others on the custom list.</summary>
    public void GameStarted()
    {
        foreach (var (key, definition) in currencyList)
        {
            if (key == DefaultCurrencyName)
            {
                onCurrencyUpdate.Handlers?.Invoke(definition.oldValue, definition.value);
            }
            else
            {
                onCustomCurrencyUpdate.Handlers?.Invoke(key, definition.oldValue, definition.value);
            }
        }
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then calls <paramref name="callback"/>.</summary>
    public IEnumerator Delay(float time, Action? callback)
    {
        yield return new WaitSeconds(time);
        callback?.Invoke();
    }

    protected override bool OnCreateSingleton()
    {
        if (!base.OnCreateSingleton())
        {
            return false;
        }

        if (startingCurrencies.Count == 0)
        {
            startingCurrencies.Add(new CurrencyDefinition(DefaultCurrencyName, 0));
        }

        LoadCurrencies();
        LevelEvents.OnStartLevel += GameStarted;
        return true;
    }

    protected override void OnDestroy() => LevelEvents.OnStartLevel -= GameStarted;

    /// <summary>
    /// The held definition of <paramref name="key"/>; a name that is not held but was saved (created while
    /// playing, in an earlier run) is read from the store and held from then on, so its balance is not lost.
    /// </summary>
    private bool TryFind(string key, out CurrencyDefinition definition)
    {
        if (currencyList.TryGetValue(key, out definition!))
        {
            return true;
        }

        var saveKey = SaveKeyPrefix + key;
        if (!World.Prefs.HasKey(saveKey))
        {
            return false;
        }

        definition = new CurrencyDefinition(key, World.Prefs.GetInt(saveKey));
        currencyList.Add(key, definition);
        return true;
    }

    private static string Normalize(string? name) => string.IsNullOrEmpty(name) ? DefaultCurrencyName : name;

    private static CurrencyManager? Require()
    {
        var manager = Instance;
        if (manager is null)
        {
            Log.Warning("CurrencyManager: no currency manager is loaded.");
        }

        return manager;
    }

    private static CurrencyDefinition? Add(int addValue, string? name)
    {
        var manager = Require();
        if (manager is null)
        {
            return null;
        }

        // An unknown name starts from 0, not from the -1 that reports it unknown.
        var current = manager.TryFind(Normalize(name), out var definition) ? definition.value : 0;
        return manager.SetCurrencyInternal(Balance.Sum(current, addValue), name);
    }

    private static void Notify(string? name, CurrencyDefinition? definition)
    {
        if (definition is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(name))
        {
            onCurrencyUpdate.Handlers?.Invoke(definition.oldValue, definition.value);
        }
        else
        {
            onCustomCurrencyUpdate.Handlers?.Invoke(name, definition.oldValue, definition.value);
        }
    }

    private static void NotifyLater(string? name, CurrencyDefinition? definition, float delay)
    {
        var manager = Instance;
        if (definition is null || manager is null)
        {
            return;
        }

        manager.StartRoutine(manager.Delay(delay, () => Notify(name, definition)));
    }
}

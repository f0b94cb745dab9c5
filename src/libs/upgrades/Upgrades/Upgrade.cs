using Corvane.Bank;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Corvane.Upgrades;

/// <summary>
/// A game-wide upgrade: a level kept in the preference store under <see cref="SaveKey"/> and the
/// asset's name, a price in <see cref="currency"/>, and per-level values in the attribute lists.
/// The level is read from the store every time; <see cref="level"/> only caches the last value seen.
/// </summary>
public class Upgrade : DataAsset, IUpgradeable
{
    public const string SaveKey = "Corvane.Upgrader.";

    [NotEmpty]
    public string customName = "Custom Name";

    /// <summary>On reaching <see cref="maxLevel"/> the level drops by <see cref="maxLevel"/> (it wraps).</summary>
    public bool clampLevelToMax;

    /// <summary>The number of levels; <see cref="SetMax(int)"/> changes it until the asset is reloaded, it is never saved.</summary>
    [ValueRange(1, 1000)]
    public int maxLevel = 1;

    [ValueRange(0, 1000)]
    public int level;

    [ValueRange(0, 999)]
    public int initialLevel;

    public bool hasAttributes;

    [DistinctEntries]
    [NotEmpty]
    public List<FloatAttribute> floatAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<IntAttribute> intAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<LongAttribute> longAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<ColorAttribute> colorAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<StringAttribute> stringAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<TemplateAttribute> templateAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<UpgradeAttribute> upgradeAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<IntAttributes> intListAttributes = [];

    [DistinctEntries]
    [NotEmpty]
    public List<FloatAttributes> floatListAttributes = [];

    /// <summary>Index in <see cref="intAttributes"/> of the price attribute.</summary>
    [ValueRange(0, 63)]
    public int custAttribute;

    public Currency? currency;

    /// <summary>Bound by the content builders; raised after every increase.</summary>
    public Action<Upgrade>? OnUpdateLevelEditorEvent;

    /// <summary>Bound by the content builders; raised when an increase reaches the maximum.</summary>
    public Action<Upgrade>? OnReachMaxLevelEditorEvent;

    // The key is built once per name so reading the level every frame does not allocate.
    private string? keyName;
    private string key = SaveKey;

    public static event UpdateValueEvent? OnAnyUpdateLevel
    {
        add => onAnyUpdateLevel.Add(value);
        remove => onAnyUpdateLevel.Remove(value);
    }

    private static readonly WorldEvent<UpdateValueEvent> onAnyUpdateLevel = new();

    public static event ResetValueEvent? OnAnyResetLevel
    {
        add => onAnyResetLevel.Add(value);
        remove => onAnyResetLevel.Remove(value);
    }

    private static readonly WorldEvent<ResetValueEvent> onAnyResetLevel = new();

    public static event ReachMaxValueEvent? OnAnyReachMaxLevel
    {
        add => onAnyReachMaxLevel.Add(value);
        remove => onAnyReachMaxLevel.Remove(value);
    }

    private static readonly WorldEvent<ReachMaxValueEvent> onAnyReachMaxLevel = new();

    public event UpdateValueEvent? OnUpdateLevel;

    public event ResetValueEvent? OnResetLevel;

    public event ReachMaxValueEvent? OnReachMaxLevel;

    /// <summary>The preference key of the level: "Corvane.Upgrader." followed by the asset's name.</summary>
    public string PrefKey
    {
        get
        {
            if (!ReferenceEquals(keyName, Name))
            {
                keyName = Name;
                key = SaveKey + Name;
            }

            return key;
        }
    }

    /// <summary>
    /// The stored level (<see cref="initialLevel"/> until the first write). A write stores the value without
    /// flushing and tells this upgrade's listeners, then any upgrade's, with the level read back.
    /// </summary>
    public int Level
    {
        get
        {
            level = SavedLevel();
            return level;
        }
        set
        {
            // The store, not the cache, holds the level being left: the cache is stale until the first read.
            var old = SavedLevel();
            level = value;
            Prefs.SetInt(PrefKey, value);
            OnUpdateLevel?.Invoke(old, Level);
            onAnyUpdateLevel.Handlers?.Invoke(old, Level);
        }
    }

    public int MaxLevel => maxLevel;

    public string UpgradeName => Name;

    public string CustomName => customName;

    public int NextLevel => Level + 1;

    public bool HasAttributes => hasAttributes;

    public List<FloatAttribute> FloatAttributes => floatAttributes;

    public List<IntAttribute> IntAttributes => intAttributes;

    public List<LongAttribute> LongAttributes => longAttributes;

    public List<ColorAttribute> ColorAttributes => colorAttributes;

    public List<StringAttribute> StringAttributes => stringAttributes;

    public List<TemplateAttribute> TemplateAttributes => templateAttributes;

    public List<UpgradeAttribute> UpgradeAttributes => upgradeAttributes;

    public List<IntAttributes> IntListAttributes => intListAttributes;

    public List<FloatAttributes> FloatListAttributes => floatListAttributes;

    // The NextLevel... lists hold one attribute per level; a missing entry is a content error and reads null.
    public FloatAttribute? NextLevelFloatAttributes => EntryAt(floatAttributes, NextLevel, nameof(floatAttributes));

    public IntAttribute? NextLevelIntAttributes => EntryAt(intAttributes, NextLevel, nameof(intAttributes));

    public LongAttribute? NextLevelLongAttributes => EntryAt(longAttributes, NextLevel, nameof(longAttributes));

    public StringAttribute? NextLevelStringAttributes => EntryAt(stringAttributes, NextLevel, nameof(stringAttributes));

    public TemplateAttribute? NextLevelTemplateAttributes => EntryAt(templateAttributes, NextLevel, nameof(templateAttributes));

    /// <summary>The price attribute; its value at the current level is the price of the next level.</summary>
    public IntAttribute? CustAttribute => EntryAt(intAttributes, custAttribute, nameof(intAttributes));

    /// <summary>Whether the balance covers the next level's price; false when the currency or price is missing.</summary>
    public bool HasCurrencyToBuyNextLevel => currency is not null && CustAttribute is { } cost && currency.CurrentValue >= cost.Value;

    /// <summary>True on the last level, <see cref="maxLevel"/> − 1, and above.</summary>
    public bool IsMaxedOut => Level + 1 >= maxLevel;

    private static IPreferenceStore Prefs => World.Current!.Prefs;

    // A level saved below 0 or above the maximum is a bad value: the nearest valid level is used until the next change.
    private int SavedLevel() => Prefs.GetSavedInt(PrefKey, initialLevel, 0, maxLevel > 0 ? maxLevel : int.MaxValue);

    /// <summary>The largest table length among <paramref name="attributes"/>; 0 for none.</summary>
    public static int GetMaxCountOfStaticAttributesValues<T>(IReadOnlyList<IAttribute<T>?> attributes)
    {
        var max = 0;
        for (var i = 0; i < attributes.Count; i++)
        {
            var count = attributes[i]?.StaticAttributeValue?.Count ?? 0;
            if (count > max)
            {
                max = count;
            }
        }

        return max;
    }

    public void IncreaseLevel(int count)
    {
        Level = Level + count;
        OnUpdateLevelEditorEvent?.Invoke(this);
        CheckMaxLevel();
    }

    public void IncreaseLevel() => IncreaseLevel(1);

    /// <summary>Raises the level by the attribute's current value; nothing happens without one.</summary>
    public void IncreaseLevel(IntAttribute? attribute)
    {
        if (attribute is not null)
        {
            IncreaseLevel(attribute.Value);
        }
    }

    /// <summary>Stores 0 (not <see cref="initialLevel"/>), then tells the reset listeners.</summary>
    public void ResetLevel()
    {
        Level = 0;
        OnResetLevel?.Invoke();
        onAnyResetLevel.Handlers?.Invoke();
    }

    public void SetLevel(int value) => Level = value;

    public void SetLevel(int value, int max)
    {
        Level = value;
        maxLevel = max;
    }

    public void SetMax(int maxLevel) => this.maxLevel = maxLevel;

    /// <summary>Sets the maximum to the attribute's current value; nothing happens without one.</summary>
    public void SetMax(IntAttribute? attribute)
    {
        if (attribute is not null)
        {
            maxLevel = attribute.Value;
        }
    }

    /// <summary>
    /// At or past the maximum: reports the overflow, then wraps once when <see cref="clampLevelToMax"/> is set
    /// (a second level change with its own update lists).
    /// </summary>
    public void CheckMaxLevel()
    {
        var current = Level;
        if (current < maxLevel)
        {
            return;
        }

        var overflow = current - maxLevel;
        OnReachMaxLevel?.Invoke(overflow);
        onAnyReachMaxLevel.Handlers?.Invoke(overflow);
        OnReachMaxLevelEditorEvent?.Invoke(this);
        if (clampLevelToMax)
        {
            Level = Level - maxLevel;
        }
    }

    private T? EntryAt<T>(List<T> list, int index, string listName) where T : class
    {
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }

        Log.Error($"Upgrade {Name}: {listName} has no entry {index} (it holds {list.Count}).");
        return null;
    }
}

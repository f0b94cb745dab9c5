using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;

namespace Corvane.Upgrades;

/// <summary>
/// Maps an upgrade's level to a value. A table covers the first levels, a formula takes over after it;
/// with no formula, past the table the last entry holds or, if asked, a random entry is drawn on every read.
/// </summary>
public abstract class Attribute<T> : DataAsset, IAttribute<T>
{
    public bool hasStaticValues;

    [EntryCount(0, 1000)]
    public List<T> staticAttributeValues = [];

    [Obsolete("Use staticAttributeValues")]
    public List<StaticAttributeValue<T>> staticAttributeValue = [];

    public bool hasCalculatedValues;

    public CalculateAttributeValue<T>? calculatedAttributeValue;

    public Upgrade? upgrade;

    public bool randomizeAfterMaxLevel;

    // A missing upgrade is reported once, not on every frame that reads the value.
    private bool missingUpgradeReported;

    public virtual bool HasStaticValues => hasStaticValues;

    public virtual List<T> StaticAttributeValue => staticAttributeValues;

    public virtual bool HasCalculatedValues => hasCalculatedValues;

    public virtual CalculateAttributeValue<T>? CalculatedAttributeValue => calculatedAttributeValue;

    /// <summary>The value at the upgrade's current level.</summary>
    public virtual T? Value => OwnerOrReport() is { } owner ? GetValue(owner.Level) : DefaultValue;

    /// <summary>The value at the level after the current one.</summary>
    public T? NextValue => OwnerOrReport() is { } owner ? GetValue(owner.NextLevel) : DefaultValue;

    public Upgrade? Upgrade => upgrade;

    public T[] StaticValues => GetStaticValues();

    /// <summary>What a read yields when the attribute has neither a table nor a formula.</summary>
    protected virtual T? DefaultValue => default;

    public void Initialize(Upgrade upgrade) => this.upgrade = upgrade;

    public T[] GetStaticValues() => [.. staticAttributeValues];

    /// <summary>Rebuilds the table from the older stored form, in order.</summary>
    public void RestoreOldValues()
    {
#pragma warning disable CS0618 // the migration is the one reader of the older form
        var old = staticAttributeValue;
#pragma warning restore CS0618
        var table = new List<T>(old.Count);
        for (var i = 0; i < old.Count; i++)
        {
            table.Add(old[i].Value);
        }

        staticAttributeValues = table;
    }

    /// <summary>
    /// The table entry for the level; else the formula's value; past a non-empty table the last (or a
    /// random) entry. With neither table nor formula a warning is logged and the default returned.
    /// </summary>
    public virtual T? GetValue(int level)
    {
        var table = StaticAttributeValue;
        var count = table?.Count ?? 0;
        var hasTable = HasStaticValues;
        if (hasTable && count > 0 && level < count)
        {
            // A negative level reads the first entry rather than running off the table.
            return table![level < 0 ? 0 : level];
        }

        if (HasCalculatedValues && CalculatedAttributeValue is { } formula)
        {
            return formula.GetValue(level);
        }

        if (!hasTable || count == 0)
        {
            Log.Warning("Upgrade " + Name + " no use attributes, but request GetValue()!");
            return DefaultValue;
        }

        return table![randomizeAfterMaxLevel ? RandomIndex(count) : count - 1];
    }

    private static int RandomIndex(int count) => (World.Current?.Random ?? RandomService.Shared).Range(0, count);

    private Upgrade? OwnerOrReport()
    {
        if (upgrade is null && !missingUpgradeReported)
        {
            missingUpgradeReported = true;
            Log.Error($"Attribute {Name} has no upgrade to read the level from; it gives its default value.");
        }

        return upgrade;
    }
}

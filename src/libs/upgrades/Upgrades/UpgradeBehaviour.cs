using System.Globalization;
using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>
/// An upgrade level that belongs to one placed object rather than to the game: its key carries the
/// upgrade's name, the current value of <see cref="id"/> (a scene or state identifier, so each scene
/// or state counts on its own) and <see cref="specificId"/>. The maximum is reported, never enforced.
/// </summary>
public class UpgradeBehaviour : Component, IUpgradeable
{
    public IntAttribute? id;

    public int specificId;

    public string upgradeName = "";

    public int initialLevel;

    public string customName = "Custom Name";

    /// <summary>Reaching it fires the reach-maximum lists; 0 means the counter has no maximum.</summary>
    public int maxLevel;

    public int level;

    // The key of the last (name, id, specific) triple, so repeated reads do not allocate.
    private string? keyName;
    private int keyId;
    private int keySpecific;
    private string key = "";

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

    /// <summary>
    /// "Corvane.Upgrader. NAME=" name " SCENE ID=" id " SPECIFIC=" specific id, numbers in plain decimal.
    /// A missing identifier attribute counts as 0.
    /// </summary>
    public string PrefKey
    {
        get
        {
            var sceneId = id?.Value ?? 0;
            if (!ReferenceEquals(keyName, upgradeName) || keyId != sceneId || keySpecific != specificId)
            {
                keyName = upgradeName;
                keyId = sceneId;
                keySpecific = specificId;
                key = string.Concat(
                    "Corvane.Upgrader. NAME=", upgradeName,
                    " SCENE ID=", sceneId.ToString(CultureInfo.InvariantCulture),
                    " SPECIFIC=", specificId.ToString(CultureInfo.InvariantCulture));
            }

            return key;
        }
    }

    /// <summary>The level stored under <see cref="PrefKey"/>; a write stores it and tells the listeners the level read back.</summary>
    public int Level
    {
        get
        {
            level = World.Prefs.GetInt(PrefKey, initialLevel);
            return level;
        }
        set
        {
            var prefKey = PrefKey;
            // The level being left comes from the store: the cache may belong to another identifier.
            var old = World.Prefs.GetInt(prefKey, initialLevel);
            level = value;
            World.Prefs.SetInt(prefKey, value);
            if (OnUpdateLevel is { } update)
            {
                level = World.Prefs.GetInt(prefKey, initialLevel);
                update(old, level);
            }

            if (onAnyUpdateLevel.Handlers is { } anyUpdate)
            {
                level = World.Prefs.GetInt(prefKey, initialLevel);
                anyUpdate(old, level);
            }
        }
    }

    public int MaxLevel => maxLevel;

    public string CustomName => customName;

    public string UpgradeName => upgradeName;

    /// <summary>Adds to the stored level; at or past a set maximum the overflow is reported and the level kept.</summary>
    public void IncreaseLevel(int count)
    {
        Level = Level + count;
        var reached = Level;
        if (maxLevel > 0 && reached >= maxLevel)
        {
            var overflow = reached - maxLevel;
            OnReachMaxLevel?.Invoke(overflow);
            onAnyReachMaxLevel.Handlers?.Invoke(overflow);
        }
    }

    public void IncreaseLevel() => IncreaseLevel(1);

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
}

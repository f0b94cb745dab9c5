using System.Globalization;
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Proof;

/// <summary>
/// The game's store with a voice: before a change of the level or the coins reaches the store it prints
/// "state frame=F level=L coins=C", so every value the store can write has been told first, whenever the
/// process dies. Everything else passes straight through.
/// </summary>
internal sealed class TellingStore(IPreferenceStore inner) : IPreferenceStore
{
    public const string Coins = "Bank_Coin";

    public World? World { get; set; }

    public bool HasUnflushedChanges => inner.HasUnflushedChanges;

    public int FlushCount => inner.FlushCount;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public int GetSavedInt(string key, int defaultValue, int min, int max) => inner.GetSavedInt(key, defaultValue, min, max);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (key is Coins or LevelKeys.LevelNumberKey)
        {
            var level = key == Coins ? inner.GetInt(LevelKeys.LevelNumberKey) : value;
            var coins = key == Coins ? value : inner.GetInt(Coins);
            Tell(level, coins);
        }

        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        if (key is Coins or LevelKeys.LevelNumberKey)
        {
            Tell(key == Coins ? inner.GetInt(LevelKeys.LevelNumberKey) : 0, key == Coins ? 0 : inner.GetInt(Coins));
        }

        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Tell(0, 0);
        inner.DeleteAll();
    }

    public void Flush() => inner.Flush();

    public void Update(double realTime) => inner.Update(realTime);

    public void Dispose() => inner.Dispose();

    /// <summary>The state as stored now, told once at the start.</summary>
    public void TellCurrent() => Tell(inner.GetInt(LevelKeys.LevelNumberKey), inner.GetInt(Coins));

    private void Tell(int level, int coins) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"state frame={World?.Time.FrameCount ?? 0} level={level} coins={coins}"));
}

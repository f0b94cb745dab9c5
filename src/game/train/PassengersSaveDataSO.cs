using System.Globalization;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Storage;

namespace Corvane.Maplewisp;

/// <summary>
/// The animal kinds saved data knows, and the stored list of animals tamed but not yet delivered to a
/// farm, in the order they were tamed: the count under the asset's name + " SavedPassengers", entry j
/// (the kind's save index) under that key + " " + j. Missing keys read as 0.
/// </summary>
public class PassengersSaveDataSO : DataAsset
{
    /// <summary>The name of the game's one list; it forms the list's keys, so it never changes.</summary>
    public const string DefaultName = "PassengersSaveDataSO";

    /// <summary>Every kind; their save indices are unique.</summary>
    [EntryCount(1, 64)]
    public List<AnimalSaveDataSO> animalsSaves = [];

    public IReadOnlyList<AnimalSaveDataSO> AnimalsSaves => animalsSaves;

    public string NumberSaveKey => Name + " SavedPassengers";

    public string GetKeyByPassenger(int j) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", NumberSaveKey, j);

    public int NumberOfPassengers(IPreferenceStore prefs) => Prefs(prefs).GetInt(NumberSaveKey, 0);

    public void SetNumberOfPassengers(IPreferenceStore prefs, int count) => Prefs(prefs).SetInt(NumberSaveKey, count);

    /// <summary>The first kind with <paramref name="saveIndex"/>, or null.</summary>
    public AnimalSaveDataSO? GetAnimalOnScriptable(int saveIndex)
    {
        foreach (var kind in animalsSaves)
        {
            if (kind.saveIndex == saveIndex)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>The saved kind of animals of <paramref name="data"/>, or null.</summary>
    public AnimalSaveDataSO? KindOf(AnimalDataSO? data)
    {
        foreach (var kind in animalsSaves)
        {
            if (data is not null && kind.animal == data)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>Appends a tamed animal of <paramref name="saveIndex"/> to the list; a kind this list does not know stores nothing.</summary>
    public AnimalSaveDataSO? SearchForPassenger(IPreferenceStore prefs, string key, int saveIndex)
    {
        var kind = GetAnimalOnScriptable(saveIndex);
        if (kind is null)
        {
            return null;
        }

        var count = NumberOfPassengers(prefs);
        SavePassengerOnList(prefs, count, saveIndex);
        SetNumberOfPassengers(prefs, count + 1);
        return kind;
    }

    public void SavePassengerOnList(IPreferenceStore prefs, int j, int saveIndex) => Prefs(prefs).SetInt(GetKeyByPassenger(j), saveIndex);

    /// <summary>The kind stored under entry <paramref name="j"/>, or null when it names no known kind.</summary>
    public AnimalSaveDataSO? GetSavedAnimal(IPreferenceStore prefs, int j) => GetAnimalOnScriptable(Prefs(prefs).GetInt(GetKeyByPassenger(j), 0));

    /// <summary>
    /// Takes one animal of <paramref name="saveIndex"/> off the list (the first such entry; the later ones
    /// move up, the last key is deleted), as it is delivered to a farm. False when none is listed.
    /// </summary>
    public bool RemovePassenger(IPreferenceStore prefs, int saveIndex)
    {
        var count = NumberOfPassengers(prefs);
        for (var j = 0; j < count; j++)
        {
            if (prefs.GetInt(GetKeyByPassenger(j), 0) != saveIndex)
            {
                continue;
            }

            for (var k = j + 1; k < count; k++)
            {
                prefs.SetInt(GetKeyByPassenger(k - 1), prefs.GetInt(GetKeyByPassenger(k), 0));
            }

            prefs.DeleteKey(GetKeyByPassenger(count - 1));
            SetNumberOfPassengers(prefs, count - 1);
            return true;
        }

        return false;
    }

    public static void Check(PassengersSaveDataSO list, ContentErrorSink errors)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < list.animalsSaves.Count; i++)
        {
            var kind = list.animalsSaves[i];
            if (kind is null)
            {
                continue;
            }

            if (!seen.Add(kind.saveIndex))
            {
                errors.Error($"animalsSaves[{i}]", $"save index {kind.saveIndex} of {kind.Name} is used twice");
            }

            if (kind.animal is not null && KindOfIn(list.animalsSaves, kind.animal) != kind)
            {
                errors.Error($"animalsSaves[{i}]", $"{kind.animal.Name} has two saved kinds");
            }
        }
    }

    private static AnimalSaveDataSO? KindOfIn(List<AnimalSaveDataSO> kinds, AnimalDataSO data)
    {
        foreach (var kind in kinds)
        {
            if (kind?.animal == data)
            {
                return kind;
            }
        }

        return null;
    }

    private static IPreferenceStore Prefs(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs;
    }
}

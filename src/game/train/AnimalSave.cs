using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps a wild animal tamed across restarts: when it starts following the farmer its key (the unique id
/// of where it was placed + " tamed") is set and its kind is appended to the tamed-animal list, so at the
/// next start it stays switched off and comes back as a rider instead. An animal of a kind the list does
/// not know is never marked, so it is wild again rather than lost. Animals built again from saved data
/// (riders, pen animals) carry their kind here too but are not <see cref="wild"/>: they have no key.
/// </summary>
public class AnimalSave : Component
{
    public const string KeySuffix = " tamed";

    /// <summary>Its kind; null for a kind saved data does not know.</summary>
    public AnimalSaveDataSO? animalSaveDataSO;

    /// <summary>Placed in the level as a wild animal: keyed, and switched off once tamed.</summary>
    public bool wild = true;

    private AnimalMovement? animalMovement;
    private PersistentBool? persistentAnimal;

    public string SaveKey => persistentAnimal?.Key ?? "";

    public bool HasSave => persistentAnimal is not null && World.Prefs.HasKey(persistentAnimal.Key);

    public bool HasBeenTamedSavedValue => HasSave;

    public int SavedIndex => animalSaveDataSO?.saveIndex ?? 0;

    public void SetTamedSave()
    {
        if (persistentAnimal is null || animalSaveDataSO?.passengersSaveData is null)
        {
            return;
        }

        persistentAnimal.Value = true;
        animalSaveDataSO.SaveAnimal(World.Prefs, persistentAnimal.Key);
    }

    protected override void OnCreate()
    {
        if (!wild)
        {
            return;
        }

        // Keyed once, where the level placed it.
        persistentAnimal = new PersistentBool(SceneObject.GetUniqueID() + KeySuffix);
        animalMovement = GetComponent<AnimalMovement>();
        if (animalMovement is not null)
        {
            animalMovement.OnFollowingTamer += SetTamedSave;
        }

        if (HasSave)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Live(animalMovement))
        {
            animalMovement!.OnFollowingTamer -= SetTamedSave;
        }
    }
}

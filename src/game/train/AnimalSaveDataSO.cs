using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Storage;

namespace Corvane.Maplewisp;

/// <summary>
/// One animal kind as saved data knows it: its number in the stored lists (the tamed animals, a farm's
/// pen) and how to build one again.
/// </summary>
public class AnimalSaveDataSO : DataAsset
{
    /// <summary>Stored in the saved lists; unique among the kinds of <see cref="passengersSaveData"/>.</summary>
    [ValueRange(0, 1000)]
    public int saveIndex;

    /// <summary>The kind: its model, movement and price.</summary>
    public AnimalDataSO? animal;

    /// <summary>The tamed-animal list this kind is recorded in.</summary>
    public PassengersSaveDataSO? passengersSaveData;

    private Template? animalTemplate;

    public int SaveIndex => saveIndex;

    /// <summary>
    /// Builds a tamed animal of this kind (no mark over its head, no balloon zone): what rides the
    /// train, follows the farmer or stands in a pen after a restart.
    /// </summary>
    public Template AnimalTemplate => animalTemplate ??= new Template(Name, world =>
    {
        var obj = global::Corvane.Maplewisp.AnimalTemplate.Build(world, null, animal!, animal!.model);
        var movement = obj.GetComponent<AnimalMovement>()!;
        movement.playerDetect?.SetActive(false);
        movement.AnimalBoarding?.balloonCollider?.SetActive(false);
        var save = obj.AddComponent<AnimalSave>();
        save.animalSaveDataSO = this;
        save.wild = false;
        return obj;
    });

    public static void Check(AnimalSaveDataSO kind, ContentErrorSink errors)
    {
        if (kind.animal is null)
        {
            errors.Error("animal", "a saved kind needs its animal kind (an AnimalDataSO)");
        }
    }

    /// <summary>Records a freshly tamed animal of this kind at the end of the tamed-animal list.</summary>
    public void SaveAnimal(IPreferenceStore prefs, string key) => passengersSaveData?.SearchForPassenger(prefs, key, saveIndex);
}

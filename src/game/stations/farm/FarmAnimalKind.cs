using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>An animal kind the farm can keep: its number in the saved pen list and the kind (model and settings).</summary>
public class FarmAnimalKind
{
    /// <summary>Stored in the pen list; unique among a farm's kinds.</summary>
    [ValueRange(0, 1000)]
    public int saveIndex;

    public AnimalDataSO? animal;
}

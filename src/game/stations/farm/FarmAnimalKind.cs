using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>An animal kind the farm can keep: its number in the saved pen list, its model and its settings.</summary>
public class FarmAnimalKind
{
    /// <summary>Stored in the pen list; unique among a farm's kinds.</summary>
    [ValueRange(0, 1000)]
    public int saveIndex;

    [NotEmpty]
    public string model = AnimalArt.Cow;

    public AnimalDataSO? animal;
}

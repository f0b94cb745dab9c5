using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps the wagons the workshops built (key: the train object's unique id + " wagons"): one more each
/// time a workshop adds a wagon, and as many rebuilt at start, each spaced behind the last car.
/// </summary>
public class TrainSave : Component
{
    public const string WagonsKeySuffix = " wagons";

    private TrainManager? trainManager;
    private PersistentInt? persistentWagons;

    public int NumberOfWagonsSaved => persistentWagons?.Value ?? 0;

    public string WagonsAmountKey => SceneObject.GetUniqueID() + WagonsKeySuffix;

    public void SaveAmountOfWagons(WagonBoarding wagonBoarding)
    {
        if (persistentWagons is not null)
        {
            persistentWagons.Value = NumberOfWagonsSaved + 1;
        }
    }

    protected override void OnStart()
    {
        trainManager = GetComponent<TrainManager>();
        persistentWagons = new PersistentInt(WagonsAmountKey);
        if (trainManager is not null)
        {
            for (var i = 0; i < NumberOfWagonsSaved; i++)
            {
                trainManager.SpawnSavedWagon();
            }
        }

        TrainManager.OnAnyCreateNewWagon += SaveAmountOfWagons;
    }

    protected override void OnDestroy() => TrainManager.OnAnyCreateNewWagon -= SaveAmountOfWagons;
}

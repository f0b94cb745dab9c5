using System.Globalization;
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps a farm across restarts: that it was entered (its barrier stays open) and which animals it holds,
/// as a list of kind numbers that grows with every delivery, so the pen fills again at start with animals
/// standing at random in the disc of <see cref="spawnRange"/> around <see cref="spawnOffset"/>.
/// </summary>
public class FarmSave : Component
{
    /// <summary>The kinds the pen can hold, by their number in the stored list.</summary>
    public List<FarmAnimalKind> animalKinds = [];

    /// <summary>Radius, world units, of the disc in which saved animals reappear.</summary>
    public float spawnRange = 5f;

    /// <summary>Centre of that disc relative to the farm's position.</summary>
    public Vector3 spawnOffset;

    private FarmStation? farmStation;
    private Sensor? sensor;
    private PersistentBool? persistentSensor;
    private PersistentInt? persistentPassengersNumber;
    private readonly HashSet<AnimalMovement> stored = [];
    private string id = "";
    private bool subscribed;

    public int NumberOfPassengers => persistentPassengersNumber?.Value ?? 0;

    public bool HasAlreadyEntered => persistentSensor is not null && World.Prefs.HasKey(persistentSensor.Key);

    /// <summary>The stored kind number of animal <paramref name="i"/>, 0 when absent.</summary>
    public int PassengerValue(int i) => World.Prefs.GetInt(PassengerKey(i), 0);

    /// <summary>
    /// The train entered: marks the farm as entered and appends the kind of every animal riding the train
    /// to the stored pen list. Animals of earlier visits stay in the list.
    /// </summary>
    public void SaveEnteredFarm()
    {
        persistentSensor!.Value = true;
        var count = NumberOfPassengers;
        var train = TrainManager.Instance;
        if (train is not null)
        {
            foreach (var wagon in train.WagonBoardings)
            {
                foreach (var animal in wagon.BoardedPassagers)
                {
                    // An entry while the last riders are still jumping down must not count them twice.
                    if (!stored.Add(animal) || KindOf(animal.animalData) is not { } kind)
                    {
                        continue;
                    }

                    World.Prefs.SetInt(PassengerKey(count), kind.saveIndex);
                    count++;
                }
            }
        }

        persistentPassengersNumber!.Value = count;
    }

    /// <summary>Puts the stored animals back in the pen, standing still; entries naming no kind are skipped.</summary>
    public void LoadAnimals()
    {
        var count = NumberOfPassengers;
        for (var i = 0; i < count; i++)
        {
            var kind = KindByIndex(PassengerValue(i));
            if (kind?.animal is null)
            {
                continue;
            }

            var u = World.Random.InsideUnitCircle;
            var obj = AnimalTemplate.Build(World, Transform, kind.animal, $"{kind.animal.model} {i + 1}");
            obj.Transform.Position = Transform.Position + spawnOffset + new Vector3(u.X * spawnRange, 0f, u.Y * spawnRange);
            obj.Transform.Rotation = MathUtil.FromEuler(0, World.Random.Range(0f, 360f), 0);
            var movement = obj.GetComponent<AnimalMovement>()!;
            farmStation?.AddToPen(movement);
            movement.playerDetect?.SetActive(false);
            movement.DisableCollider();
            if (movement.AnimalBoarding is { } boarding)
            {
                boarding.DeliveredToFarm = true;
                boarding.balloonCollider?.SetActive(false);
            }
        }
    }

    protected override void OnStart()
    {
        // Keyed where the farm stands once placed in its level.
        id = SceneObject.GetUniqueID();
        persistentSensor = new PersistentBool(id + " farm");
        persistentPassengersNumber = new PersistentInt(id + " passengers number");
        farmStation = GetComponent<FarmStation>();
        sensor = GetComponentInChildren<Sensor>(includeInactive: true);
        if (sensor is not null)
        {
            sensor.OnEnter += SaveEnteredFarm;
            subscribed = true;
        }

        // An entered farm keeps its sensor on: grass can still be sold there and animals tamed later
        // still delivered.
        if (HasAlreadyEntered)
        {
            sensor?.OpenBarrier();
            LoadAnimals();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && sensor is not null)
        {
            sensor.OnEnter -= SaveEnteredFarm;
        }
    }

    private string PassengerKey(int i) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", id, i);

    private FarmAnimalKind? KindOf(AnimalDataSO? data)
    {
        foreach (var kind in animalKinds)
        {
            if (kind.animal is not null && kind.animal == data)
            {
                return kind;
            }
        }

        return null;
    }

    private FarmAnimalKind? KindByIndex(int saveIndex)
    {
        foreach (var kind in animalKinds)
        {
            if (kind.saveIndex == saveIndex)
            {
                return kind;
            }
        }

        return null;
    }
}

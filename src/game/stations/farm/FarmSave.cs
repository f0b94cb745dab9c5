using System.Globalization;
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps a farm across restarts: that it was entered (its barrier stays open) and which animals it holds,
/// as a list of kind numbers that grows with every animal delivered, on every visit, so the pen fills
/// again at start with animals standing at random in the disc of <see cref="spawnRange"/> around
/// <see cref="spawnOffset"/>. A delivered animal moves from the tamed-animal list to the farm's list the
/// moment it lands and pays.
/// </summary>
public class FarmSave : Component
{
    /// <summary>The tamed-animal list and the kinds, by their number in the stored lists.</summary>
    public PassengersSaveDataSO? passengersSaveData;

    /// <summary>Radius, world units, of the disc in which saved animals reappear.</summary>
    public float spawnRange = 5f;

    /// <summary>Centre of that disc relative to the farm's position.</summary>
    public Vector3 spawnOffset;

    private FarmStation? farmStation;
    private Sensor? sensor;
    private PersistentBool? persistentSensor;
    private PersistentInt? persistentPassengersNumber;
    private string id = "";
    private bool subscribed;
    private bool waitingForTrainToLeave;

    public int NumberOfPassengers => persistentPassengersNumber?.Value ?? 0;

    public bool HasAlreadyEntered => persistentSensor is not null && World.Prefs.HasKey(persistentSensor.Key);

    /// <summary>The stored kind number of animal <paramref name="i"/>, 0 when absent.</summary>
    public int PassengerValue(int i) => World.Prefs.GetInt(PassengerKey(i), 0);

    /// <summary>The train entered: the farm is marked as entered (its barrier opens at every later start).</summary>
    public void SaveEnteredFarm() => persistentSensor!.Value = true;

    /// <summary>
    /// An animal landed at this farm and paid: its kind is appended to the farm's list and taken off the
    /// tamed-animal list, in one frame, so a restart finds it in exactly one of them.
    /// </summary>
    public void SaveDeliveredAnimal(Component farm, AnimalMovement animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (farm != farmStation || passengersSaveData is null || animal.GetComponent<AnimalSave>()?.animalSaveDataSO is not { } kind)
        {
            return;
        }

        var count = NumberOfPassengers;
        World.Prefs.SetInt(PassengerKey(count), kind.saveIndex);
        persistentPassengersNumber!.Value = count + 1;
        passengersSaveData.RemovePassenger(World.Prefs, kind.saveIndex);
    }

    /// <summary>Puts the stored animals back in the pen, standing still; entries naming no kind are skipped.</summary>
    public void LoadAnimals()
    {
        var count = NumberOfPassengers;
        for (var i = 0; i < count; i++)
        {
            var kind = passengersSaveData?.GetAnimalOnScriptable(PassengerValue(i));
            if (kind?.animal is null)
            {
                continue;
            }

            var u = World.Random.InsideUnitCircle;
            var position = Transform.Position + spawnOffset + new Vector3(u.X * spawnRange, 0f, u.Y * spawnRange);
            var obj = World.Instantiate(kind.AnimalTemplate, position, MathUtil.FromEuler(0, World.Random.Range(0f, 360f), 0), Transform);
            obj.Name = $"{kind.animal.model} {i + 1}";
            var movement = obj.GetComponent<AnimalMovement>()!;
            farmStation?.AddToPen(movement);
            movement.DisableCollider();
            if (movement.AnimalBoarding is { } boarding)
            {
                boarding.DeliveredToFarm = true;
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
        }

        AnimalBoarding.OnAnimalUnboarding += SaveDeliveredAnimal;
        subscribed = true;

        // A train put back where this farm released it stands in the zone: that is no new entry. The
        // zone stays off until the train is out of it (checked before the first physics step).
        sensor?.DeactivateInteraction();
        waitingForTrainToLeave = true;

        // An entered farm keeps its sensor on: grass can still be sold there and animals tamed later
        // still delivered.
        if (HasAlreadyEntered)
        {
            sensor?.OpenBarrier();
            LoadAnimals();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!waitingForTrainToLeave)
        {
            return;
        }

        var zone = sensor?.InteractionCollider;
        var locomotive = TrainManager.Instance?.FirstWagon?.GetComponent<Collider>();
        if (zone is null || locomotive is null || !locomotive.Bounds.Intersects(zone.Bounds))
        {
            waitingForTrainToLeave = false;
            sensor?.ActivateInteraction();
        }
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        if (sensor is not null)
        {
            sensor.OnEnter -= SaveEnteredFarm;
        }

        AnimalBoarding.OnAnimalUnboarding -= SaveDeliveredAnimal;
    }

    private string PassengerKey(int i) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", id, i);
}

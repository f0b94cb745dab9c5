using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The passenger side of a wagon: the animals assigned to it (counted from the moment they are handed
/// over, before they reach it), their seats (seat i for passenger i), the container they ride in, the
/// landing point beside the wagon, and the report that the farmer walked into the wagon's sensor.
/// </summary>
public class WagonBoarding : Component
{
    public int maxPassengersCapacity = 3;

    public Transform? passengersContainer;

    public Transform? boardingRightSide;

    private readonly List<AnimalMovement> boardedPassagers = [];
    private List<Transform> wagonSpots = [];
    private Sensor? sensor;

    /// <summary>The farmer entered this wagon's sensor; the train manager hands followers over.</summary>
    public event WagonBoardingEvent? OnBoarding;

    public IReadOnlyList<AnimalMovement> BoardedPassagers => boardedPassagers;

    public int MaxPassengersCapacity => maxPassengersCapacity;

    public Transform? BoardingRightSide => boardingRightSide;

    public System.Numerics.Vector3 BoardingRightSidePosition => boardingRightSide?.Position ?? Transform.Position;

    public List<Transform> WagonSpots
    {
        get => wagonSpots;
        set => wagonSpots = value ?? [];
    }

    public int NumberOfPassengers => boardedPassagers.Count;

    public bool HasPassenger => boardedPassagers.Count > 0;

    public bool HasReachedMaxCapacity => boardedPassagers.Count >= maxPassengersCapacity;

    /// <summary>The seat of the next passenger, or null when the wagon has no seat left.</summary>
    public Transform? CurrentSpot => NumberOfPassengers < wagonSpots.Count ? wagonSpots[NumberOfPassengers] : null;

    public Sensor? Sensor => sensor;

    public void OnStartBoarding() => OnBoarding?.Invoke();

    /// <summary>Assigns an animal to this wagon; callers check <see cref="HasReachedMaxCapacity"/> first.</summary>
    public void AddPassagers(AnimalMovement animal) => boardedPassagers.Add(animal);

    /// <summary>Any animal landed at a farm: the whole list is emptied (all riders jump down together).</summary>
    public void ClearPassagers(Component farmStation, AnimalMovement animal) => boardedPassagers.Clear();

    /// <summary>Makes the animal ride in the container, staying where it is in the world.</summary>
    public void Board(AnimalMovement animal)
    {
        if (passengersContainer is not null)
        {
            animal.Transform.SetParent(passengersContainer, keepWorldPose: true);
        }
    }

    /// <summary>The animal's place in the passenger list, or 0 when it is not in it.</summary>
    public int GetAnimalIndex(AnimalMovement animal)
    {
        var index = boardedPassagers.IndexOf(animal);
        return index < 0 ? 0 : index;
    }

    public Transform? GetAnimalSpotOnWagon(AnimalMovement animal)
    {
        var index = GetAnimalIndex(animal);
        return index < wagonSpots.Count ? wagonSpots[index] : null;
    }

    protected override void OnCreate() => sensor = GetComponentInChildren<Sensor>(includeInactive: true);

    protected override void OnStart()
    {
        if (sensor is not null)
        {
            sensor.OnEnter += OnStartBoarding;
        }

        AnimalBoarding.OnAnimalUnboarding += ClearPassagers;
    }

    protected override void OnDestroy()
    {
        if (sensor is not null)
        {
            sensor.OnEnter -= OnStartBoarding;
        }

        AnimalBoarding.OnAnimalUnboarding -= ClearPassagers;
    }
}

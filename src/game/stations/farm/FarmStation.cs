using Corvane.Bank;
using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// A farm beside the track. When the train enters its sensor it buys all the grass for as many coins,
/// stops the train and has the riding animals jump down; each landed animal walks to a random pen place,
/// and <see cref="timeExitFarm"/> seconds of real time after each landing the train is released.
/// </summary>
public class FarmStation : Component
{
    private static readonly WorldEvent<Action> onAnyEnterFarmStation = new();
    private static readonly WorldEvent<Action> onExitFarmStation = new();
    private static readonly WorldEvent<Action<FarmStation, Transform?>> onUnboardingAnimals = new();
    private static readonly WorldEvent<Action<FarmStation, SceneObject?>> onReachFarmStation = new();

    /// <summary>Channel raised on every entry.</summary>
    public GameEvent? OnReachedFarm;

    /// <summary>Bound in the level: raised right after <see cref="OnExitFarmStation"/>.</summary>
    public Action? OnExitFarmStationEvent;

    /// <summary>Sent with <see cref="OnUnboardingAnimals"/>.</summary>
    public Transform? unboardingPlace;

    /// <summary>Parent of the delivered animals.</summary>
    public Transform? animalContainer;

    /// <summary>Seconds of real time between an animal's landing and the release of the train.</summary>
    public float timeExitFarm = 3f;

    /// <summary>Pen places; a farm that receives animals needs at least one.</summary>
    public List<Transform> animalPlaces = [];

    public Currency? coinCurrency;

    public Currency? grassCurrency;

    /// <summary>The farm's farmer figure.</summary>
    public SceneObject? farmer;

    /// <summary>The middle of the pen; with <see cref="penRadius"/> where an animal counts as standing in it.</summary>
    public Transform? pen;

    /// <summary>Radius of the pen's disc where its places lie, world units; the fence stands <see cref="FenceGap"/> further out.</summary>
    public float penRadius = 3f;

    /// <summary>How far outside <see cref="penRadius"/> the pen's fence stands: an animal pressed against it is still in the pen.</summary>
    public const float FenceGap = 1f;

    private readonly List<AnimalMovement> penAnimals = [];

    private Sensor? sensor;
    private Action? exitFarm;
    private bool subscribed;

    /// <summary>A farm was entered: every car stops, the panel hides.</summary>
    public static event Action? OnAnyEnterFarmStation
    {
        add => onAnyEnterFarmStation.Add(value);
        remove => onAnyEnterFarmStation.Remove(value);
    }

    /// <summary>A farm releases the train: the panel returns.</summary>
    public static event Action? OnExitFarmStation
    {
        add => onExitFarmStation.Add(value);
        remove => onExitFarmStation.Remove(value);
    }

    /// <summary>Riding animals must jump down: (the farm, its unboarding place).</summary>
    public static event Action<FarmStation, Transform?>? OnUnboardingAnimals
    {
        add => onUnboardingAnimals.Add(value);
        remove => onUnboardingAnimals.Remove(value);
    }

    /// <summary>A farm was entered: (the farm, its farmer figure).</summary>
    public static event Action<FarmStation, SceneObject?>? OnReachFarmStation
    {
        add => onReachFarmStation.Add(value);
        remove => onReachFarmStation.Remove(value);
    }

    public Sensor? Sensor => sensor;

    /// <summary>Every animal the farm holds: landed here in this run or put back in the pen at start.</summary>
    public IReadOnlyList<AnimalMovement> PenAnimals => penAnimals;

    /// <summary>Counts <paramref name="animal"/> among the farm's animals (once).</summary>
    public void AddToPen(AnimalMovement animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (!penAnimals.Contains(animal))
        {
            penAnimals.Add(animal);
        }
    }

    /// <summary>How many of the farm's animals stand inside the pen's fence now (its disc of <see cref="penRadius"/> + <see cref="FenceGap"/>).</summary>
    public int CountInPen()
    {
        if (pen is null)
        {
            return 0;
        }

        var centre = pen.Position;
        var count = 0;
        foreach (var animal in penAnimals)
        {
            if (Live(animal) && animal.SceneObject.ActiveInHierarchy && InDisc(animal.Transform.Position, centre, penRadius + FenceGap))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The train entered: sell the grass, stop the train, unload the animals or release the train at once.</summary>
    public void EnterFarm()
    {
        FarmerBuyGrass();
        if (OnReachedFarm?.OnTriggeredEvent is { } reached)
        {
            reached();
        }

        onAnyEnterFarmStation.Handlers?.Invoke();
        onReachFarmStation.Handlers?.Invoke(this, farmer);
        if (!CheckHasAnimalWagon())
        {
            ExitFarm();
            return;
        }

        onUnboardingAnimals.Handlers?.Invoke(this, unboardingPlace);
    }

    /// <summary>An animal landed: if at this farm, it joins the pen and walks to a random place; the train is released a while later.</summary>
    public void AnimalReachFarm(Component farmStation, AnimalMovement animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (farmStation != this)
        {
            return;
        }

        if (animalContainer is not null)
        {
            animal.Transform.SetParent(animalContainer, keepWorldPose: true);
        }

        AddToPen(animal);

        if (animalPlaces.Count > 0)
        {
            // All the way to its place: stopping at the following distance can leave it outside the pen's disc.
            animal.SetStoppingDistance(0f);
            animal.SetTarget(animalPlaces[World.Random.Range(0, animalPlaces.Count)]);
        }

        GenericRoutines.DoAfterRealTime(timeExitFarm, exitFarm, this);
    }

    /// <summary>Releases the train; every release repeats the same effects.</summary>
    public void ExitFarm()
    {
        onExitFarmStation.Handlers?.Invoke();
        OnExitFarmStationEvent?.Invoke();
    }

    /// <summary>All grass for as many coins; also when there is none.</summary>
    public void FarmerBuyGrass()
    {
        var amount = grassCurrency?.CurrentValue ?? 0;
        grassCurrency?.Spent(amount);
        coinCurrency?.Gain(amount);
        ResourceGrabber.Of(World)?.TransferResourcesToObject(Transform, farmer?.Transform);
    }

    /// <summary>Whether any wagon of the train carries a passenger.</summary>
    public bool CheckHasAnimalWagon()
    {
        var train = TrainManager.Instance;
        if (train is null)
        {
            return false;
        }

        foreach (var wagon in train.WagonBoardings)
        {
            if (wagon.NumberOfPassengers > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool InDisc(System.Numerics.Vector3 position, System.Numerics.Vector3 centre, float radius)
    {
        var dx = position.X - centre.X;
        var dz = position.Z - centre.Z;
        return (dx * dx) + (dz * dz) <= radius * radius;
    }

    protected override void OnCreate()
    {
        sensor = GetComponentInChildren<Sensor>(includeInactive: true);
        exitFarm = ExitFarm;
    }

    protected override void OnStart()
    {
        if (sensor is not null)
        {
            sensor.OnEnter += EnterFarm;
        }

        AnimalBoarding.OnAnimalUnboarding += AnimalReachFarm;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        if (sensor is not null)
        {
            sensor.OnEnter -= EnterFarm;
        }

        AnimalBoarding.OnAnimalUnboarding -= AnimalReachFarm;
    }
}

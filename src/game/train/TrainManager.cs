using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Splines;

namespace Corvane.Maplewisp;

/// <summary>
/// The one train of a level: its cars (the locomotive first, then the wagons in hierarchy order, added
/// wagons appended), the hand-over of the farmer's followers to the wagons (front wagons fill first,
/// followers in the order they were tamed), added wagons spaced behind the last car, riding animals
/// rebuilt on the wagons, and whether the train's front or rear is blocked.
/// </summary>
public class TrainManager : SingletonBase<TrainManager>
{
    /// <summary>The track every car runs on.</summary>
    public Spline? trackSpline;

    /// <summary>A wagon (with its movement, boarding and look) for added wagons.</summary>
    public Template? wagonTemplate;

    public TrainDataSO? trainData;

    private static readonly WorldEvent<Action<WagonBoarding>> onAnyCreateNewWagon = new();
    private static readonly WorldEvent<Action<WorkshopStation, WagonBoarding>> onCreateNewWagon = new();

    private List<WagonMovement>? wagons = [];
    private readonly List<WagonBoarding> wagonBoardings = [];
    private bool isBoardingPassengers;
    private PlayerTrainBording? playerTrain;

    /// <summary>Once per animal handed over: the wagon and the animal, which then walks to it.</summary>
    public event Action<WagonBoarding, AnimalMovement>? OnBoardingPassager;

    /// <summary>A workshop's wagon has been added (its model hidden until it is built).</summary>
    public static event Action<WagonBoarding>? OnAnyCreateNewWagon
    {
        add => onAnyCreateNewWagon.Add(value);
        remove => onAnyCreateNewWagon.Remove(value);
    }

    /// <summary>Raised right after <see cref="OnAnyCreateNewWagon"/>, with the workshop that asked for the wagon.</summary>
    public static event Action<WorkshopStation, WagonBoarding>? OnCreateNewWagon
    {
        add => onCreateNewWagon.Add(value);
        remove => onCreateNewWagon.Remove(value);
    }

    /// <summary>The cars; read while empty, they are collected again from the manager's descendants.</summary>
    public List<WagonMovement> Wagons
    {
        get
        {
            if (wagons is null || wagons.Count == 0)
            {
                wagons ??= [];
                SceneObject.GetComponentsInChildren(wagons, includeInactive: true);
            }

            return wagons;
        }

        set => wagons = value;
    }

    public int NumberOfWagons => Wagons.Count;

    public List<WagonBoarding> WagonBoardings => wagonBoardings;

    public WagonMovement? FirstWagon => wagons is { Count: > 0 } ? wagons[0] : null;

    public WagonMovement? LastWagon => wagons is { Count: > 0 } ? wagons[^1] : null;

    public Spline? TrackSpline => trackSpline;

    public bool IsBlockedOnForward => FirstWagon?.IsBlockedOnForward ?? false;

    public bool IsBlockedOnBackwards => LastWagon?.IsBlockedOnBackward ?? false;

    public void AddWagonMovement(WagonMovement wagon) => Wagons.Add(wagon);

    public void RemoveWagonMovement(WagonMovement wagon) => Wagons.Remove(wagon);

    public void AddWagonBoarding(WagonBoarding wagon) => wagonBoardings.Add(wagon);

    /// <summary>
    /// Hands the farmer's followers, first tamed first, to the first wagons with room. A hand-over
    /// asked for while one runs (by a listener) returns at once.
    /// </summary>
    public void BoardingPassagerOnWagon()
    {
        if (isBoardingPassengers)
        {
            return;
        }

        isBoardingPassengers = true;
        try
        {
            var tamer = PlayerSingleton.Instance?.GetComponentInChildren<Tamer>(includeInactive: true);
            if (tamer is null)
            {
                return;
            }

            for (var i = 0; i < wagonBoardings.Count; i++)
            {
                var wagon = wagonBoardings[i];
                while (!wagon.HasReachedMaxCapacity)
                {
                    if (!tamer.HasFollowers)
                    {
                        return;
                    }

                    var animal = tamer.FirstFollower;
                    wagon.AddPassagers(animal);
                    tamer.RemoveFollower(animal);
                    OnBoardingPassager?.Invoke(wagon, animal);
                }
            }
        }
        finally
        {
            // Cleared even when a listener fails, or no hand-over would ever run again.
            isBoardingPassengers = false;
        }
    }

    /// <summary>
    /// Adds a workshop's wagon behind the last car with its model hidden (the worker's building shows it),
    /// then announces it: first to everyone, then with the workshop that asked.
    /// </summary>
    public WagonBoarding? CreateNewWagon(WorkshopStation currentStation)
    {
        var boarding = AddWagon();
        if (boarding is null)
        {
            return null;
        }

        boarding.GetComponent<WagonVisual>()?.DisableWagonVisual();
        onAnyCreateNewWagon.Handlers?.Invoke(boarding);
        onCreateNewWagon.Handlers?.Invoke(currentStation, boarding);
        return boarding;
    }

    /// <summary>Adds a wagon when a saved train is rebuilt: spaced behind the last car, shown, and announced to nobody.</summary>
    public WagonBoarding? SpawnSavedWagon() => AddWagon();

    /// <summary>
    /// Creates a riding animal on the first wagon with room, at its next seat with a random heading, its
    /// collider and agent off; null when every wagon is full.
    /// </summary>
    public AnimalMovement? SpawnAnimal(Template animalTemplate)
    {
        ArgumentNullException.ThrowIfNull(animalTemplate);
        foreach (var wagon in wagonBoardings)
        {
            if (wagon.HasReachedMaxCapacity)
            {
                continue;
            }

            var yaw = World.Random.Range(0f, 360f);
            var spot = wagon.CurrentSpot?.Position ?? wagon.Transform.Position;
            var animal = World.Instantiate(animalTemplate, spot, MathUtil.FromEuler(0, yaw, 0)).GetComponent<AnimalMovement>();
            if (animal is null)
            {
                return null;
            }

            animal.DisableCollider();
            animal.DisableAgent();
            wagon.Board(animal);
            wagon.AddPassagers(animal);
            return animal;
        }

        return null;
    }

    protected override bool OnCreateSingleton()
    {
        wagons ??= [];
        wagons.Clear();
        SceneObject.GetComponentsInChildren(wagons, includeInactive: true);
        SceneObject.GetComponentsInChildren(wagonBoardings, includeInactive: true);
        foreach (var wagon in wagonBoardings)
        {
            wagon.OnBoarding += BoardingPassagerOnWagon;
        }

        return base.OnCreateSingleton();
    }

    protected override void OnStart()
    {
        playerTrain = PlayerSingleton.Instance?.GetComponent<PlayerTrainBording>();
        if (playerTrain is not null)
        {
            playerTrain.OnEnterLocomotiveZone += BoardingPassagerOnWagon;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(playerTrain))
        {
            playerTrain!.OnEnterLocomotiveZone -= BoardingPassagerOnWagon;
        }

        foreach (var wagon in wagonBoardings)
        {
            wagon.OnBoarding -= BoardingPassagerOnWagon;
        }
    }

    /// <summary>Instantiates a wagon under the manager, lists it, and puts it on the track the given gap behind the last car.</summary>
    private WagonBoarding? AddWagon()
    {
        var last = LastWagon;
        if (wagonTemplate is null || last is null)
        {
            return null;
        }

        var obj = World.Instantiate(wagonTemplate, parent: Transform);
        var wagon = obj.GetComponent<WagonMovement>();
        if (wagon is null)
        {
            return null;
        }

        AddWagonMovement(wagon);
        var boarding = wagon.WagonBoarding;
        if (boarding is not null)
        {
            AddWagonBoarding(boarding);
            boarding.OnBoarding += BoardingPassagerOnWagon;
        }

        if (wagon.SplineController is { } follower)
        {
            follower.Spline = trackSpline;
            follower.AbsolutePosition = (last.SplineController?.AbsolutePosition ?? 0f) - (trainData?.DistanceBetweenWagons ?? 0f);
        }

        return boarding;
    }
}

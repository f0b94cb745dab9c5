using System.Globalization;
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps the train across restarts, under keys built from the train object's unique id: where each car
/// stands (saved whenever a farm releases the train and when a workshop's worker reaches a new wagon),
/// how many wagons the workshops built (one more per wagon added), and, through the tamed-animal list,
/// the animals to seat again. At start it puts the level's cars back, raises
/// <see cref="OnMustSpawnPlayer"/>, rebuilds the built wagons behind them and seats the riders.
/// </summary>
public class TrainSave : Component
{
    public const string WagonsKeySuffix = " wagons";
    public const string TrainSavedPositionKey = "Train Saved Position";

    /// <summary>The tamed-animal list whose animals ride again after a restart.</summary>
    public PassengersSaveDataSO? passengersSaveData;

    private static readonly WorldEvent<Action> onMustSpawnPlayer = new();
    private readonly List<AnimalMovement> followersToPlace = [];

    private TrainManager? trainManager;
    private PersistentInt? persistentWagons;
    private Action? saveWagonsPositions;
    private Action<WagonBoarding>? saveOnReachWagon;
    private Action<WagonBoarding>? saveAmountOfWagons;

    /// <summary>Saved car positions have been applied at start: the farmer must be placed beside the train.</summary>
    public static event Action? OnMustSpawnPlayer
    {
        add => onMustSpawnPlayer.Add(value);
        remove => onMustSpawnPlayer.Remove(value);
    }

    public int NumberOfWagonsSaved => World.Prefs.GetInt(WagonsAmountKey, 0);

    public bool HasSavedPosition => World.Prefs.HasKey(GetWagonPositionKey(0));

    public bool HasSavedTrain => World.Prefs.HasKey(TrainSavedPositionKey);

    /// <summary>Built again on every use: the train object must stay where the level placed it.</summary>
    public string WagonsAmountKey => SceneObject.GetUniqueID() + WagonsKeySuffix;

    public string GetWagonPositionKey(int i) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} wagon position", SceneObject.GetUniqueID(), i);

    public float GetSavedWagonAbsolutePosition(int i) => World.Prefs.GetFloat(GetWagonPositionKey(i), 0f);

    public void SaveWagonsPositions()
    {
        if (trainManager is null)
        {
            return;
        }

        for (var i = 0; i < trainManager.Wagons.Count; i++)
        {
            SaveWagonPosition(i);
        }
    }

    public void SaveWagonsPositions(WagonBoarding wagonBoarding) => SaveWagonsPositions();

    public void SaveWagonPosition(int i)
    {
        var follower = trainManager?.Wagons[i].SplineController;
        if (follower is null)
        {
            return;
        }

        World.Prefs.SetFloat(GetWagonPositionKey(i), follower.AbsolutePosition);
        World.Prefs.SetInt(TrainSavedPositionKey, 1);
    }

    public void SaveAmountOfWagons(WagonBoarding wagonBoarding)
    {
        if (persistentWagons is not null)
        {
            persistentWagons.Value = NumberOfWagonsSaved + 1;
        }
    }

    /// <summary>Puts the cars placed in the level where they stood (a missing key puts a car at the track's start).</summary>
    public void LoadWagonsPositions()
    {
        if (trainManager is null)
        {
            return;
        }

        for (var i = 0; i < trainManager.Wagons.Count; i++)
        {
            if (trainManager.Wagons[i].SplineController is { } follower)
            {
                follower.AbsolutePosition = GetSavedWagonAbsolutePosition(i);
            }
        }
    }

    /// <summary>
    /// Seats every animal of the tamed-animal list again, front wagons first, in the order they were
    /// tamed. An entry naming no kind is skipped; one with no free seat follows the farmer instead, so a
    /// tamed animal is never lost.
    /// </summary>
    public void LoadPassengers()
    {
        var list = passengersSaveData;
        if (trainManager is null || list is null)
        {
            return;
        }

        var count = list.NumberOfPassengers(World.Prefs);
        for (var j = 0; j < count; j++)
        {
            var kind = list.GetSavedAnimal(World.Prefs, j);
            if (kind is null)
            {
                continue;
            }

            var animal = trainManager.SpawnAnimal(kind.AnimalTemplate);
            if (animal is not null)
            {
                if (animal.AnimalBoarding is { } boarding)
                {
                    boarding.OnBoarding = true;
                }

                continue;
            }

            if (FollowFarmer(kind) is { } follower)
            {
                followersToPlace.Add(follower);
            }
        }
    }

    protected override void OnStart()
    {
        trainManager = GetComponent<TrainManager>();
        persistentWagons = new PersistentInt(WagonsAmountKey);
        if (trainManager is not null)
        {
            if (HasSavedPosition)
            {
                LoadWagonsPositions();
                onMustSpawnPlayer.Handlers?.Invoke();
            }

            for (var i = 0; i < NumberOfWagonsSaved; i++)
            {
                trainManager.SpawnSavedWagon();
            }

            LoadPassengers();
            if (followersToPlace.Count > 0)
            {
                StartRoutine(PlaceFollowers());
            }
        }

        saveWagonsPositions = SaveWagonsPositions;
        saveOnReachWagon = SaveWagonsPositions;
        saveAmountOfWagons = SaveAmountOfWagons;
        FarmStation.OnExitFarmStation += saveWagonsPositions;
        WorkshopStation.OnReachWagon += saveOnReachWagon;
        TrainManager.OnAnyCreateNewWagon += saveAmountOfWagons;
    }

    protected override void OnDestroy()
    {
        if (saveWagonsPositions is null)
        {
            return;
        }

        FarmStation.OnExitFarmStation -= saveWagonsPositions;
        WorkshopStation.OnReachWagon -= saveOnReachWagon;
        TrainManager.OnAnyCreateNewWagon -= saveAmountOfWagons;
    }

    /// <summary>A tamed animal with no seat: built beside the farmer, following him like any follower.</summary>
    private AnimalMovement? FollowFarmer(AnimalSaveDataSO kind)
    {
        var tamer = PlayerSingleton.Instance?.GetComponentInChildren<Tamer>(includeInactive: true);
        if (tamer is null)
        {
            return null;
        }

        var animal = World.Instantiate(kind.AnimalTemplate, tamer.Transform.Position, Quaternion.Identity).GetComponent<AnimalMovement>();
        if (animal is null)
        {
            return null;
        }

        animal.FollowTamer(tamer.Transform);
        tamer.AddFollower(animal);
        return animal;
    }

    /// <summary>Followers stand beside the farmer once he has been placed by the train (a frame after the start).</summary>
    private System.Collections.IEnumerator PlaceFollowers()
    {
        yield return null;
        yield return null;
        var farmer = PlayerSingleton.Instance;
        if (farmer is null)
        {
            yield break;
        }

        for (var i = 0; i < followersToPlace.Count; i++)
        {
            var animal = followersToPlace[i];
            if (Live(animal))
            {
                var angle = 2.5f + (i * 0.9f);
                var spot = farmer.Transform.Position + new Vector3(MathF.Cos(angle) * 2.5f, 0f, MathF.Sin(angle) * 2.5f);
                animal.Transform.Position = spot;
                animal.Agent?.Warp(spot);
            }
        }

        followersToPlace.Clear();
    }
}

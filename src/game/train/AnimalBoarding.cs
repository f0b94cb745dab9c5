using System.Collections;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;

namespace Corvane.Maplewisp;

/// <summary>
/// An animal's two jumps: handed to a wagon, it walks there and, once its path left is at most
/// <see cref="fixedDistance"/>, jumps onto the seat of its place in the wagon's passenger list; at the farm
/// it jumps down beside its wagon and pays its price.
/// </summary>
public class AnimalBoarding : Component
{
    /// <summary>The zone around the animal that shows the farmer's balloon; hidden once it boards.</summary>
    public SceneObject? balloonCollider;

    /// <summary>Seconds of real time between the farm's signal and the jump down.</summary>
    public float delayTimeJump = 2f;

    /// <summary>Height of the jump down at the farm.</summary>
    public float jumpPowerEnter;

    /// <summary>Height of the jump into the wagon.</summary>
    public float jumpPowerExit;

    /// <summary>Duration of both jumps, seconds.</summary>
    public float jumpTime;

    public AnimalDataSO? animalData;

    public Collider? collider;

    /// <summary>Path left to the wagon, world units, at which the jump in starts.</summary>
    public float fixedDistance = 5f;

    public int numJumps = 1;

    private bool deliveredToFarm;
    private bool onBoarding;
    private NavigationAgent? agent;
    private AnimalMovement? animalMovement;
    private TrainManager? trainManager;
    private Action? jumpedDown;
    private Component? farmOfJump;
    private bool subscribed;

    /// <summary>Any animal landed at a farm: (the farm, the animal).</summary>
    public static event Action<Component, AnimalMovement>? OnAnimalUnboarding
    {
        add => onAnimalUnboarding.Add(value);
        remove => onAnimalUnboarding.Remove(value);
    }

    private static readonly WorldEvent<Action<Component, AnimalMovement>> onAnimalUnboarding = new();

    /// <summary>The jump into the wagon starts.</summary>
    public event Action? OnReachedWagon;

    /// <summary>This animal landed at the farm.</summary>
    public event Action? OnFineshedJump;

    /// <summary>Either jump (onto the wagon, down at the farm) leaves the ground: the jump clip plays.</summary>
    public event Action? OnJump;

    public bool DeliveredToFarm
    {
        get => deliveredToFarm;
        set => deliveredToFarm = value;
    }

    public bool OnBoarding
    {
        get => onBoarding;
        set => onBoarding = value;
    }

    /// <summary>Hand-over listener: the animal becomes a passenger and heads for its wagon.</summary>
    public void Boarding(WagonBoarding wagon, AnimalMovement animal)
    {
        if (animal != animalMovement)
        {
            return;
        }

        onBoarding = true;
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        balloonCollider?.SetActive(false);
        animal.SetTarget(wagon.Transform);
        animal.IsFollowInQueue = false;
    }

    /// <summary>Hand-over listener: walks up to the wagon with no stopping distance, then jumps in.</summary>
    public void CheckDistanceToWagon(WagonBoarding wagon, AnimalMovement animal)
    {
        if (animal != animalMovement)
        {
            return;
        }

        animal.SetStoppingDistance(0f);
        StartRoutine(WalkToWagon(wagon, animal));
    }

    /// <summary>
    /// Farm listener: the riding animal jumps down beside its wagon after <see cref="delayTimeJump"/> seconds
    /// of real time and pays; a second signal, or one for an animal on no wagon, does nothing.
    /// </summary>
    public void Unboarding(Component farmStation, Transform? place)
    {
        if (!onBoarding || deliveredToFarm)
        {
            return;
        }

        deliveredToFarm = true;
        var wagon = Transform.Parent?.SceneObject.GetComponentInParent<WagonBoarding>();
        var jumpPoint = wagon?.BoardingRightSidePosition ?? Transform.Position;
        farmOfJump = farmStation;
        GenericRoutines.DoAfterRealTime(delayTimeJump, () =>
        {
            Transform.TweenJump(jumpPoint, jumpPowerEnter, numJumps, jumpTime).SetOwner(this).OnComplete(jumpedDown);
            OnJump?.Invoke();
        }, this);
    }

    protected override void OnCreate()
    {
        agent = GetComponent<NavigationAgent>();
        animalMovement = GetComponent<AnimalMovement>();
        jumpedDown = Landed;
    }

    protected override void OnStart()
    {
        trainManager = TrainManager.Instance;
        if (trainManager is not null)
        {
            trainManager.OnBoardingPassager += Boarding;
            trainManager.OnBoardingPassager += CheckDistanceToWagon;
        }

        FarmStation.OnUnboardingAnimals += Unboarding;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (Live(trainManager))
        {
            trainManager!.OnBoardingPassager -= Boarding;
            trainManager.OnBoardingPassager -= CheckDistanceToWagon;
        }

        if (subscribed)
        {
            FarmStation.OnUnboardingAnimals -= Unboarding;
        }
    }

    private IEnumerator WalkToWagon(WagonBoarding wagon, AnimalMovement animal)
    {
        while (agent is null || agent.RemainingDistance > fixedDistance)
        {
            yield return null;
        }

        wagon.Board(animal);
        var spot = wagon.GetAnimalSpotOnWagon(animal);
        var seat = spot?.Position ?? wagon.Transform.Position;
        Transform.TweenJump(seat, jumpPowerExit, numJumps, jumpTime).SetOwner(this);
        OnJump?.Invoke();
        OnReachedWagon?.Invoke();
    }

    private void Landed()
    {
        animalMovement?.EnableAgent();
        if (animalMovement is not null && farmOfJump is not null)
        {
            onAnimalUnboarding.Handlers?.Invoke(farmOfJump, animalMovement);
        }

        OnFineshedJump?.Invoke();
        if (animalData?.Currency is { } currency)
        {
            currency.Gain(animalData.AnimalPrice);
        }
    }
}

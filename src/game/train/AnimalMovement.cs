/*
 * Steers one animal by handing its navigation agent a destination each frame. FollowTamer starts
 * the chase and raises OnFollowingTamer, which AnimalSave uses to record the taming;
 * AnimalBoarding later swaps the target for a wagon through SetTarget and ends queue mode.
 * OnUpdate runs OnMove, which heads straight for the target or, in queue mode, lets FollowInQueue
 * direct the tamer's line. The agent is switched off by OnReachedWagon and on again when
 * AnimalBoarding reports the landing.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// An animal's walking: once tamed it follows the farmer on its navigation agent, later it walks to its
/// wagon. Each frame the agent heads for the current target's position; in queue mode the farmer's
/// followers walk in a line instead, each after the one tamed before it.
/// </summary>
public class AnimalMovement : Component, IFollower
{
    public AnimalDataSO? animalData;

    public bool isFollowInQueue;

    /// <summary>Marker shown over a wild animal; hidden once it follows.</summary>
    public SceneObject? playerDetect;

    private AnimalBoarding? animalBoarding;
    private NavigationAgent? agent;
    private Transform? target;
    private bool isFollowingTamer;
    private readonly bool canSetTarget = true;
    private Collider? interactionCollider;

    public event Action? OnFollowingTamer;

    public bool IsFollowInQueue
    {
        get => isFollowInQueue;
        set => isFollowInQueue = value;
    }

    public Transform? Target => target;

    public bool HasTarget => target is not null;

    public bool IsFollowing => isFollowingTamer;

    public NavigationAgent? Agent => agent;

    /// <summary>
    /// Looks again while the field is null, so a boarding component added after OnCreate is still
    /// found; AnimalTemplate adds it after this one.
    /// </summary>
    public AnimalBoarding? AnimalBoarding => animalBoarding ??= GetComponent<AnimalBoarding>();

    public void FollowTamer(Transform target)
    {
        // A repeated call with the same target stops here, so listeners are not told of the same
        // taming twice in a row.
        if (target == this.target || !canSetTarget)
        {
            return;
        }

        isFollowingTamer = true;
        this.target = target;
        playerDetect?.SetActive(false);
        OnFollowingTamer?.Invoke();
    }

    public void OnMove()
    {
        // A disabled agent gets no destination, which leaves the jump tween and the ride on the
        // wagon undisturbed.
        if (target is null || agent is null || !agent.Enabled)
        {
            return;
        }

        // The pattern also matches when there is no boarding component, so such an animal still
        // queues; a delivered one drops out and walks straight to its target.
        if (isFollowInQueue && AnimalBoarding is not { DeliveredToFarm: true })
        {
            FollowInQueue();
            return;
        }

        agent.SetDestination(target.Position);
    }

    /// <summary>The first follower heads for this animal's target, every later one for the follower before it.</summary>
    private void FollowInQueue()
    {
        var tamer = PlayerSingleton.Instance?.GetComponentInChildren<Tamer>(includeInactive: true);
        if (tamer is null || !tamer.HasFollowers)
        {
            return;
        }

        // One call steers the whole line, not just this animal. With followers A, B and C, A heads
        // for the target, B for A's position and C for B's.
        var followers = tamer.Followers;
        followers[0].agent?.SetDestination(target!.Position);
        for (var i = 1; i < followers.Count; i++)
        {
            followers[i].agent?.SetDestination(followers[i - 1].Transform.Position);
        }
    }

    /// <summary>
    /// Changes the destination only: unlike FollowTamer it leaves the mark and IsFollowing alone
    /// and raises no event. Null makes OnMove idle.
    /// </summary>
    public void SetTarget(Transform? target) => this.target = target;

    public void DisableFollowInQueue() => isFollowInQueue = false;

    public void SetStoppingDistance(float distance)
    {
        if (agent is not null)
        {
            agent.StoppingDistance = distance;
        }
    }

    public void EnableAgent() => ToggleAgent(true);

    public void DisableAgent() => ToggleAgent(false);

    public void ToggleAgent(bool value)
    {
        if (agent is not null)
        {
            agent.Enabled = value;
        }
    }

    public void EnableCollider() => ToggleCollider(true);

    public void DisableCollider() => ToggleCollider(false);

    public void ToggleCollider(bool value)
    {
        if (interactionCollider is not null)
        {
            interactionCollider.Enabled = value;
        }
    }

    protected override void OnCreate()
    {
        agent = GetComponent<NavigationAgent>();
        interactionCollider = GetComponent<Collider>();
        animalBoarding = GetComponent<AnimalBoarding>();
    }

    protected override void OnStart()
    {
        // Without animalData the agent keeps the settings it already has.
        if (agent is not null && animalData is not null)
        {
            agent.Speed = animalData.Speed;
            agent.StoppingDistance = animalData.StoppingDistance;
            agent.Acceleration = animalData.Acceleration;
            agent.AngularSpeed = animalData.AngularSpeed;
        }

        if (AnimalBoarding is { } boarding)
        {
            boarding.OnReachedWagon += DisableAgent;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(animalBoarding))
        {
            animalBoarding!.OnReachedWagon -= DisableAgent;
        }
    }

    protected override void OnUpdate() => OnMove();
}

using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer's followers: touching a wild animal with <see cref="targetTag"/> tames it while there is
/// room (<see cref="limitOfFollowers"/>), and it follows him until it is handed to a wagon.
/// </summary>
public class Tamer : Component
{
    public int limitOfFollowers = 3;

    public string targetTag = "";

    private readonly List<AnimalMovement> followers = [];

    /// <summary>After every add or remove, of any tamer.</summary>
    public static event Action? OnChangeFollowes
    {
        add => onChangeFollowes.Add(value);
        remove => onChangeFollowes.Remove(value);
    }

    private static readonly WorldEvent<Action> onChangeFollowes = new();

    /// <summary>On every taming, by any tamer.</summary>
    public static event Action? OnAnyTamed
    {
        add => onAnyTamed.Add(value);
        remove => onAnyTamed.Remove(value);
    }

    private static readonly WorldEvent<Action> onAnyTamed = new();

    public event Action? OnTamed;

    public int LimitOfFollowers => limitOfFollowers;

    public IReadOnlyList<AnimalMovement> Followers => followers;

    /// <summary>The longest-following animal; callers check <see cref="HasFollowers"/> first.</summary>
    public AnimalMovement FirstFollower => followers[0];

    public bool HasFollowers => followers.Count > 0;

    public int NumberOfFollowers => followers.Count;

    public void AddFollower(AnimalMovement follower)
    {
        followers.Add(follower);
        onChangeFollowes.Handlers?.Invoke();
    }

    /// <summary>Removes the first occurrence; the change is reported even when it was not there.</summary>
    public void RemoveFollower(AnimalMovement follower)
    {
        followers.Remove(follower);
        onChangeFollowes.Handlers?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var animal = other.SceneObject.GetComponent<AnimalMovement>();
        if (animal is null || !other.SceneObject.CompareTag(targetTag) || animal.IsFollowing || followers.Count >= limitOfFollowers)
        {
            return;
        }

        OnTamed?.Invoke();
        onAnyTamed.Handlers?.Invoke();
        animal.FollowTamer(Transform);
        AddFollower(animal);
    }
}

using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>A group of animals whose queue mode is switched together (through bindings placed with the group).</summary>
public class Animals : Component
{
    private readonly List<AnimalMovement> followers = [];

    public IReadOnlyList<AnimalMovement> Followers => followers;

    public void FollowQueue() => SetQueue(true);

    public void NotFollowQueue() => SetQueue(false);

    protected override void OnStart()
    {
        followers.Clear();
        SceneObject.GetComponentsInChildren(followers, includeInactive: true);
    }

    private void SetQueue(bool value)
    {
        foreach (var animal in followers)
        {
            animal.IsFollowInQueue = value;
        }
    }
}

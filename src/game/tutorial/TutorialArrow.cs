using Corvane.Tutorials;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The ground arrow at the farmer's feet. Each step names what it points at; moving targets (the
/// nearest tuft, the nearest wild animal) are looked up again a few times a second. Its mesh lies a
/// little ahead of the farmer, towards the target, so it never covers him. It hides while he rides
/// (a target on the ground means nothing from the driver's seat), except the farm, which he drives to.
/// </summary>
public class TutorialArrow : TutorialPointingArrow
{
    private const float RefreshSeconds = 0.25f;

    /// <summary>What the arrow points at in each step; steps not listed have no arrow.</summary>
    public readonly Dictionary<Step, TutorialTarget> targets = [];

    private readonly TutorialTargets finder = new();
    private TutorialTarget kind;
    private double nextLookup;

    public override void OnTutorialStepChanged(Step step)
    {
        kind = targets.TryGetValue(step, out var k) ? k : TutorialTarget.None;
        nextLookup = 0;
        FollowFarmer();
        target = Lookup();
        base.OnTutorialStepChanged(step);
    }

    protected override void OnStart()
    {
        // Built after the tutorial started (a scene reload): take the step that runs now.
        if (tutorial is { IsDone: false, CurrentStep: { } current } && current.IsActive)
        {
            OnTutorialStepChanged(current);
        }
        else
        {
            DisableArrow();
        }
    }

    protected override void OnLateUpdate()
    {
        if (tutorial is null || tutorial.IsDone || kind == TutorialTarget.None)
        {
            DisableArrow();
            return;
        }

        if (!FollowFarmer())
        {
            DisableArrow();
            return;
        }

        if (World.Time.Time >= nextLookup)
        {
            nextLookup = World.Time.Time + RefreshSeconds;
            target = Lookup();
        }

        if (target is null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            DisableArrow();
            return;
        }

        PointTowardsTarget();
    }

    private Transform? Lookup() => kind == TutorialTarget.None ? null : finder.Find(World, kind, Transform.Position);

    // False while there is no farmer to point from, or he rides and the target is not the farm.
    private bool FollowFarmer()
    {
        if (PlayerSingleton.Instance is not { IsAlive: true } player)
        {
            return false;
        }

        Transform.Position = player.Transform.Position with { Y = 0f };
        return kind == TutorialTarget.Farm || player.GetComponent<PlayerTrainBording>() is not { OnTheTrain: true };
    }
}

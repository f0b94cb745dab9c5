using Corvane.Tutorials;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The ground arrow at the farmer's feet. Each step names what it points at; moving targets (the
/// nearest tuft, the nearest wild animal) are looked up again a few times a second. Its mesh lies a
/// little ahead of the farmer, towards the target, so it never covers him. It hides while he rides:
/// from the driver's seat it would lie under the locomotive. A target he drives to (the farm) gets a
/// beacon hanging over it instead, which shows from the train as the track nears it.
/// </summary>
public class TutorialArrow : TutorialPointingArrow
{
    private const float RefreshSeconds = 0.25f;

    /// <summary>How high the beacon's tip hangs over its target's foot, units: above the barrier at the farm.</summary>
    public const float BeaconHeight = 2.6f;

    private const float BeaconBob = 0.35f;

    /// <summary>What the arrow points at in each step; steps not listed have no arrow.</summary>
    public readonly Dictionary<Step, TutorialTarget> targets = [];

    /// <summary>The marker hung over a target the farmer drives to; placed in the world, not under the arrow.</summary>
    public SceneObject? beacon;

    private readonly TutorialTargets finder = new();
    private TutorialTarget kind;
    private double nextLookup;

    public override void OnTutorialStepChanged(Step step)
    {
        kind = targets.TryGetValue(step, out var k) ? k : TutorialTarget.None;
        nextLookup = 0;
        FollowFarmer(out _);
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

    /// <summary>Hides the ground arrow and the beacon.</summary>
    public override void DisableArrow()
    {
        base.DisableArrow();
        beacon?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (tutorial is null || tutorial.IsDone || kind == TutorialTarget.None || !FollowFarmer(out var riding))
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

        HangBeacon(target);
        if (riding)
        {
            childArrow?.SetActive(false);
            return;
        }

        PointTowardsTarget();
    }

    private Transform? Lookup() => kind == TutorialTarget.None ? null : finder.Find(World, kind, Transform.Position);

    private void HangBeacon(Transform over)
    {
        if (beacon is null)
        {
            return;
        }

        if (kind != TutorialTarget.Farm)
        {
            beacon.SetActive(false);
            return;
        }

        var bob = MathF.Sin((float)World.Time.Time * 3f) * BeaconBob;
        beacon.Transform.Position = over.Position with { Y = BeaconHeight + bob };
        beacon.SetActive(true);
    }

    // False while there is no farmer to point from; the arrow stands at his feet.
    private bool FollowFarmer(out bool riding)
    {
        riding = false;
        if (PlayerSingleton.Instance is not { IsAlive: true } player)
        {
            return false;
        }

        Transform.Position = player.Transform.Position with { Y = 0f };
        riding = player.GetComponent<PlayerTrainBording>() is { OnTheTrain: true };
        return true;
    }
}

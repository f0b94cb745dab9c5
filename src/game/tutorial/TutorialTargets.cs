/*
 * Resolves a TutorialTarget to a Transform in the world, or to null. Find picks a search by kind:
 * grass and animals are compared by distance from the given point, the two train kinds go through
 * TrainManager.Instance, and the farm and blacksmith zone are looked up in the world. The lists
 * are scratch buffers that a search fills and then clears, so searches on one instance must not
 * overlap.
 */
using System.Numerics;
using Corvane.Damages;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Finds the scene object a step's arrow points at, seen from the farmer.</summary>
public sealed class TutorialTargets
{
    /// <summary>
    /// Must equal the name BlacksmithTemplate gives its zone object, which is a separate literal
    /// there; if they differ, the Blacksmith target is null.
    /// </summary>
    public const string BlacksmithZoneName = "Blacksmith Zone";

    private readonly List<Health> healths = [];
    private readonly List<AnimalMovement> animals = [];
    private readonly List<TriggerScreenUI> zones = [];

    /// <summary>The target of <paramref name="kind"/> nearest to <paramref name="from"/>, or null when there is none.</summary>
    public Transform? Find(World world, TutorialTarget kind, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(world);
        return kind switch
        {
            TutorialTarget.Grass => NearestGrass(world, from),
            TutorialTarget.Animal => NearestWildAnimal(world, from),
            TutorialTarget.Train => Locomotive(),
            TutorialTarget.LocomotiveZone => LocomotiveZone(),
            TutorialTarget.Blacksmith => BlacksmithZone(world),
            TutorialTarget.Farm => world.FindFirst<FarmStation>()?.Sensor?.Transform,
            _ => null,
        };
    }

    /// <summary>
    /// The pattern needs a manager that is alive and has a first wagon; otherwise the result is
    /// null.
    /// </summary>
    private static Transform? Locomotive() =>
        TrainManager.Instance is { IsAlive: true, FirstWagon: { } locomotive } ? locomotive.Transform : null;

    private static Transform? LocomotiveZone()
    {
        var locomotive = Locomotive();
        // Without a tagged descendant the arrow falls back to the locomotive itself.
        return locomotive is null ? null : Tagged(locomotive, TrainTemplate.LocomotiveZoneTag) ?? locomotive;
    }

    /// <summary>
    /// Depth-first: a child's whole subtree is searched before its next sibling. The parent's own
    /// tag is not tested.
    /// </summary>
    private static Transform? Tagged(Transform parent, string tag)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.CompareTag(tag))
            {
                return child;
            }

            if (Tagged(child, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private Transform? NearestGrass(World world, Vector3 from)
    {
        world.FindAll(healths);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var health in healths)
        {
            // Health is not specific to grass, so the tag narrows the search to blocks.
            if (health.IsDead || !health.SceneObject.CompareTag(BlockTemplate.Tag))
            {
                continue;
            }

            // Squared distances sort like real ones without a square root: 3 and 5 units compare
            // as 9 and 25. On a tie the earlier entry stays.
            var distance = Vector3.DistanceSquared(health.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = health.Transform;
            }
        }

        healths.Clear();
        return best;
    }

    private Transform? NearestWildAnimal(World world, Vector3 from)
    {
        world.FindAll(animals);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var animal in animals)
        {
            // An animal that is already following is no target, so the result is null once all of
            // them follow.
            if (animal.IsFollowing)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(animal.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = animal.Transform;
            }
        }

        animals.Clear();
        return best;
    }

    private Transform? BlacksmithZone(World world)
    {
        world.FindAll(zones);
        Transform? found = null;
        foreach (var zone in zones)
        {
            if (zone.SceneObject.Name == BlacksmithZoneName)
            {
                found = zone.Transform;
                // The first zone with the name wins; leaving by break still reaches the Clear
                // below.
                break;
            }
        }

        zones.Clear();
        return found;
    }
}

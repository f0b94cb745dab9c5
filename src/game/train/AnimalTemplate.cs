/*
 * Assembles animals from scene objects and wires their components together. BuildHerds goes
 * through the groups, calls Build for each position of a group that has a kind, then places the
 * animal, links its zone to the farmer's balloon and adds AnimalSave. AnimalSaveDataSO calls Build
 * directly for tamed animals, so a change in Build reaches both, while the later steps of
 * BuildHerds touch just the wild ones. Pieces under the Model child take its scale; those hung on
 * the root must multiply look.Scale in themselves.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds the wild animals of a level from its herds: per group an <see cref="Animals"/> object, per animal
/// its agent, movement, boarding, looks, contact sphere, the mark over its head and the zone that shows the
/// farmer's follower balloon.
/// </summary>
public static class AnimalTemplate
{
    public const string Tag = "Animal";
    public const float BalloonZoneRadius = 3f;
    private const string PlayerTag = "Player";

    public static void BuildHerds(World world, Transform parent, AnimalHerds? herds, SceneObject? farmer)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (herds is null)
        {
            return;
        }

        // Inactive children are searched too, since the balloon may be hidden at this moment.
        // Without a farmer it stays null and BindBalloon does nothing.
        var balloon = farmer?.GetComponentInChildren<FollowersCountBalloon>(includeInactive: true);
        world.Assets.TryGet<PassengersSaveDataSO>(PassengersSaveDataSO.DefaultName, out var saves);
        var root = world.CreateObject("Animals", parent);
        foreach (var group in herds.groups)
        {
            var groupObject = world.CreateObject(group.name, root.Transform);
            groupObject.AddComponent<Animals>();
            for (var i = 0; i < group.positions.Count; i++)
            {
                // A group with no kind leaves an empty group object behind; AnimalHerds.Check
                // reports the missing kind as a content error.
                if (group.animal is not { } kind)
                {
                    continue;
                }

                var animal = Build(world, groupObject.Transform, kind, $"{kind.model} {i + 1}");
                animal.Transform.Position = group.positions[i];
                // Each animal turns 37 degrees further than the one before, so a group does not
                // face one way: a rotationY of 90 gives 90, 127 and 164.
                animal.Transform.Rotation = MathUtil.FromEuler(0, group.rotationY + (i * 37f), 0);
                animal.GetComponent<AnimalMovement>()!.IsFollowInQueue = group.followInQueue;
                BindBalloon(animal, balloon);
                // Added after the animal is named and placed, because its save key is taken from
                // where the level put it. With no passenger list loaded the kind is null, and
                // SetTamedSave then records nothing.
                animal.AddComponent<AnimalSave>().animalSaveDataSO = saves?.KindOf(kind);
            }
        }
    }

    /// <summary>One animal of the kind <paramref name="data"/>, in its own model, standing at the origin of its parent.</summary>
    public static SceneObject Build(World world, Transform? parent, AnimalDataSO data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Build(world, parent, data.model, data, name);
    }

    /// <summary>One animal wearing the model <paramref name="kind"/>, standing at the origin of its parent.</summary>
    public static SceneObject Build(World world, Transform? parent, string kind, AnimalDataSO? data, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Look throws for an unknown kind, and doing it before CreateObject means no half-built
        // animal is left in the world.
        var look = AnimalArt.Look(kind);
        // Without data the clips and jumps fall back to the defaults of AnimalMotion.
        var motion = data?.motion ?? new AnimalMotion();
        var obj = world.CreateObject(name, parent);
        obj.Tag = Tag;
        obj.Layer = GameLayers.Animals;
        var contact = obj.AddComponent<SphereCollider>();
        contact.IsTrigger = true;
        // Scaled by hand because the sphere sits on the root, outside Model. A cow has size 1.1
        // and scale 0.8, giving a radius of 0.616 and a centre 0.88 up.
        contact.Radius = look.Size * look.Scale * 0.7f;
        contact.Center = new Vector3(0, look.BodyPivot.Y * look.Scale, 0);
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Radius = look.Size * look.Scale * 0.55f;

        var model = world.CreateObject("Model", obj.Transform);
        model.Layer = GameLayers.Animals;
        model.Transform.LocalScale = new Vector3(look.Scale);
        var body = Part(world, model.Transform, AnimalAnimations.BodyPath, look.BodyPivot, look.Body);
        body.GetComponent<MeshRenderer>()!.ShadowRadius = look.Size * 0.8f;
        Part(world, model.Transform, AnimalAnimations.HeadPath, look.NeckPivot, look.Head);
        // LegPaths must keep the order LimbPivot expects: front left, front right, back left, back
        // right. For a cow, limb 0 hangs at (-0.3, 0.7, 0.6) and limb 3 at (0.3, 0.7, -0.6); for a
        // chicken, limbs 0 and 1 are the wings.
        for (var i = 0; i < AnimalAnimations.LegPaths.Length; i++)
        {
            Part(world, model.Transform, AnimalAnimations.LegPaths[i], look.LimbPivot(i), look.LimbMesh(i));
        }

        var animator = model.AddComponent<Animator>();
        animator.Controller = AnimalAnimations.Controller(kind, motion);

        var mark = world.CreateObject("Player Detect", obj.Transform);
        // Keeps the mark 1.1 units above the scaled neck: 1.3 * 0.8 + 1.1 = 2.14 for a cow.
        mark.Transform.LocalPosition = new Vector3(0, (look.NeckPivot.Y * look.Scale) + 1.1f, 0);
        var markRenderer = mark.AddComponent<MeshRenderer>();
        markRenderer.Mesh = AnimalArt.Marker;
        markRenderer.Material = GameArt.VertexColored;

        var puff = world.CreateObject("Following Player", obj.Transform);
        puff.Transform.LocalPosition = new Vector3(0, (look.BodyPivot.Y * look.Scale) + 0.4f, 0);
        puff.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        Puff(puff.AddComponent<ParticleSystem>());

        var zone = world.CreateObject("Balloon Collider", obj.Transform);
        zone.Layer = GameLayers.Zones;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = BalloonZoneRadius;
        // The field is a bit mask, not a layer number, hence the shift: layer 3 would be written
        // as 8.
        zone.AddComponent<ZoneTriggerController>().layers = 1 << GameLayers.Player;

        var movement = obj.AddComponent<AnimalMovement>();
        movement.animalData = data;
        movement.playerDetect = mark;
        var boarding = obj.AddComponent<AnimalBoarding>();
        boarding.animalData = data;
        // The contact sphere is shared: Boarding switches it off once the animal is handed to a
        // wagon, and AnimalMovement's collider toggles act on it as well.
        boarding.collider = contact;
        boarding.balloonCollider = zone;
        // Mind the names: AnimalBoarding uses jumpPowerExit for the jump into the wagon and
        // jumpPowerEnter for the jump down at the farm.
        boarding.jumpPowerExit = motion.jumpHeight;
        boarding.jumpPowerEnter = motion.jumpDownHeight;
        boarding.jumpTime = motion.jumpTime;
        var visual = obj.AddComponent<AnimalVisual>();
        visual.animator = animator;
        visual.followingPlayer = puff;
        CoinEffects.AttachCoin(world, obj, (look.NeckPivot.Y * look.Scale) + 1.1f);
        return obj;
    }

    /// <summary>The animal's zone shows the farmer's balloon; only the farmer's own body counts, not his tools' zones.</summary>
    private static void BindBalloon(SceneObject animal, FollowersCountBalloon? balloon)
    {
        var zone = animal.GetComponentInChildren<ZoneTriggerController>(includeInactive: true);
        if (zone is null || balloon is null)
        {
            return;
        }

        zone.enterZone += (isEnter, who) =>
        {
            // The tag is checked on top of the zone's layer mask, as other objects of the farmer
            // may share his layer.
            if (who.CompareTag(PlayerTag))
            {
                balloon.SetActivateBalloon(isEnter, who);
            }
        };
    }

    /// <summary>
    /// Sets up a single burst that waits to be played. The emission rate is zero, so the burst of
    /// 14 is the only source of particles, and MaxParticles must stay at or above that count.
    /// </summary>
    private static void Puff(ParticleSystem puff)
    {
        puff.PlayOnAwake = false;
        puff.Looping = false;
        puff.Duration = 0.4f;
        puff.EmissionRate = 0f;
        puff.AddBurst(0f, 14);
        puff.ConeAngle = 60f;
        puff.ShapeRadius = 0.3f;
        puff.StartSpeed = new FloatRange(1.5f, 3f);
        puff.StartLifetime = new FloatRange(0.4f, 0.7f);
        puff.StartSize = new FloatRange(0.15f, 0.3f);
        puff.StartColor = Palette.Butter;
        puff.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        puff.MaxParticles = 16;
    }

    private static SceneObject Part(World world, Transform parent, string name, Vector3 pivot, Mesh mesh)
    {
        var part = world.CreateObject(name, parent);
        part.Layer = GameLayers.Animals;
        // The object's origin is the joint, so rotating it swings the mesh about the hip, neck or
        // shoulder. Meshes are modelled around that point: a cow's leg reaches 0.7 down from a hip
        // 0.7 high, so its hoof ends at ground level.
        part.Transform.LocalPosition = pivot;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameArt.VertexColored;
        return part;
    }
}

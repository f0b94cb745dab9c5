/*
 * Checks that a ColliderFallower reacts only to a touch by an object with its train tag: it then
 * becomes a child of the wagon and takes the wagon's position. Two kinematic movers, alike but for
 * their tags, are put onto the same trigger one after the other.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Cutting;

public sealed class ColliderFallowerTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheTrainsTouchPutsItOnTheWagonAndOtherTouchesDoNot()
    {
        var wagon = scene.World.CreateObject("Wagon");
        wagon.Transform.Position = new Vector3(10, 1, 0);
        var fallower = scene.Block(Vector3.Zero, GameLayers.Resources, trigger: true, size: 1f).SceneObject.AddComponent<ColliderFallower>();
        fallower.trainTag = "Train";
        fallower.wagon = wagon.Transform;

        var cow = Mover("Cow", new Vector3(-5, 0, 0));
        var train = Mover("Train", new Vector3(5, 0, 0));
        // Both movers start 5 units out, clear of the 1-wide trigger, so each later move to the
        // origin is that mover's own first touch.
        scene.Steps(1);

        cow.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.False(fallower.OnWagon);
        Assert.Null(fallower.Transform.Parent);

        train.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.True(fallower.OnWagon);
        Assert.Same(wagon.Transform, fallower.Transform.Parent);
        Assert.Equal(wagon.Transform.Position, fallower.Transform.Position);
    }

    private SceneObject Mover(string tag, Vector3 position)
    {
        var o = scene.World.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<BoxCollider>();
        return o;
    }
}

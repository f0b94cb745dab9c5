using System.Numerics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>The enter calls of one step come in the order the colliders were made, whatever shape the broad phase's tree has (replays rely on it).</summary>
public sealed class TriggerOrderTests
{
    [Fact]
    public void ABallLandingInManyZonesAtOnceHearsThemInTheOrderTheyWereMade()
    {
        using var scene = new PhysicsScene();
        var calls = new List<string>();
        var made = new List<string>();

        // Made in a scattered order around the landing point, so the tree's order is not the making order.
        var spots = new[] { 7, 2, 11, 0, 9, 4, 13, 6, 1, 12, 3, 10, 5, 8 };
        foreach (var spot in spots)
        {
            var angle = spot * MathF.Tau / spots.Length;
            var name = $"zone{spot}";
            scene.Box(name, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.6f, new Vector3(1.4f, 1, 1.4f), trigger: true);
            made.Add(name);
        }

        var (body, _) = scene.Ball("ball", new Vector3(40, 0, 0), kinematic: true);
        scene.Listen(body.SceneObject, calls);
        scene.Steps(2);
        body.Transform.Position = Vector3.Zero;
        scene.Steps();

        Assert.Equal(made.Select(n => $"ball enter {n}"), calls);
    }
}

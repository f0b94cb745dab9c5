/*
 * Checks the timing of CollisionDelayedDetection by counting its events over fixed physics steps.
 * A block in reach is reported once per cooldown, while an empty spot is reported on each step
 * once the first cooldown has passed.
 */
using System.Numerics;
using Corvane.Maplewisp;

namespace Maplewisp.Game.Tests.Cutting;

public sealed class CollisionDelayedDetectionTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void WithABlockAlwaysThereItReportsAboutEveryCooldownAndNeverInBetween()
    {
        var detector = Detector();
        scene.Block(Vector3.Zero, GameLayers.Blocks);
        var found = new List<int>();
        var none = 0;
        var step = 0;
        detector.OnDetected += () => found.Add(step);
        detector.OnNoneDetected += () => none++;

        // The counter is set after each tick, so a handler running inside a tick reads the number
        // of steps finished before it.
        scene.Steps(500, i => step = i + 1);

        // 3 s are 150 steps of 0.02 s; summing them in floats may take a step more.
        Assert.Equal(3, found.Count);
        Assert.InRange(found[0], 150, 152);
        Assert.InRange(found[1] - found[0], 150, 152);
        Assert.InRange(found[2] - found[1], 150, 152);
        Assert.Equal(0, none);
    }

    [Fact]
    public void WhileNothingIsThereItLooksAndReportsNoneOnEveryStepAfterTheFirstCooldown()
    {
        var detector = Detector();
        detector.DetectionCooldown = 1f;
        var none = 0;
        detector.OnNoneDetected += () => none++;

        scene.Steps(50);
        Assert.Equal(0, none);
        scene.Steps(100);
        // The first 50 steps use up the 1 s cooldown at 0.02 s each. The next 100 should each
        // report none, less a step or two for float rounding.
        Assert.InRange(none, 98, 100);
    }

    [Fact]
    public void TheCooldownTellsItsListenersBeforeItChanges()
    {
        var detector = Detector();
        var heard = new List<(float Value, float Stored)>();
        detector.OnDetectionCooldownChanged += v => heard.Add((v, detector.DetectionCooldown));
        detector.DetectionCooldown = 5f;
        // The listener is handed the new 5 while the property still reads the default 3.
        Assert.Equal([(5f, 3f)], heard);
        Assert.Equal(5f, detector.detectionCooldown);
    }

    private CollisionDelayedDetection Detector()
    {
        var detector = scene.World.CreateObject("Delayed").AddComponent<CollisionDelayedDetection>();
        detector.blocksLayer = 1 << GameLayers.Blocks;
        return detector;
    }
}

/*
 * Checks what CollisionDetection finds around itself and which event it raises on each physics
 * step. Sphere and the box test build a detector that looks only at the block layer, and Listen
 * ties its two events to the counters that the tests compare with the number of steps run. Blocks
 * are placed just inside or outside the reach, so their own 0.2 width matters in the sums.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;

namespace Maplewisp.Game.Tests.Cutting;

public sealed class CollisionDetectionTests : IDisposable
{
    private const int Blocks = GameLayers.Blocks;
    private readonly PhysicsTestWorld scene = new();
    /// <summary>
    /// Both counters start at zero for each test, because xUnit makes a new instance of the class
    /// per test.
    /// </summary>
    private int detected;
    private int none;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ReportsOnEveryStepWhileABlockStaysThenNoneOnEveryStepOnceItIsGone()
    {
        var detector = Sphere(Vector3.Zero, radius: 2f);
        var block = scene.Block(new Vector3(1.5f, 0, 0), Blocks, trigger: true);
        scene.Steps(5);
        Assert.Equal((5, 0), (detected, none));
        Assert.Same(block, detector.colliders[0]);

        // The block dies: its collider is switched off.
        block.Enabled = false;
        scene.Steps(4);
        Assert.Equal((5, 4), (detected, none));
        Assert.False(detector.isColliding);
        Assert.Equal(0, detector.DetectedCount);
    }

    [Fact]
    public void LooksOnlyAtItsLayersAndOnlyWithinReach()
    {
        Sphere(Vector3.Zero, radius: 2f);
        scene.Block(new Vector3(1, 0, 0), GameLayers.Animals);
        // The near face of this block is at 2.4, past the radius of 2. The animal is within reach
        // but on a layer outside the mask.
        scene.Block(new Vector3(2.5f, 0, 0), Blocks);
        scene.Steps(3);
        Assert.Equal((0, 3), (detected, none));
    }

    [Fact]
    public void CountsAsCollidingFromStartUntilItsFirstLook()
    {
        var detector = Sphere(Vector3.Zero, radius: 2f);
        Assert.False(detector.isColliding);

        // A short frame runs the start but no physics step.
        scene.World.Tick(0.001f);
        Assert.True(detector.isColliding);
        // Before the first look the array holds a single empty slot, so code that reads it while
        // isColliding is true has to expect null.
        Assert.Equal(1, detector.colliders.Length);
        Assert.Null(detector.colliders[0]);

        scene.World.Tick(PhysicsTestWorld.Step);
        Assert.False(detector.isColliding);
    }

    [Fact]
    public void DisablingItReportsNoneOnceAndThenNothing()
    {
        var detector = Sphere(Vector3.Zero, radius: 2f);
        scene.Block(Vector3.Zero, Blocks);
        scene.Steps(2);
        detector.Enabled = false;
        scene.Steps(3);
        // Two steps found the block, then switching off raised the single none; the three steps
        // after it add nothing.
        Assert.Equal((2, 1), (detected, none));
    }

    [Fact]
    public void FindsEveryBlockEvenBeyondItsFirstBuffer()
    {
        var detector = Sphere(Vector3.Zero, radius: 3f);
        for (var i = 0; i < 40; i++)
        {
            // Eight columns run from -2 to 1.5 in x and five rows from -1 to 1 in z. The farthest
            // centre is about 2.24 away, inside the radius of 3.
            scene.Block(new Vector3((i % 8 * 0.5f) - 2f, 0, (i / 8 * 0.5f) - 1f), Blocks);
        }

        scene.Steps(1);
        Assert.Equal(40, detector.DetectedCount);
        Assert.Equal(40, detector.colliders.Length);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1.8f, true)]
    [InlineData(0f, 1.8f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.35f, 0f, true)]
    [InlineData(0f, 0f, 0.7f, 0f, false)]
    [InlineData(90f, 1.8f, 0f, 0f, true)]
    [InlineData(90f, 0f, 0f, 1.8f, false)]
    public void ABoxLooksWithHalfItsSizeTurnedWithTheObject(float yaw, float x, float y, float z, bool found)
    {
        // Size (2, 1, 4): half extents (1, 0.5, 2); blocks are 0.2 wide.
        var o = scene.World.CreateObject("Box detector");
        // A yaw of 90 lays the long z side along x. A block at x = 1.8 has its near face at 1.7:
        // inside the turned half length of 2, but outside the unturned half width of 1.
        o.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        var detector = o.AddComponent<CollisionDetection>();
        detector.detectionType = CollisionDetectionType.Box;
        detector.size = new Vector3(2, 1, 4);
        detector.blocksLayer = 1 << Blocks;
        Listen(detector);
        scene.Block(new Vector3(x, y, z), Blocks);

        scene.Steps(1);
        Assert.Equal(found, detected == 1);
        Assert.Equal(!found, none == 1);
    }

    private CollisionDetection Sphere(Vector3 position, float radius)
    {
        var o = scene.World.CreateObject("Detector");
        o.Transform.Position = position;
        var detector = o.AddComponent<CollisionDetection>();
        // The detection type is left at its default, which these tests rely on to be the sphere.
        detector.radius = radius;
        detector.blocksLayer = 1 << Blocks;
        Listen(detector);
        return detector;
    }

    private void Listen(CollisionDetection detector)
    {
        detector.OnDetected += () => detected++;
        detector.OnNoneDetected += () => none++;
    }
}

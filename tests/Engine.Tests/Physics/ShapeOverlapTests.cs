/*
 * Checks the direct overlap tests for spheres, boxes and capsules against the physics library's
 * general solver, and pins down their behaviour at exact contact. The random test draws pairs from
 * RandomShape and passes each answered pair through Solver, With and Pair, which turn the two
 * shapes into the library's types and call NarrowPhase.Overlap. The touching test needs no solver,
 * as its distances are worked out by hand.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Maplewisp.Engine.Physics;
using Xunit;

namespace Maplewisp.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    [Fact]
    public void DirectTestsAgreeWithTheGeneralSolverAwayFromTheBoundary()
    {
        // The fixed seed gives the same pairs on each run, so a failure can be repeated. Adding or
        // reordering draws in RandomShape changes all the pairs that follow.
        var random = new Random(11);
        var checkedPairs = 0;
        for (var i = 0; i < 4000; i++)
        {
            var a = RandomShape(random);
            var b = RandomShape(random);
            var direct = ShapeOverlap.Test(a, b, out var known);
            // When known is false the direct test has no answer for this pair, and its return
            // value means nothing.
            if (!known)
            {
                continue;
            }

            checkedPairs++;

            // A hit must still hit with both shapes grown a little; a miss must still miss shrunk a little.
            if (direct)
            {
                // Scaling keeps borderline pairs from failing on rounding. Two touching spheres of
                // radius 1 overlap by 0.04 once both are grown by 1.02.
                Assert.True(Solver(a, b, 1.02f), $"direct hit, solver miss: {a} / {b}");
            }
            else
            {
                Assert.False(Solver(a, b, 0.98f), $"direct miss, solver hit: {a} / {b}");
            }
        }

        // Guards against passing by skipping: more than three quarters of the pairs must have had
        // a direct answer.
        Assert.True(checkedPairs > 3000);
    }

    [Fact]
    public void TouchingCountsAsOverlapping()
    {
        var box = WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity);
        // The sphere reaches back from 2 to 1, just where the box's face lies, so the gap is zero.
        Assert.True(ShapeOverlap.Test(WorldShape.Sphere(new Vector3(2, 0, 0), 1), box, out _));
        Assert.True(ShapeOverlap.Test(box, WorldShape.Box(new Vector3(0, 2, 0), Vector3.One, Quaternion.Identity), out _));
        Assert.False(ShapeOverlap.Test(box, WorldShape.Box(new Vector3(0, 2.01f, 0), Vector3.One, Quaternion.Identity), out _));

        // A standing capsule beside a face, on top of it with its end cap, and across an edge turned 45 degrees.
        Assert.True(ShapeOverlap.Test(Capsule(new Vector3(0, 0, 1.5f)), box, out _));
        Assert.False(ShapeOverlap.Test(Capsule(new Vector3(0, 0, 1.51f)), box, out _));
        Assert.True(ShapeOverlap.Test(box, Capsule(new Vector3(0, 2.5f, 0)), out _));
        Assert.False(ShapeOverlap.Test(box, Capsule(new Vector3(0, 2.51f, 0)), out _));
        // The quarter turn about x lays the capsule along z, and its half length of 3 keeps the
        // end caps beyond the box. Its axis is 0.5 off the edge in both x and y, a distance of
        // 0.707, just within the radius of 0.71. At 1.52 the distance is 0.735, a miss.
        var lying = new WorldShape(ShapeKind.Capsule, new Vector3(1.5f, 1.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Vector3.Zero, 0.71f, 3);
        Assert.True(ShapeOverlap.Test(lying, box, out var known));
        Assert.True(known);
        Assert.False(ShapeOverlap.Test(lying with { Center = new Vector3(1.52f, 1.52f, 0) }, box, out _));
    }

    private static WorldShape Capsule(Vector3 center) => new(ShapeKind.Capsule, center, Quaternion.Identity, Vector3.Zero, 0.5f, 1);

    private static WorldShape RandomShape(Random random)
    {
        float Range(float min, float max) => min + ((max - min) * random.NextSingle());
        var center = new Vector3(Range(-2, 2), Range(-2, 2), Range(-2, 2));
        // Scaled to unit length, as four free components do not form a pure rotation.
        var rotation = Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));
        return random.Next(3) switch
        {
            0 => new WorldShape(ShapeKind.Sphere, center, rotation, Vector3.Zero, Range(0.1f, 1.5f), 0),
            1 => new WorldShape(ShapeKind.Box, center, rotation, new Vector3(Range(0.1f, 1.5f), Range(0.1f, 1.5f), Range(0.1f, 1.5f)), 0, 0),
            _ => new WorldShape(ShapeKind.Capsule, center, rotation, Vector3.Zero, Range(0.1f, 1f), Range(0, 1.5f)),
        };
    }

    /// <summary>
    /// The library has a separate struct for each kind of shape, so the first is chosen here and
    /// the second in With, which covers all nine pairings without boxing. The factor k scales sizes
    /// only; centres and rotations stay as they are.
    /// </summary>
    private static bool Solver(in WorldShape a, in WorldShape b, float k) => a.Kind switch
    {
        ShapeKind.Sphere => With(SupportPrimitives.CreateSphere(a.Radius * k), a, b, k),
        ShapeKind.Box => With(SupportPrimitives.CreateBox(a.HalfExtents * k), a, b, k),
        _ => With(SupportPrimitives.CreateCapsule(a.Radius * k, a.HalfLength * k), a, b, k),
    };

    private static bool With<TA>(TA first, in WorldShape a, in WorldShape b, float k)
        where TA : struct, ISupportMappable => b.Kind switch
        {
            ShapeKind.Sphere => Pair(first, SupportPrimitives.CreateSphere(b.Radius * k), a, b),
            ShapeKind.Box => Pair(first, SupportPrimitives.CreateBox(b.HalfExtents * k), a, b),
            _ => Pair(first, SupportPrimitives.CreateCapsule(b.Radius * k, b.HalfLength * k), a, b),
        };

    private static bool Pair<TA, TB>(TA first, TB second, in WorldShape a, in WorldShape b)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable
    {
        // Copied into locals because an argument passed with in must be a variable of the
        // library's own type, and the assignment does the conversion.
        JQuaternion ra = a.Rotation;
        JQuaternion rb = b.Rotation;
        JVector pa = a.Center;
        JVector pb = b.Center;
        return NarrowPhase.Overlap(in first, in second, in ra, in rb, in pa, in pb);
    }
}

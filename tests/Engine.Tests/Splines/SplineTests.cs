/*
 * Checks splines measured by distance: positions, headings, total length and the nearest point on
 * the track. Straight lines give answers that can be read off the X axis, while a closed square
 * gives corners and midpoints that follow from symmetry. The remaining tests cover distances
 * beyond the ends, which wrap or clamp, and tracks with too few points to form a curve.
 */
using System.Numerics;
using Maplewisp.Engine.Splines;

namespace Maplewisp.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// Distances are found numerically, so results are compared within a thousandth of a unit.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // A closed square loop; each side is one segment of the same length by symmetry.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    [Fact]
    public void EvenlySpacedPointsOnALineAreTravelledAtAnEvenPace()
    {
        // With even spacing of 5 the curve runs at constant speed, so distance d lies at X = d,
        // both ends included.
        var line = new Spline([new(0, 0, 0), new(5, 0, 0), new(10, 0, 0), new(15, 0, 0)]);

        Assert.Equal(15f, line.Length, 3);
        foreach (var d in new[] { 0f, 1.25f, 5f, 7.7f, 15f })
        {
            AssertNear(new Vector3(d, 0, 0), line.PositionAt(d));
            AssertNear(Vector3.UnitX, line.TangentAt(d));
        }
    }

    [Fact]
    public void UnevenSpacingStillGivesWorldUnits()
    {
        // The curve parameter runs three times faster on the long segment: only the table keeps distances true.
        var line = new Spline([new(0, 0, 0), new(2, 0, 0), new(8, 0, 0), new(9, 0, 0)]);

        // The gaps are 2, 6 and 1 units, summing to 9; two decimals leave room for the error of
        // measuring the curve numerically.
        Assert.Equal(9f, line.Length, 2);
        foreach (var d in new[] { 1f, 3f, 5f, 7.5f, 8.5f })
        {
            Assert.Equal(d, line.PositionAt(d).X, 2);
        }
    }

    [Fact]
    public void ClosedLoopPassesThroughItsPointsAndMatchesTheHandComputedMidpoint()
    {
        var loop = new Spline(Square, closed: true);
        // By symmetry the four sides are equally long, so corner i lies at i * side.
        var side = loop.Length / 4f;

        for (var i = 0; i < 4; i++)
        {
            AssertNear(Square[i], loop.PositionAt(i * side));
        }

        // Midpoint of side 0: (−P(−1) + 9·P0 + 9·P1 − P2) / 16 = (5, 0, −1.25), heading along +X.
        AssertNear(new Vector3(5f, 0f, -1.25f), loop.PositionAt(side / 2f));
        AssertNear(Vector3.UnitX, loop.TangentAt(side / 2f));

        // At a corner the heading is along P1 − P(−1).
        AssertNear(Vector3.Normalize(new Vector3(1, 0, -1)), loop.TangentAt(0f));
        // The side passes through Z = -1.25 at its middle, so it must exceed the straight 10 units
        // between its corners.
        Assert.True(side > 10f, "the bulging side is longer than its chord");
    }

    [Fact]
    public void DistancesWrapOnAClosedTrackAndClampOnAnOpenOne()
    {
        var loop = new Spline(Square, closed: true);
        var open = new Spline(Square);

        AssertNear(loop.PositionAt(3f), loop.PositionAt(loop.Length + 3f));
        AssertNear(loop.PositionAt(loop.Length - 2f), loop.PositionAt(-2f));
        AssertNear(Square[0], open.PositionAt(-5f));
        AssertNear(Square[3], open.PositionAt(open.Length + 5f));
        // The closed track has an extra segment from the last point back to the first.
        Assert.True(open.Length < loop.Length);
    }

    [Fact]
    public void NearestDistanceFindsTheClosestTrackPoint()
    {
        var loop = new Spline(Square, closed: true);
        var side = loop.Length / 4f;
        var line = new Spline([new(0, 0, 0), new(10, 0, 0)]);

        // The query lies straight out from the bulge of side 0, whose middle is (5, 0, -1.25), so
        // the answer is half a side.
        Assert.Equal(side / 2f, loop.NearestDistance(new Vector3(5, 0, -3)), 2);
        // Side 2 runs from (10, 0, 10) to (0, 0, 10) after two full sides; X = 5 is its middle,
        // giving 2.5 sides. The height of 4 does not move the nearest point.
        Assert.Equal(2.5f * side, loop.NearestDistance(new Vector3(5, 4, 13)), 2);
        Assert.Equal(4f, line.NearestDistance(new Vector3(4, 3, 2)), 3);
        // X = 25 is past the end, so the answer is the full length of 10; X = -5 below gives 0 in
        // the same way.
        Assert.Equal(10f, line.NearestDistance(new Vector3(25, 0, 1)), 3);
        Assert.Equal(0f, line.NearestDistance(new Vector3(-5, 0, 0)), 3);
    }

    [Fact]
    public void TracksOfFewerThanTwoPointsAnswerWithoutFailing()
    {
        var empty = new Spline();
        var single = new Spline([new(1, 2, 3)]);

        // An empty track answers zero throughout, while a single point answers its own position at
        // any distance and has no heading.
        Assert.Equal(0f, empty.Length);
        Assert.Equal(Vector3.Zero, empty.PositionAt(4f));
        Assert.Equal(new Vector3(1, 2, 3), single.PositionAt(4f));
        Assert.Equal(Vector3.Zero, single.TangentAt(0f));
        Assert.Equal(0f, single.NearestDistance(Vector3.One));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}

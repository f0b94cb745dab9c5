using System.Numerics;

namespace Maplewisp.Engine.Splines;

/// <summary>
/// A smooth track through control points in world space (a Catmull-Rom curve: it passes through every
/// point), open or closed. An arc-length table makes every query work in world units of distance along
/// the track: a closed track wraps distances around, an open one clamps them to its ends. An open track
/// continues straight past its first and last points, so evenly spaced points on a line give a line
/// travelled at an even pace. Built once when the points are set; queries allocate nothing.
/// </summary>
public sealed class Spline
{
    /// <summary>Table entries per segment between two control points.</summary>
    public const int SamplesPerSegment = 32;

    private Vector3[] points = [];
    private float[] lengths = [0f];

    public Spline()
    {
    }

    public Spline(ReadOnlySpan<Vector3> controlPoints, bool closed = false) => SetPoints(controlPoints, closed);

    public bool Closed { get; private set; }

    public int PointCount => points.Length;

    public Vector3 GetPoint(int index) => points[index];

    /// <summary>Length of the whole track in world units (a closed track includes the way back to its first point).</summary>
    public float Length => lengths[^1];

    private int SegmentCount => points.Length < 2 ? 0 : Closed ? points.Length : points.Length - 1;

    /// <summary>Replaces the control points and rebuilds the arc-length table.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> controlPoints, bool closed)
    {
        points = controlPoints.ToArray();
        Closed = closed;
        var samples = SegmentCount * SamplesPerSegment;
        lengths = new float[samples + 1];
        if (samples == 0)
        {
            return;
        }

        var previous = Evaluate(0f);
        var total = 0f;
        for (var i = 1; i <= samples; i++)
        {
            var p = Evaluate(i / (float)SamplesPerSegment);
            total += Vector3.Distance(previous, p);
            lengths[i] = total;
            previous = p;
        }
    }

    /// <summary>The world position at a distance along the track.</summary>
    public Vector3 PositionAt(float distance) => points.Length switch
    {
        0 => Vector3.Zero,
        1 => points[0],
        _ => Evaluate(ParameterAt(distance)),
    };

    /// <summary>The unit direction of travel at a distance along the track (zero on a track of fewer than two points).</summary>
    public Vector3 TangentAt(float distance)
    {
        if (points.Length < 2)
        {
            return Vector3.Zero;
        }

        var d = Derivative(ParameterAt(distance));
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>A distance along the track brought into range: wrapped on a closed track, clamped on an open one.</summary>
    public float Normalize(float distance)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (!Closed)
        {
            return Math.Clamp(distance, 0f, length);
        }

        var d = distance % length;
        return d < 0f ? d + length : d;
    }

    /// <summary>The distance along the track of the track point nearest to <paramref name="point"/>.</summary>
    public float NearestDistance(Vector3 point)
    {
        if (points.Length < 2)
        {
            return 0f;
        }

        var best = float.MaxValue;
        var bestDistance = 0f;
        var a = Evaluate(0f);
        for (var i = 1; i < lengths.Length; i++)
        {
            var b = Evaluate(i / (float)SamplesPerSegment);
            var ab = b - a;
            var lengthSquared = ab.LengthSquared();
            var f = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var gap = Vector3.DistanceSquared(point, a + (ab * f));
            if (gap < best)
            {
                best = gap;
                bestDistance = lengths[i - 1] + ((lengths[i] - lengths[i - 1]) * f);
            }

            a = b;
        }

        return bestDistance;
    }

    /// <summary>The curve parameter (segment index plus the fraction within it) at a distance along the track.</summary>
    private float ParameterAt(float distance)
    {
        var d = Normalize(distance);
        var high = lengths.Length - 1;
        if (high == 0)
        {
            return 0f;
        }

        // The last table entry at or below d.
        var low = 0;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (lengths[mid] <= d)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var span = lengths[high] - lengths[low];
        var f = span > 0f ? (d - lengths[low]) / span : 0f;
        return (low + f) / SamplesPerSegment;
    }

    private Vector3 Evaluate(float u)
    {
        Segment(u, out var p0, out var p1, out var p2, out var p3, out var t);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private Vector3 Derivative(float u)
    {
        Segment(u, out var p0, out var p1, out var p2, out var p3, out var t);
        var t2 = t * t;
        return 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * t)) + (((3f * p1) - p0 - (3f * p2) + p3) * (3f * t2)));
    }

    /// <summary>The four points around the segment of parameter <paramref name="u"/>, and the fraction within it.</summary>
    private void Segment(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t)
    {
        var segments = SegmentCount;
        var index = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        t = Math.Clamp(u - index, 0f, 1f);
        p0 = Point(index - 1);
        p1 = Point(index);
        p2 = Point(index + 1);
        p3 = Point(index + 2);
    }

    /// <summary>A control point by index; a closed track wraps, an open one mirrors its end points outward.</summary>
    private Vector3 Point(int index)
    {
        var n = points.Length;
        if (Closed)
        {
            return points[((index % n) + n) % n];
        }

        if (index < 0)
        {
            return (2f * points[0]) - points[1];
        }

        if (index >= n)
        {
            return (2f * points[n - 1]) - points[n - 2];
        }

        return points[index];
    }
}

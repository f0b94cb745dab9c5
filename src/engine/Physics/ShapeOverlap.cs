/*
 * Answers whether two placed shapes overlap, from their values alone and with no state kept
 * between calls. Test looks at the two kinds and hands the pair to a helper with a fixed argument
 * order. Round shapes are reduced to a point or a segment plus a radius, so their helpers compare
 * squared distances with squared radii. A box meeting a round shape is handled in the box's own
 * frame, where it is axis-aligned, while two boxes go through a separating-axis test.
 * TriggerTracker asks here first and turns to the library's narrow phase only when the pair is
 * reported as unknown.
 */
using System.Numerics;

namespace Maplewisp.Engine.Physics;

/// <summary>
/// Exact overlap tests between placed primitives (touching counts as overlapping). Every pair of
/// sphere, box and capsule is answered directly (the farmer's capsule meets boxes by the dozen in a field).
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>False in <paramref name="known"/> when the pair needs the general solver.</summary>
    public static bool Test(in WorldShape a, in WorldShape b, out bool known)
    {
        known = true;
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius);
            // Overlap does not depend on order, so mixed pairs swap their arguments to reach the
            // one helper written for them.
            case (ShapeKind.Sphere, ShapeKind.Box):
                return SphereBox(a.Center, a.Radius, b);
            case (ShapeKind.Box, ShapeKind.Sphere):
                return SphereBox(b.Center, b.Radius, a);
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b);
            case (ShapeKind.Capsule, ShapeKind.Sphere):
                return CapsuleSphere(a, b.Center, b.Radius);
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                return CapsuleSphere(b, a.Center, a.Radius);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                return CapsuleCapsule(a, b);
            case (ShapeKind.Capsule, ShapeKind.Box):
                return CapsuleBox(a, b);
            case (ShapeKind.Box, ShapeKind.Capsule):
                return CapsuleBox(b, a);
            // The nine combinations of the three kinds are listed above, so only a kind outside
            // them lands here. The returned false is then no answer, and the caller must read
            // known first.
            default:
                known = false;
                return false;
        }
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Clamping the centre to the half extents gives the box point nearest to it. With half extents
    /// of 1 and a radius of 0.5, a local centre of (1.4, 0, 0) clamps to (1, 0, 0), and 0.16 &lt;=
    /// 0.25 reports an overlap. A centre inside the box clamps to itself, so the distance is zero.
    /// </summary>
    private static bool SphereBox(Vector3 center, float radius, in WorldShape box)
    {
        // The conjugate undoes the rotation only while the quaternion has unit length.
        var local = Vector3.Transform(center - box.Center, Quaternion.Conjugate(box.Rotation));
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    private static bool CapsuleSphere(in WorldShape capsule, Vector3 center, float radius)
    {
        var (a, b) = capsule.Segment();
        return Vector3.DistanceSquared(ClosestOnSegment(a, b, center), center) <= Square(capsule.Radius + radius);
    }

    private static bool CapsuleCapsule(in WorldShape c1, in WorldShape c2)
    {
        var (p1, q1) = c1.Segment();
        var (p2, q2) = c2.Segment();
        return SegmentDistanceSquared(p1, q1, p2, q2) <= Square(c1.Radius + c2.Radius);
    }

    /// <summary>
    /// In the box's frame: the capsule's segment crosses the box, or comes within the radius of it. Away
    /// from the box the nearest point of the segment is an end point or faces one of the box's 12 edges.
    /// </summary>
    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var (a, b) = capsule.Segment();
        var p = Vector3.Transform(a - box.Center, inverse);
        var q = Vector3.Transform(b - box.Center, inverse);
        var e = box.HalfExtents;
        var reach = capsule.Radius * capsule.Radius;
        // These cheaper checks come first. The crossing check is needed by itself, because a long
        // segment can pierce the box with both ends far outside and no edge within reach.
        if (SegmentCrossesBox(p, q, e) || DistanceSquaredToBox(p, e) <= reach || DistanceSquaredToBox(q, e) <= reach)
        {
            return true;
        }

        for (var axis = 0; axis < 3; axis++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the other two axes: 0 gives (-1, -1),
                // 1 gives (1, -1), 2 gives (-1, 1) and 3 gives (1, 1). That makes four parallel
                // edges per axis.
                var u = (corner & 1) == 0 ? -1f : 1f;
                var v = (corner & 2) == 0 ? -1f : 1f;
                var (from, to) = axis switch
                {
                    0 => (new Vector3(-e.X, u * e.Y, v * e.Z), new Vector3(e.X, u * e.Y, v * e.Z)),
                    1 => (new Vector3(u * e.X, -e.Y, v * e.Z), new Vector3(u * e.X, e.Y, v * e.Z)),
                    _ => (new Vector3(u * e.X, v * e.Y, -e.Z), new Vector3(u * e.X, v * e.Y, e.Z)),
                };
                if (SegmentDistanceSquared(p, q, from, to) <= reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float DistanceSquaredToBox(Vector3 point, Vector3 halfExtents) =>
        Vector3.DistanceSquared(point, Vector3.Clamp(point, -halfExtents, halfExtents));

    /// <summary>Whether the segment from <paramref name="p"/> to <paramref name="q"/> meets the box centred on the origin.</summary>
    private static bool SegmentCrossesBox(Vector3 p, Vector3 q, Vector3 halfExtents)
    {
        // The part of the segment still inside, as fractions of its length. Each slab narrows the
        // same interval, so the three axes must share these variables. A segment wholly inside
        // leaves them at 0 and 1.
        var enter = 0f;
        var exit = 1f;
        return Slab(p.X, q.X - p.X, halfExtents.X, ref enter, ref exit)
            && Slab(p.Y, q.Y - p.Y, halfExtents.Y, ref enter, ref exit)
            && Slab(p.Z, q.Z - p.Z, halfExtents.Z, ref enter, ref exit);
    }

    private static bool Slab(float start, float step, float half, ref float enter, ref float exit)
    {
        // A segment parallel to the slab would divide by almost zero. It is inside for its whole
        // length or not at all, so the interval stays as it is.
        if (MathF.Abs(step) < 1e-12f)
        {
            return start >= -half && start <= half;
        }

        // Going from -3 to 1 against a half extent of 1 gives t1 = 0.5 and t2 = 1. A negative step
        // yields them in reverse, hence the swap.
        var t1 = (-half - start) / step;
        var t2 = (half - start) / step;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment with hardly any length counts as a point, which avoids dividing by zero below.
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Squared distance between segments p1q1 and p2q2 (closest points, clamped to both).</summary>
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Segments shorter than about a millionth of a unit are treated as points here and below,
        // since a and e serve as divisors.
        if (a < 1e-12f && e < 1e-12f)
        {
            return r.LengthSquared();
        }

        if (a < 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // The denominator nears zero for parallel segments, where many pairs of points are
                // equally close, so s starts at 0 and the steps below correct it.
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Clamping t moves the point on the second segment, so s must be worked out again
                // for that end. For (0,0,0)-(1,0,0) and (3,1,0)-(5,1,0), s = 0 gives t = -1.5; t
                // becomes 0, s becomes 1, and the squared distance is 5.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross axes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        const float Epsilon = 1e-6f;
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        // The rows of the matrix are the box's local axes in world space, because System.Numerics
        // multiplies row vectors.
        Span<Vector3> axesA = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> axesB = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];
        Span<float> rotation = stackalloc float[9];
        Span<float> absolute = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var r = Vector3.Dot(axesA[i], axesB[j]);
                rotation[(i * 3) + j] = r;
                // For nearly parallel edges the cross axis shrinks to almost nothing and rounding
                // could fake a gap. The padding enlarges the projected extents slightly, so
                // borderline cases lean towards overlap.
                absolute[(i * 3) + j] = MathF.Abs(r) + Epsilon;
            }
        }

        var offset = b.Center - a.Center;
        // The offset is kept in a's frame, so the later tests can project it through the rotation
        // table alone.
        Span<float> t = [Vector3.Dot(offset, axesA[0]), Vector3.Dot(offset, axesA[1]), Vector3.Dot(offset, axesA[2])];

        for (var i = 0; i < 3; i++)
        {
            var rb = (eb[0] * absolute[i * 3]) + (eb[1] * absolute[(i * 3) + 1]) + (eb[2] * absolute[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ea[0] * absolute[j]) + (ea[1] * absolute[3 + j]) + (ea[2] * absolute[6 + j]);
            // Column j of the table holds b's axis j in a's frame, so this is the offset measured
            // along that axis.
            var distance = (t[0] * rotation[j]) + (t[1] * rotation[3 + j]) + (t[2] * rotation[6 + j]);
            if (MathF.Abs(distance) > ra + eb[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis here is a's axis i crossed with b's axis j. It is not normalised, as
                // its length scales the distance and both extents alike. For i = 0, i1 and i2 are
                // 1 and 2.
                var ra = (ea[i1] * absolute[(i2 * 3) + j]) + (ea[i2] * absolute[(i1 * 3) + j]);
                var rb = (eb[j1] * absolute[(i * 3) + j2]) + (eb[j2] * absolute[(i * 3) + j1]);
                var distance = (t[i2] * rotation[(i1 * 3) + j]) - (t[i1] * rotation[(i2 * 3) + j]);
                if (MathF.Abs(distance) > ra + rb)
                {
                    return false;
                }
            }
        }

        // Convex boxes that do not overlap must show a gap on one of the 15 axes, so finding none
        // proves contact.
        return true;
    }
}

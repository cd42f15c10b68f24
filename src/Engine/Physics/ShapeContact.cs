using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Closest features of two shapes: the signed distance between their surfaces (negative
/// when they overlap), the unit normal from the first toward the second, and a point
/// between the surfaces. Separated shapes get a distance too, which the solver uses to
/// stop fast bodies before they pass through what is ahead of them.
/// </summary>
internal static class ShapeContact
{
    private const float GoldenStep = 0.618034f;
    private const int GoldenIterations = 24;

    public static float Compute(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (!a.IsBox)
        {
            return b.IsBox ? RoundBox(a, b, out normal, out point) : RoundRound(a, b, out normal, out point);
        }

        if (!b.IsBox)
        {
            float separation = RoundBox(b, a, out Vector3 flipped, out point);
            normal = -flipped;
            return separation;
        }

        return BoxBox(a, b, out normal, out point);
    }

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.IsBox)
        {
            Vector3 local = shape.ToLocal(point);
            return shape.ToWorldPoint(Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents));
        }

        Vector3 onSegment = ClosestOnSegment(shape.SegmentStart, shape.SegmentEnd, point);
        Vector3 offset = point - onSegment;
        float length = offset.Length();
        return length <= shape.Radius ? point : onSegment + (offset * (shape.Radius / length));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// Signed distance from a point (in the box's frame) to a box of half extents
    /// <paramref name="extents"/>, and the outward unit direction of the nearest surface.
    /// </summary>
    public static float BoxDistance(Vector3 local, Vector3 extents, out Vector3 outward)
    {
        Vector3 q = Vector3.Abs(local) - extents;
        Vector3 outside = Vector3.Max(q, Vector3.Zero);
        var sign = new Vector3(local.X < 0f ? -1f : 1f, local.Y < 0f ? -1f : 1f, local.Z < 0f ? -1f : 1f);
        float outsideLength = outside.Length();
        if (outsideLength > 0f)
        {
            outward = outside / outsideLength * sign;
            return outsideLength;
        }

        if (q.X >= q.Y && q.X >= q.Z)
        {
            outward = new Vector3(sign.X, 0f, 0f);
            return q.X;
        }

        if (q.Y >= q.Z)
        {
            outward = new Vector3(0f, sign.Y, 0f);
            return q.Y;
        }

        outward = new Vector3(0f, 0f, sign.Z);
        return q.Z;
    }

    /// <summary>Closest points of two segments (either may have no length).</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestBetweenSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out Vector3 onA, out Vector3 onB);
        Vector3 between = onB - onA;
        float distance = between.Length();
        normal = distance > 1e-6f ? between / distance : FallbackNormal(a, b);
        float separation = distance - a.Radius - b.Radius;
        point = onA + (normal * (a.Radius + (separation * 0.5f)));
        return separation;
    }

    /// <summary>Segments that meet: push across both of them, else apart along the centres.</summary>
    private static Vector3 FallbackNormal(in WorldShape a, in WorldShape b)
    {
        Vector3 across = Vector3.Cross(a.HalfSegment, b.HalfSegment);
        if (across.LengthSquared() > 1e-12f)
        {
            across = Vector3.Normalize(across);
            return Vector3.Dot(across, b.Center - a.Center) < 0f ? -across : across;
        }

        Vector3 centres = b.Center - a.Center;
        return centres.LengthSquared() > 1e-12f ? Vector3.Normalize(centres) : Vector3.UnitY;
    }

    /// <summary>
    /// Two spheres from their centres and radii alone, for the pair search's hot path: the
    /// very arithmetic <see cref="RoundRound"/> does for two segments of no length, so the
    /// results match it to the bit. False, with nothing to use, when the centres (nearly)
    /// coincide or are not finite; the full routine then decides.
    /// </summary>
    public static bool TrySpheres(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB, out float separation, out Vector3 normal, out Vector3 point)
    {
        // As ClosestBetweenSegments gives a segment's start plus its zero length times zero,
        // which turns a −0 coordinate into +0 and a non-finite one into NaN.
        Vector3 onA = centerA + ((centerA - centerA) * 0f);
        Vector3 onB = centerB + ((centerB - centerB) * 0f);
        Vector3 between = onB - onA;
        float distance = between.Length();
        if (!(distance > 1e-6f))
        {
            separation = 0f;
            normal = default;
            point = default;
            return false;
        }

        normal = between / distance;
        separation = distance - radiusA - radiusB;
        point = onA + (normal * (radiusA + (separation * 0.5f)));
        return true;
    }

    /// <summary>A sphere, from its centre and radius alone, against a box: what <see cref="Compute"/> gives for the two.</summary>
    public static float SphereBox(Vector3 center, float radius, in WorldShape box, out Vector3 normal, out Vector3 point) =>
        RoundBoxAt(box.ToLocal(center), radius, box, out normal, out point);

    private static float RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        Vector3 local;
        if (round.Kind == ShapeKind.Sphere)
        {
            local = box.ToLocal(round.Center);
        }
        else
        {
            Vector3 start = box.ToLocal(round.SegmentStart);
            Vector3 end = box.ToLocal(round.SegmentEnd);
            local = (end - start).LengthSquared() < 1e-12f ? start : DeepestOnSegment(start, end, box.HalfExtents);
        }

        return RoundBoxAt(local, round.Radius, box, out normal, out point);
    }

    /// <param name="local">The round shape's point deepest in (or nearest to) the box, in the box's frame.</param>
    private static float RoundBoxAt(Vector3 local, float radius, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        float distance = BoxDistance(local, box.HalfExtents, out Vector3 outward);
        Vector3 outwardWorld = box.ToWorldDirection(outward);
        normal = -outwardWorld;
        Vector3 onBox = box.ToWorldPoint(local - (outward * distance));
        Vector3 onRound = box.ToWorldPoint(local) + (normal * radius);
        point = (onBox + onRound) * 0.5f;
        return distance - radius;
    }

    /// <summary>
    /// The point of a segment deepest in (or nearest to) a box. The box's signed distance
    /// is convex along the segment, so an end is the answer when the slope there says so,
    /// and a golden-section search finds it otherwise.
    /// </summary>
    private static Vector3 DeepestOnSegment(Vector3 start, Vector3 end, Vector3 extents)
    {
        Vector3 along = end - start;
        BoxDistance(start, extents, out Vector3 atStart);
        if (Vector3.Dot(atStart, along) >= 0f)
        {
            return start;
        }

        BoxDistance(end, extents, out Vector3 atEnd);
        if (Vector3.Dot(atEnd, along) <= 0f)
        {
            return end;
        }

        float lo = 0f;
        float hi = 1f;
        float x1 = hi - (GoldenStep * (hi - lo));
        float x2 = lo + (GoldenStep * (hi - lo));
        float f1 = BoxDistance(start + (along * x1), extents, out _);
        float f2 = BoxDistance(start + (along * x2), extents, out _);
        for (int i = 0; i < GoldenIterations; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (GoldenStep * (hi - lo));
                f1 = BoxDistance(start + (along * x1), extents, out _);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (GoldenStep * (hi - lo));
                f2 = BoxDistance(start + (along * x2), extents, out _);
            }
        }

        return start + (along * ((lo + hi) * 0.5f));
    }

    /// <summary>
    /// Separating-axis test over the 15 axes of two boxes. Face axes win ties against edge
    /// axes so resting boxes keep a steady normal.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        Vector3 d = b.Center - a.Center;
        float best = float.NegativeInfinity;
        float bestRadiusA = 0f;
        normal = Vector3.UnitY;
        TestAxis(a, b, d, a.AxisX, 0f, ref best, ref normal, ref bestRadiusA);
        TestAxis(a, b, d, a.AxisY, 0f, ref best, ref normal, ref bestRadiusA);
        TestAxis(a, b, d, a.AxisZ, 0f, ref best, ref normal, ref bestRadiusA);
        TestAxis(a, b, d, b.AxisX, 0f, ref best, ref normal, ref bestRadiusA);
        TestAxis(a, b, d, b.AxisY, 0f, ref best, ref normal, ref bestRadiusA);
        TestAxis(a, b, d, b.AxisZ, 0f, ref best, ref normal, ref bestRadiusA);
        TestEdges(a, b, d, a.AxisX, ref best, ref normal, ref bestRadiusA);
        TestEdges(a, b, d, a.AxisY, ref best, ref normal, ref bestRadiusA);
        TestEdges(a, b, d, a.AxisZ, ref best, ref normal, ref bestRadiusA);

        Vector3 sideways = d - (normal * Vector3.Dot(d, normal));
        point = a.Center + (normal * (bestRadiusA + (best * 0.5f))) + (sideways * 0.5f);
        return best;
    }

    private static void TestEdges(in WorldShape a, in WorldShape b, Vector3 d, Vector3 edgeOfA, ref float best, ref Vector3 normal, ref float bestRadiusA)
    {
        TestCross(a, b, d, Vector3.Cross(edgeOfA, b.AxisX), ref best, ref normal, ref bestRadiusA);
        TestCross(a, b, d, Vector3.Cross(edgeOfA, b.AxisY), ref best, ref normal, ref bestRadiusA);
        TestCross(a, b, d, Vector3.Cross(edgeOfA, b.AxisZ), ref best, ref normal, ref bestRadiusA);
    }

    private static void TestCross(in WorldShape a, in WorldShape b, Vector3 d, Vector3 axis, ref float best, ref Vector3 normal, ref float bestRadiusA)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared > 1e-6f)
        {
            TestAxis(a, b, d, axis / MathF.Sqrt(lengthSquared), 1e-3f, ref best, ref normal, ref bestRadiusA);
        }
    }

    private static void TestAxis(in WorldShape a, in WorldShape b, Vector3 d, Vector3 axis, float bias, ref float best, ref Vector3 normal, ref float bestRadiusA)
    {
        float radiusA = ProjectedRadius(a, axis);
        float radiusB = ProjectedRadius(b, axis);
        float distance = Vector3.Dot(d, axis);
        float separation = MathF.Abs(distance) - radiusA - radiusB;
        if (separation > best + bias)
        {
            best = separation;
            bestRadiusA = radiusA;
            normal = distance < 0f ? -axis : axis;
        }
    }

    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));
}

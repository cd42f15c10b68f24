/*
 * Turns a sweep into a ray cast by growing the target by the ball's radius, so only the ball's
 * centre has to be followed. Cast sends boxes to CastBox, which works in the box's own axes, and
 * every other shape to CastRound, which treats it as a segment with a radius. Both refuse a start
 * inside the grown shape before they call the ray tests, because those expect an origin outside.
 * Where several surfaces compete, the smallest distance wins. No state is kept between calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Sweeps a ball (a ray when its radius is 0) against one shape: the travelled distance
/// and the surface normal at first contact. A cast that starts inside the shape, or
/// already overlapping it, misses it.
/// </summary>
internal static class ShapeCast
{
    /// <param name="direction">Unit length.</param>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length: the ray parameter is returned as the distance, and
        // RaySphere solves its quadratic with a leading coefficient of 1.
        bool hit = shape.IsBox
            ? CastBox(shape, origin, direction, radius, out distance, out normal)
            : CastRound(shape.SegmentStart, shape.SegmentEnd, shape.Radius + radius, origin, direction, out distance, out normal);
        // The range is checked only here, so distance and normal may be filled in for a hit that
        // lies too far away. They mean something only when the result is true.
        return hit && distance <= maxDistance;
    }

    private static bool CastRound(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        // Without this test, a ray starting midway inside a long capsule could report an end ball
        // met from within. The comparison is strict, so a start exactly at touching distance goes
        // on and can hit at distance 0.
        if (Vector3.DistanceSquared(origin, ShapeContact.ClosestOnSegment(a, b, origin)) < radius * radius)
        {
            distance = 0f;
            normal = default;
            return false;
        }

        // A segment shorter than about 1e-6 counts as a ball at a.
        return (b - a).LengthSquared() < 1e-12f
            ? RaySphere(origin, direction, a, radius, out distance, out normal)
            : RayCapsule(origin, direction, a, b, radius, out distance, out normal);
    }

    /// <summary>Ray against a capsule whose outside holds the origin: the nearest of its side and its two end balls.</summary>
    private static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        Vector3 ba = b - a;
        Vector3 oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, direction);
        float baoa = Vector3.Dot(ba, oa);
        // Falls to zero as the ray becomes parallel to the axis. The side is then skipped, since
        // only an end ball can be met first.
        float qa = baba - (bard * bard);
        if (qa > 1e-9f)
        {
            float qb = (baba * Vector3.Dot(direction, oa)) - (baoa * bard);
            float qc = (baba * Vector3.Dot(oa, oa)) - (baoa * baoa) - (radius * radius * baba);
            float h = (qb * qb) - (qa * qc);
            if (h >= 0f)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the axis, scaled so that 0 is a and baba is b; beyond those the
                // end balls decide. With a = (0,0,0), b = (0,2,0), radius 0.5, origin (-3,1,0) and
                // direction +X: qa = 4, qb = -12, qc = 35, h = 4, so t = 2.5, y = 2 and the normal
                // is -X.
                float y = baoa + (t * bard);
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                    normal = Vector3.Normalize(oa + (direction * t) - (ba * (y / baba)));
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out float tA, out Vector3 nA) && tA < distance)
        {
            distance = tA;
            normal = nA;
        }

        if (RaySphere(origin, direction, b, radius, out float tB, out Vector3 nB) && tB < distance)
        {
            distance = tB;
            normal = nB;
        }

        return distance < float.PositiveInfinity;
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - (radius * radius);
        float discriminant = (b * b) - c;
        distance = 0f;
        normal = default;
        // A negative c means the origin is inside the ball; a negative discriminant means the line
        // passes it by.
        if (c < 0f || discriminant < 0f)
        {
            return false;
        }

        // The smaller root is the entry point. From 3 units away toward a ball of radius 1, b = -3
        // and c = 8, giving 3 - 1 = 2. A negative result means the ball lies behind.
        distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0f)
        {
            return false;
        }

        // A zero radius would divide by zero, so the normal faces back along the ray instead.
        normal = radius > 0f ? (oc + (direction * distance)) / radius : -direction;
        return true;
    }

    /// <summary>
    /// A ball swept against a box is a ray against the box grown by the radius with rounded
    /// edges: the three boxes grown along one axis each and a capsule on each of the 12 edges.
    /// </summary>
    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float radius, out float distance, out Vector3 normal)
    {
        Vector3 o = box.ToLocal(origin);
        // Projecting onto the box's axes keeps lengths, so distances found in box space need no
        // conversion; only the normal is turned back at the end.
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        Vector3 e = box.HalfExtents;
        distance = float.PositiveInfinity;
        normal = default;
        // For a plain ray, a start on the surface also counts as a miss, unlike a ball that just
        // touches.
        if (ShapeContact.BoxDistance(o, e, out _) < radius || (radius <= 0f && InsideOrOn(o, e)))
        {
            return false;
        }

        Vector3 localNormal = default;
        if (radius <= 0f)
        {
            if (!RaySlab(o, d, e, out distance, out localNormal))
            {
                return false;
            }
        }
        else
        {
            TrySlab(o, d, e + new Vector3(radius, 0f, 0f), ref distance, ref localNormal);
            TrySlab(o, d, e + new Vector3(0f, radius, 0f), ref distance, ref localNormal);
            TrySlab(o, d, e + new Vector3(0f, 0f, radius), ref distance, ref localNormal);
            // The two bits of i run through the four sign pairs, and each pass tests one edge
            // along X, Y and Z: 12 in all. The capsules' end balls round off the corners.
            for (int i = 0; i < 4; i++)
            {
                float s1 = (i & 1) == 0 ? -1f : 1f;
                float s2 = (i & 2) == 0 ? -1f : 1f;
                TryEdge(o, d, new Vector3(-e.X, s1 * e.Y, s2 * e.Z), new Vector3(e.X, s1 * e.Y, s2 * e.Z), radius, ref distance, ref localNormal);
                TryEdge(o, d, new Vector3(s1 * e.X, -e.Y, s2 * e.Z), new Vector3(s1 * e.X, e.Y, s2 * e.Z), radius, ref distance, ref localNormal);
                TryEdge(o, d, new Vector3(s1 * e.X, s2 * e.Y, -e.Z), new Vector3(s1 * e.X, s2 * e.Y, e.Z), radius, ref distance, ref localNormal);
            }

            if (distance == float.PositiveInfinity)
            {
                return false;
            }
        }

        normal = box.ToWorldDirection(localNormal);
        return true;
    }

    private static bool InsideOrOn(Vector3 o, Vector3 e) => MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z;

    private static void TrySlab(Vector3 o, Vector3 d, Vector3 e, ref float distance, ref Vector3 normal)
    {
        // The strict comparison keeps the earlier candidate on a tie, so a face's normal is
        // preferred to an edge's.
        if (RaySlab(o, d, e, out float t, out Vector3 n) && t < distance)
        {
            distance = t;
            normal = n;
        }
    }

    private static void TryEdge(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, ref float distance, ref Vector3 normal)
    {
        if (RayCapsule(o, d, a, b, radius, out float t, out Vector3 n) && t < distance)
        {
            distance = t;
            normal = n;
        }
    }

    /// <summary>Ray from outside against an axis-aligned box centred on the origin.</summary>
    private static bool RaySlab(Vector3 o, Vector3 d, Vector3 e, out float distance, out Vector3 normal)
    {
        // The ray is inside the box between the latest entry and the earliest exit over the three
        // axes. From (-3,-2,0) along (0.8,0.6,0) with half extents of 1, X is entered at 2.5 and Y
        // at about 1.67, so the hit is at 2.5 on the X face.
        float near = float.NegativeInfinity;
        float far = float.PositiveInfinity;
        int nearAxis = -1;
        distance = 0f;
        normal = default;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = o[axis];
            float di = d[axis];
            float ei = e[axis];
            // A ray parallel to this pair of faces never crosses them, so it must already lie
            // between them; this also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ei - oi) / di;
            float t2 = (ei - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // A negative entry means the box is behind the origin or around it, and both are misses.
        if (nearAxis < 0 || near < 0f)
        {
            return false;
        }

        distance = near;
        Vector3 n = Vector3.Zero;
        n[nearAxis] = d[nearAxis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}

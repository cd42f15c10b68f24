using System.Numerics;
using Engine.Geometry;

namespace Engine.Physics;

/// <summary>Overlap queries and casts; see the class remarks for what state they see.</summary>
public sealed partial class PhysicsWorld
{
    private readonly StructBuffer<int> _queryCandidates = new(64);
    private readonly StructBuffer<int> _hits = new(64);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the ball; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results) =>
        CopyHits(Overlap(WorldShape.Sphere(center, radius), layerMask), results);

    /// <summary>Writes up to <c>results.Length</c> colliders touching the ball, in creation order; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers) =>
        CopyHits(Overlap(WorldShape.Sphere(center, radius), layerMask), results);

    /// <inheritdoc cref="OverlapSphereNonAlloc(Vector3, float, Span{Collider}, int)"/>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers) =>
        OverlapSphereNonAlloc(center, radius, results.AsSpan(), layerMask);

    /// <summary>Like <see cref="OverlapSphere"/>, for a box of the given half extents and rotation.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results) =>
        CopyHits(Overlap(WorldShape.Box(center, Vector3.Abs(halfExtents), Quaternion.Normalize(rotation)), layerMask), results);

    /// <summary>Like <see cref="OverlapSphere"/>, for a capsule whose segment runs from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<Collider> results) =>
        CopyHits(Overlap(WorldShape.Capsule((point0 + point1) * 0.5f, (point1 - point0) * 0.5f, radius), layerMask), results);

    /// <summary>Whether any collider touches the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) => Overlap(WorldShape.Sphere(center, radius), layerMask) > 0;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders
    /// the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, out hit);

    /// <inheritdoc cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Cast(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, out hit);

    /// <summary>
    /// Sweeps a ball along the direction: the first collider it would touch. The hit's
    /// distance is how far the ball's centre travelled, its point on the collider's surface.
    /// Colliders the ball already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(origin, direction, MathF.Max(radius, 0f), maxDistance, layerMask, out hit);

    private int CopyHits(int count, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < count; i++)
        {
            results.Add(_slots[_hits[i]]);
        }

        return count;
    }

    private int CopyHits(int count, Span<Collider> results)
    {
        int written = Math.Min(count, results.Length);
        for (int i = 0; i < written; i++)
        {
            results[i] = _slots[_hits[i]];
        }

        return written;
    }

    /// <summary>Collects into <see cref="_hits"/>, in slot order, the colliders the query shape touches.</summary>
    private int Overlap(in WorldShape query, int layerMask)
    {
        _hits.Clear();
        if (!_built || _slotCount == 0)
        {
            return 0;
        }

        Gather(query.Bounds.Expanded(_queryMargin), _queryCandidates, NextStamp());
        for (int c = 0; c < _queryCandidates.Count; c++)
        {
            int s = _queryCandidates[c];
            if (Accepts(s, layerMask) && ShapeContact.Compute(query, _shapes[s], out _, out _) <= 0f)
            {
                _hits.Add(s);
            }
        }

        SortSlots(_hits.AsSpan());
        return _hits.Count;
    }

    private bool Accepts(int slot, int layerMask) =>
        _slots[slot].Tracked
        && (layerMask & (1 << _layers[slot])) != 0
        && (QueriesHitTriggers || !_triggers[slot]);

    /// <summary>Adds the colliders whose broadphase bounds meet the box and whose stamp is not yet <paramref name="stamp"/>.</summary>
    private void Gather(in Bounds box, StructBuffer<int> into, int stamp)
    {
        into.Clear();
        if (Broadphase == BroadphaseMode.BruteForce || !_gridsValid)
        {
            for (int s = 0; s < _slotCount; s++)
            {
                if (_stamps[s] != stamp && _gridBounds[s].Intersects(box))
                {
                    _stamps[s] = stamp;
                    into.Add(s);
                }
            }

            return;
        }

        _dynamicGrid.Query(box, _gridBounds, _stamps, stamp, into);
        _staticGrid.Query(box, _gridBounds, _stamps, stamp, into);
    }

    /// <summary>
    /// Walks the cast in pieces one cell long, testing what each piece's bounds meet, and
    /// stops at the first piece that ends beyond the nearest hit so far.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!_built || _slotCount == 0 || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        Vector3 d = Vector3.Normalize(direction);
        float reach = radius + _queryMargin;
        if (!ClipToBox(origin, d, _content.Expanded(reach), out float enter, out float exit))
        {
            return false;
        }

        float end = MathF.Min(maxDistance, exit);
        if (enter > end)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        int bestSlot = -1;
        Vector3 bestNormal = default;
        int stamp = NextStamp();
        float piece = Broadphase == BroadphaseMode.BruteForce || !_gridsValid ? float.PositiveInfinity : _cellSize;
        for (int k = 0; ; k++)
        {
            float from = k == 0 ? enter : enter + (k * piece);
            float to = MathF.Min(from + piece, end);
            Bounds box = new Bounds(Vector3.Min(origin + (d * from), origin + (d * to)), Vector3.Max(origin + (d * from), origin + (d * to))).Expanded(reach);
            Gather(box, _queryCandidates, stamp);
            for (int c = 0; c < _queryCandidates.Count; c++)
            {
                int s = _queryCandidates[c];
                if (Accepts(s, layerMask)
                    && ShapeCast.Cast(_shapes[s], origin, d, radius, end, out float distance, out Vector3 normal)
                    && (distance < best || (distance == best && s < bestSlot)))
                {
                    best = distance;
                    bestSlot = s;
                    bestNormal = normal;
                }
            }

            if ((bestSlot >= 0 && best <= to) || to >= end || !(from < to))
            {
                break;
            }
        }

        if (bestSlot < 0)
        {
            return false;
        }

        hit = new RaycastHit(_slots[bestSlot], origin + (d * best) - (bestNormal * radius), bestNormal, best);
        return true;
    }

    /// <summary>Where a ray is inside a box: from <paramref name="enter"/> (0 when it starts inside) to <paramref name="exit"/>.</summary>
    private static bool ClipToBox(Vector3 origin, Vector3 d, in Bounds box, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float di = d[axis];
            float min = box.Min[axis];
            float max = box.Max[axis];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            float t1 = (min - o) / di;
            float t2 = (max - o) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }
}

using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A uniform Catmull-Rom spline: a smooth path that passes through every one of its
/// points, in order, optionally closed back to the first.
/// </summary>
/// <remarks>
/// The parameter runs from 0 (the first point) to 1 (the last point, or the first again
/// when closed), one equal share per segment. An open path ends as if a mirrored point
/// lay beyond each end, so it leaves its ends heading at the next point. Sampling
/// allocates nothing.
/// </remarks>
public sealed class Spline
{
    private Vector3[] _points;

    public Spline(ReadOnlySpan<Vector3> points, bool isClosed = false)
    {
        _points = points.ToArray();
        IsClosed = isClosed;
    }

    public bool IsClosed { get; set; }

    public int PointCount => _points.Length;

    /// <summary>Segments between consecutive points, plus the closing one when closed.</summary>
    public int SegmentCount => _points.Length < 2 ? 0 : IsClosed ? _points.Length : _points.Length - 1;

    public Vector3 this[int index] => _points[index];

    public void SetPoints(ReadOnlySpan<Vector3> points) => _points = points.ToArray();

    /// <summary>The point at <paramref name="t"/>: clamped to [0, 1] when open, wrapped when closed.</summary>
    public Vector3 Evaluate(float t)
    {
        if (_points.Length < 2)
        {
            return _points.Length == 0 ? Vector3.Zero : _points[0];
        }

        Locate(t, out int segment, out float u);
        Controls(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * u)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2)
            + ((-p0 + (3f * p1) - (3f * p2) + p3) * u3));
    }

    /// <summary>The derivative of <see cref="Evaluate"/> with respect to <paramref name="t"/>: the heading, scaled by speed.</summary>
    public Vector3 Tangent(float t)
    {
        if (_points.Length < 2)
        {
            return Vector3.Zero;
        }

        Locate(t, out int segment, out float u);
        Controls(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float u2 = u * u;
        Vector3 perSegment = 0.5f * ((p2 - p0)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * u))
            + ((-p0 + (3f * p1) - (3f * p2) + p3) * (3f * u2)));
        return perSegment * SegmentCount;
    }

    private void Locate(float t, out int segment, out float u)
    {
        int count = SegmentCount;
        if (float.IsNaN(t) || (IsClosed && !float.IsFinite(t)))
        {
            t = 0f;
        }
        else if (IsClosed)
        {
            t -= MathF.Floor(t);
        }
        else
        {
            t = t < 0f ? 0f : t > 1f ? 1f : t;
        }

        float scaled = t * count;
        segment = (int)scaled;
        if (segment >= count)
        {
            segment = count - 1;
        }

        u = scaled - segment;
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        Vector3[] pts = _points;
        int n = pts.Length;
        p1 = pts[segment];
        p2 = pts[(segment + 1) % n];
        if (IsClosed)
        {
            p0 = pts[(segment - 1 + n) % n];
            p3 = pts[(segment + 2) % n];
            return;
        }

        p0 = segment == 0 ? (2f * p1) - p2 : pts[segment - 1];
        p3 = segment + 2 >= n ? (2f * p2) - p1 : pts[segment + 2];
    }
}

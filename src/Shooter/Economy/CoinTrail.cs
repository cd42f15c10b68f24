using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Shooter.Economy;

/// <summary>
/// A short fading trail behind a flying coin: a few small balls placed along where the
/// coin was over the last frames, each smaller and fainter than the one before it.
/// </summary>
/// <remarks>
/// The balls are children of the coin (so they go to the pool with it) but are placed in
/// world space after the tweens moved the coin. The positions live in a ring buffer made
/// with the trail, so a shown trail costs a handful of transform writes per frame and no
/// garbage; a hidden trail costs nothing but the check.
/// </remarks>
public sealed class CoinTrail : Component, ILateUpdatable
{
    /// <summary>Frames between two balls of the trail.</summary>
    public const int FramesPerSegment = 2;

    private Transform[] _segments = [];
    private Vector3[] _history = [];
    private int _head;
    private bool _emitting;

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool IsEmitting => _emitting;

    public int SegmentCount => _segments.Length;

    /// <summary>Gives <paramref name="coin"/> a hidden trail of <paramref name="segments"/> balls, the first <paramref name="width"/> wide.</summary>
    public static CoinTrail AddTo(GameObject coin, int segments, float width, Color color)
    {
        ArgumentNullException.ThrowIfNull(coin);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segments);
        CoinTrail trail = coin.AddComponent<CoinTrail>();
        trail._segments = new Transform[segments];
        trail._history = new Vector3[(segments * FramesPerSegment) + 1];
        for (int i = 0; i < segments; i++)
        {
            // Older balls shrink and fade towards the tail.
            float left = 1f - ((float)i / segments);
            GameObject ball = coin.CreateChild("Trail " + (i + 1));
            ball.Transform.LocalScale = new Vector3(width * left);
            MeshRenderer renderer = ball.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Sphere;
            renderer.CastShadows = false;
            renderer.Material = new Material(new Color(color.R, color.G, color.B, 0.7f * left)) { IsLit = false, Emission = color };
            ball.SetActive(false);
            trail._segments[i] = ball.Transform;
        }

        return trail;
    }

    /// <summary>Forgets where the coin was: the whole trail starts at its current position.</summary>
    public void Clear()
    {
        Vector3 here = Transform.Position;
        for (int i = 0; i < _history.Length; i++)
        {
            _history[i] = here;
        }

        _head = 0;
        PlaceSegments();
    }

    public void Show()
    {
        _emitting = true;
        SetSegmentsActive(true);
    }

    public void Hide()
    {
        _emitting = false;
        SetSegmentsActive(false);
    }

    public void LateUpdate()
    {
        if (!_emitting || _history.Length == 0)
        {
            return;
        }

        _head = (_head + 1) % _history.Length;
        _history[_head] = Transform.Position;
        PlaceSegments();
    }

    private void PlaceSegments()
    {
        int n = _history.Length;
        for (int i = 0; i < _segments.Length; i++)
        {
            int back = (i + 1) * FramesPerSegment;
            _segments[i].Position = _history[((_head - back) % n + n) % n];
        }
    }

    private void SetSegmentsActive(bool active)
    {
        for (int i = 0; i < _segments.Length; i++)
        {
            _segments[i].GameObject.SetActive(active);
        }
    }
}

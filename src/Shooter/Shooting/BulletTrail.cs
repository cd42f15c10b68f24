using System.Numerics;
using Engine.Scene;

namespace Shooter.Shooting;

/// <summary>
/// A short trail drawn with a few small meshes: segment i sits where the bullet was i
/// frames ago, so the trail stretches with speed and shrinks to nothing when the bullet stops.
/// </summary>
/// <remarks>
/// The segments are children of the bullet placed in world space after the frame's moves
/// (late update); their looks (sizes tapering off) are set by whoever builds the bullet.
/// The past positions live in a ring the size of <see cref="Segments"/>, made once.
/// </remarks>
public sealed class BulletTrail : Component, ILateUpdatable
{
    private Transform[] _segments = [];
    private Vector3[] _history = [];
    private int _head;

    /// <summary>The segment meshes, nearest the bullet first.</summary>
    public Transform[] Segments
    {
        get => _segments;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _segments = value;
            _history = new Vector3[value.Length + 1];
            Clear();
        }
    }

    /// <summary>Collapses the trail onto the bullet, as at a shot or a return to the pool.</summary>
    public void Clear()
    {
        Vector3 here = Transform.Position;
        for (int i = 0; i < _history.Length; i++)
        {
            _history[i] = here;
        }

        _head = 0;
        Place();
    }

    public void LateUpdate()
    {
        if (_history.Length == 0)
        {
            return;
        }

        _head = (_head + 1) % _history.Length;
        _history[_head] = Transform.Position;
        Place();
    }

    private void Place()
    {
        int n = _history.Length;
        for (int i = 0; i < _segments.Length; i++)
        {
            // Segment i is i + 1 frames behind the newest position.
            int index = ((_head - (i + 1)) % n + n) % n;
            _segments[i].Position = _history[index];
        }
    }
}

using Engine.Geometry;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>A slot of a <see cref="VisibilityGroup"/> whose sphere came into or left the view.</summary>
public readonly record struct VisibilityChange(int Index, bool HasBecomeVisible)
{
    public bool HasBecomeInvisible => !HasBecomeVisible;
}

/// <summary>Receives the transitions a <see cref="VisibilityGroup"/> finds; may be a struct.</summary>
public interface IVisibilityListener
{
    /// <summary>
    /// Called during the evaluation, once per slot whose visibility changed since the
    /// last evaluation, in slot order. The listener may change the group's count.
    /// </summary>
    void OnVisibilityChanged(VisibilityChange change);
}

/// <summary>
/// Tells which of a set of bounding spheres a camera sees, and reports only the
/// changes: a slot that comes into view is reported once, when it leaves once more.
/// </summary>
/// <remarks>
/// The owner hands over a sphere array once and keeps writing into it; the group reads
/// it in place. Only slots 0 .. <see cref="Count"/> − 1 are evaluated; a slot starts out
/// unseen, so a sphere already in view is reported visible at the first evaluation that
/// includes it, and a sphere out of view is not reported at all. Lowering the count
/// forgets the state of the slots it drops, without reports, so a slot handed out again
/// starts over. The group evaluates itself once per frame as a frame system of its
/// runtime (after the per-frame updates and routines) until it is disposed; each
/// evaluation costs one frustum test per slot in use and allocates nothing.
/// </remarks>
public sealed class VisibilityGroup : IFrameSystem, IDisposable
{
    /// <summary>Late among the frame systems, so cameras moved by tweens are seen where they end.</summary>
    public const int EvaluationOrder = 1000;

    private readonly Runtime _runtime;
    private readonly Plane3D[] _planes = new Plane3D[6];
    private BoundingSphere[] _spheres = [];
    private bool[] _isSeen = [];
    private int _count;
    private bool _isDisposed;

    public VisibilityGroup(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddFrameSystem(this);
    }

    /// <summary>The camera whose view is tested; no camera, no evaluation.</summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>A disabled group keeps its states and reports nothing until enabled again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Who the per-frame evaluation reports to.</summary>
    public IVisibilityListener? Listener { get; set; }

    public int Count => _count;

    public int Capacity => _spheres.Length;

    public bool IsDisposed => _isDisposed;

    int IFrameSystem.Order => EvaluationOrder;

    /// <summary>Shares the owner's array; every slot starts unseen and the count goes back to 0.</summary>
    public void SetBoundingSpheres(BoundingSphere[] spheres)
    {
        ArgumentNullException.ThrowIfNull(spheres);
        _spheres = spheres;
        _isSeen = new bool[spheres.Length];
        _count = 0;
    }

    /// <summary>How many slots, from 0, are in use.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 or above <see cref="Capacity"/>.</exception>
    public void SetBoundingSphereCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _spheres.Length);
        if (count < _count)
        {
            Array.Clear(_isSeen, count, _count - count);
        }

        _count = count;
    }

    /// <summary>Whether the slot was in view at the last evaluation; false outside the slots in use.</summary>
    public bool IsVisible(int index) => (uint)index < (uint)_count && _isSeen[index];

    void IFrameSystem.OnFrame() => Evaluate();

    /// <summary>Evaluates now and reports to <see cref="Listener"/>.</summary>
    public void Evaluate()
    {
        if (Listener is null)
        {
            var silent = default(SilentListener);
            Evaluate(ref silent);
            return;
        }

        IVisibilityListener listener = Listener;
        Evaluate(ref listener);
    }

    /// <summary>Evaluates now and reports to the given listener, which a struct may be without boxing.</summary>
    public void Evaluate<TListener>(ref TListener listener)
        where TListener : IVisibilityListener
    {
        Camera? camera = TargetCamera;
        if (_isDisposed || !Enabled || camera is null || camera.IsDestroyed)
        {
            return;
        }

        camera.CalculateFrustumPlanes(_planes);

        // The count is read at every step: a listener may release slots while we walk.
        for (int i = 0; i < _count; i++)
        {
            bool isSeen = IsInside(_spheres[i]);
            if (isSeen == _isSeen[i])
            {
                continue;
            }

            _isSeen[i] = isSeen;
            listener.OnVisibilityChanged(new VisibilityChange(i, isSeen));
        }
    }

    /// <summary>Stops the per-frame evaluation for good.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        _runtime.RemoveFrameSystem(this);
    }

    private bool IsInside(BoundingSphere sphere)
    {
        Plane3D[] planes = _planes;
        for (int p = 0; p < planes.Length; p++)
        {
            if (planes[p].GetDistanceToPoint(sphere.Position) < -sphere.Radius)
            {
                return false;
            }
        }

        return true;
    }

    private struct SilentListener : IVisibilityListener
    {
        public readonly void OnVisibilityChanged(VisibilityChange change)
        {
        }
    }
}

using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Core;

/// <summary>
/// Shows and hides things by whether the game camera sees their bounding spheres. It
/// owns a fixed array of sphere slots, shared with the engine's
/// <see cref="VisibilityGroup"/>, and the thing of each slot.
/// </summary>
/// <remarks>
/// Slots are only appended (<see cref="AddThingToCullingGroup"/>) and all released at
/// once (<see cref="Reset"/>). A new slot is seen by the group from the next
/// <see cref="UpdateCullingGroup"/>, which the owner calls once per frame: the core for
/// its own manager, a pool for the one on its object. The group then reports, later in
/// the same frame, each slot that came into view or left it, and the thing is shown or
/// hidden; culling never activates a thing nor returns it to its pool. The group is
/// disposed with the component.
/// </remarks>
public sealed class CullingManager : Component, ICullingManager, ICullingGroup, IVisibilityListener
{
    /// <summary>The capacity that <see cref="Init"/> uses when given 0 or less.</summary>
    public const int nbMaxCullSphereDefault = 1500;

    private int _nbMaxSpheres;
    private CoreGameManager? _game;
    private bool _isInit;
    private int _nbSpheres;
    private VisibilityGroup? _cullingGroup;
    private BoundingSphere[] _allCullingSpheres = [];
    private BaseThing?[] _allSpheresToThings = [];

    public bool IsInit => _isInit;

    /// <summary>Slots handed out; slots 0 .. NbSpheres − 1 are in use.</summary>
    public int NbSpheres => _nbSpheres;

    public int NbMaxSpheres => _nbMaxSpheres;

    /// <summary>The engine group that evaluates the slots; none before <see cref="Init"/> and after destruction.</summary>
    public VisibilityGroup? Group => _cullingGroup;

    public string InfoEditor =>
        "NbSphere: " + _nbSpheres + "\n"
        + "All Sphere Things: " + Tools.GetShortInfo(new ArraySegment<BaseThing?>(_allSpheresToThings, 0, _nbSpheres), true);

    /// <summary>
    /// Creates the group, aimed at the current camera of the game-specific manager's
    /// camera manager, and the slot arrays, all of them now: nothing is allocated later.
    /// </summary>
    public void Init(CoreGameManager game_, int nbMaxSpheres_)
    {
        _game = game_;
        _cullingGroup?.Dispose();
        _cullingGroup = new VisibilityGroup(Runtime)
        {
            TargetCamera = game_.cam?.CamCurrent,
            Enabled = true,
        };

        _nbMaxSpheres = nbMaxSpheres_ > 0 ? nbMaxSpheres_ : nbMaxCullSphereDefault;
        _allCullingSpheres = new BoundingSphere[_nbMaxSpheres];
        _cullingGroup.SetBoundingSpheres(_allCullingSpheres);
        _cullingGroup.SetBoundingSphereCount(0);
        _allSpheresToThings = new BaseThing?[_nbMaxSpheres];
        _nbSpheres = 0;

        _cullingGroup.Listener = this;
        _isInit = true;
    }

    /// <summary>Gives the thing the next slot, with a copy of its sphere; −1 when full or not initialised.</summary>
    public int AddThingToCullingGroup(BaseThing thing_)
    {
        if (!_isInit)
        {
            Log.Error("[CullingManager] AddThingToCullingGroup but _isInit is false!");
            return -1;
        }

        if (_nbSpheres >= _nbMaxSpheres)
        {
            Log.Error("[CullingManager] AddThingToCullingGroup but too many spheres already!! ME: " + ToString());
            return -1;
        }

        int idx = _nbSpheres;
        _allCullingSpheres[idx] = thing_.boundingSphere;
        _allSpheresToThings[idx] = thing_;
        _nbSpheres++;
        return idx;
    }

    /// <summary>Copies the thing's sphere into its slot, if that slot is in use and still the thing's.</summary>
    public void UpdateThingInGroup(BaseThing thing_)
    {
        // After a reset a returned thing still holds its old index, which may by now
        // belong to another thing: only the slot's own thing may write into it.
        int idx = thing_.idxBoundingSphere;
        if ((uint)idx < (uint)_nbSpheres && ReferenceEquals(_allSpheresToThings[idx], thing_))
        {
            _allCullingSpheres[idx] = thing_.boundingSphere;
        }
    }

    /// <summary>Publishes the slots in use to the group; called once per frame, not at every add.</summary>
    public void UpdateCullingGroup()
    {
        if (!_isInit || _cullingGroup is null)
        {
            Log.Error("[CullingManager] UpdateCullingGroup but _isInit is false!");
            return;
        }

        // A camera manager that picks its camera after start-up is aimed at once it has one.
        _cullingGroup.TargetCamera ??= _game?.cam?.CamCurrent;
        _cullingGroup.SetBoundingSphereCount(_nbSpheres);
    }

    /// <summary>Releases every slot; the things array keeps its entries until they are handed out again.</summary>
    public void Reset()
    {
        _nbSpheres = 0;
        UpdateCullingGroup();
    }

    public void SetCullingUsage(bool isActive)
    {
        if (!_isInit || _cullingGroup is null)
        {
            Log.Error("[CullingManager] SetCullingUsage but _isInit is false!");
            return;
        }

        _cullingGroup.Enabled = isActive;
    }

    /// <summary>The group's report: shows or hides the slot's thing.</summary>
    /// <remarks>
    /// A report is dropped, silently, when it concerns a pooled thing that is back in
    /// its pool or a slot that is no longer its thing's current one (the thing went
    /// back and came out again with a new slot): a pooled object must never reappear
    /// on its own, nor be hidden by where it used to be.
    /// </remarks>
    public void OnCullingStateChanged(VisibilityChange evt)
    {
        if (!_isInit)
        {
            Log.Error("[CullingManager] OnCullingStateChanged but _isInit is false!");
            return;
        }

        int index = evt.Index;
        if (index < 0 || index >= _nbSpheres)
        {
            Log.Error("[CullingManager] OnCullingStateChanged but idx OOR evt.index: " + index + " _nbSpheres: " + _nbSpheres);
            return;
        }

        BaseThing? thing = _allSpheresToThings[index];
        if (thing is null)
        {
            Log.Error("[CullingManager] OnCullingStateChanged but thing is NULL! " + index + " _nbSpheres: " + _nbSpheres);
            return;
        }

        if ((thing.Pool is not null && !thing.IsActive) || thing.idxBoundingSphere != index)
        {
            return;
        }

        if (evt.HasBecomeVisible)
        {
            thing.Show();
        }
        else
        {
            thing.Hide(true);
        }
    }

    void IVisibilityListener.OnVisibilityChanged(VisibilityChange change) => OnCullingStateChanged(change);

    public override string ToString() => "[CullingManager] " + GameObject.Name + " Elemts: " + _nbSpheres + " / " + _nbMaxSpheres;

    protected override void OnDestroy()
    {
        _cullingGroup?.Dispose();
        _cullingGroup = null;
    }
}

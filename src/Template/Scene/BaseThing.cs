using System.Globalization;
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Core;

/// <summary>
/// Base of every object the template manages: pooled objects, effects, the character,
/// the options, UI elements.
/// </summary>
/// <remarks>
/// The contract every owner follows: <see cref="Init"/> exactly once, right after the
/// thing exists (a derived Init calls the base first); <see cref="Reset"/> at each new
/// game; <see cref="DoUpdate"/> once per frame and <see cref="DoFixedUpdate"/> once per
/// physics step, by the owner, each returning whether the thing did its work.
/// Activation always goes through <see cref="SetActive"/> so the owning pool keeps its
/// lists right; visibility (<see cref="Show"/>, <see cref="Hide"/>) is separate and is
/// what culling changes. The position is cached so per-frame code reads a field.
/// </remarks>
public abstract class BaseThing : Behaviour
{
    protected Vector3 _pos;
    protected float _sizeSqrt;

    /// <summary>Size in world units before scaling; the radius of the bounding sphere.</summary>
    public float Size { get; set; } = 0.4f;

    public bool hasCullingBoundingSphere { get; set; }

    public int idxBoundingSphere { get; set; } = -1;

    public BoundingSphere boundingSphere { get; set; }

    public IThingPool? Pool { get; set; }

    public bool IsActive { get; set; }

    public Vector3 PosInit { get; set; }

    public Vector3 PosLocalInit { get; set; }

    public Vector3 Position
    {
        get => _pos;
        set
        {
            Transform.Position = value;
            _pos = value;
            if (!hasCullingBoundingSphere)
            {
                return;
            }

            boundingSphere = new BoundingSphere(value, Transform.LossyScale.X * Size);
            if (idxBoundingSphere < 0)
            {
                return; // the culling group refused this thing a slot
            }

            ICullingGroup? group = Pool is not null ? Pool.CullingGroup : CoreGameManager.Instance?.CullingGroup;
            group?.UpdateThingInGroup(this);
        }
    }

    public virtual bool IsVisible => GameObject.ActiveInHierarchy;

    public virtual string InfoEditor
    {
        get
        {
            string text = "Is Active: " + Bool(IsActive) + "\n"
                + "Is Visible: " + Bool(IsVisible) + "\n"
                + "Pool: " + (Pool is null ? "None" : Pool.Name + " at " + Pool.PathInScene) + "\n";
            if (hasCullingBoundingSphere && boundingSphere.Position != _pos)
            {
                text += "ERROR Bounding Sphere position does not match\n";
            }

            return text;
        }
    }

    /// <summary>Clones a template, takes the clone's T, initialises it and returns it.</summary>
    public static T CreateAndInit<T>(GameObject template, Transform? parent = null)
        where T : BaseThing
    {
        GameObject clone = template.Instantiate(parent);
        T thing = clone.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
        thing.Init();
        return thing;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Name} Pos: {_pos} Size: {Size} IsVisible: {Bool(IsVisible)} IsActive: {Bool(IsActive)} Pooled: {(Pool is null ? "no" : Pool.ToString())} Tsfm: {Tools.GetPath(Transform)}");

    public virtual void SaveAndSerializeEditor()
    {
    }

    public virtual void Init()
    {
        _sizeSqrt = MathF.Sqrt(Size);
        PosInit = _pos;
        PosLocalInit = Transform.LocalPosition;
        if (!hasCullingBoundingSphere)
        {
            return;
        }

        boundingSphere = new BoundingSphere(_pos, Transform.LossyScale.X * Size);
        if (Pool is null)
        {
            idxBoundingSphere = CoreGameManager.Instance?.CullingGroup?.AddThingToCullingGroup(this) ?? -1;
        }
    }

    public virtual void Reset()
    {
        _pos = Transform.Position;
        if (!hasCullingBoundingSphere)
        {
            return;
        }

        boundingSphere = new BoundingSphere(_pos, Transform.LossyScale.X * Size);
        Hide(true);
    }

    public virtual bool DoUpdate() => true;

    public virtual bool DoFixedUpdate() => true;

    public virtual void SetActive(bool isActive_, bool isFromPool)
    {
        if (IsActive == isActive_)
        {
            return;
        }

        GameObject.SetActive(isActive_);
        IsActive = isActive_;
        if (!isFromPool)
        {
            Pool?.OnChangeActive(this, isActive_);
        }
    }

    public virtual bool Show()
    {
        GameObject.SetActive(true);
        return true;
    }

    public virtual bool Hide(bool isNeedRememberAlreadyHidden_)
    {
        GameObject.SetActive(false);
        return true;
    }

    public virtual void DoGizmo(bool isSelected_)
    {
        // No immediate-mode debug drawing in this build.
    }

    /// <summary>
    /// Overlap test between two things. Squared distance against a sum of square
    /// roots of sizes: cheap, and only this thing's term is widened by the margin.
    /// </summary>
    public bool IsInRange(BaseThing otherThing_, float marginFactor_)
    {
        float dist2 = Vector3.DistanceSquared(_pos, otherThing_._pos);
        float reach = ((marginFactor_ + 1f) * _sizeSqrt * Transform.LocalScale.X) + (otherThing_._sizeSqrt * otherThing_.Transform.LocalScale.X);
        return dist2 <= reach;
    }

    public bool IsInRange(Vector3 point_, float marginFactor_) =>
        Vector3.DistanceSquared(_pos, point_) <= (marginFactor_ + 1f) * _sizeSqrt * Transform.LocalScale.X;

    protected static string Bool(bool value) => value ? "True" : "False";
}

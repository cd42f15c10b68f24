using System.Numerics;
using Engine.Logging;
using Engine.Scene;

namespace Core;

/// <summary>
/// A fixed number of clones of one or more thing templates, made once under the pool's
/// own object and kept inactive until handed out. The pool never grows: a request made
/// while every element is out is refused.
/// </summary>
/// <remarks>
/// <para>Life cycle: the component registers with the core's data component when it is
/// created (the core game manager must exist by then); the data component initialises
/// every registered pool once during start-up, largest first, updates them every frame
/// and, at each new game, empties those marked <see cref="isAutoResetAll"/>. A pool made
/// by <see cref="Create"/> is initialised at once and skipped by that later pass.</para>
/// <para>Elements go out through <see cref="NextInactiveElement"/> (the pool activates
/// them itself) and come back by deactivating themselves through
/// <see cref="BaseThing.SetActive"/>, which tells <see cref="OnChangeActive"/>. Their
/// removal from the active set waits for the next flush in <see cref="DoUpdate"/>, so an
/// element may deactivate itself from inside its own update. When a template takes part
/// in culling the pool owns a <see cref="CullingManager"/> with one slot per element and
/// gives each culled element a slot at every hand-out; slots come back only when the
/// pool is reset. Everything is allocated by <see cref="Init"/>; handing out, taking back
/// and updating allocate nothing.</para>
/// </remarks>
public sealed partial class Pool : Component, IThingPool, ICorePool, IRandomizable
{
    private CullingManager? _cullingManager;
    private int _nbElemsInPool;
    private string _name = string.Empty;
    private CoreGameManager? _game;
    private CoreData? _registeredWith;
    private HashSet<BaseThing> _allObjectsActive = [];
    private HashSet<BaseThing> _allObjRemoveFromActive = [];
    private List<BaseThing> _allObjectsInactive = [];
    private BaseThing[] _walkBuffer = [];
    private bool _isInit;

    /// <summary>The pool's own name, set by the scene author or by <see cref="Create"/>; its object is renamed "Pool_" + name at <see cref="Init()"/>.</summary>
    public new string Name { get; set; } = string.Empty;

    public int NbElementsMax { get; set; }

    /// <summary>Each element is a clone of one of these, drawn uniformly with the engine's generator.</summary>
    public List<BaseThing> allTemplates { get; set; } = [];

    public float chanceSpawn { get; set; }

    /// <summary>The pool calls <see cref="BaseThing.DoUpdate"/> on every active element every frame.</summary>
    public bool isUpdateAllActive { get; set; }

    public bool isAutoResetAll { get; set; } = true;

    /// <summary>The pool publishes its culling slots to the engine every frame.</summary>
    public bool isUpdateCullingEachFrame { get; set; }

    public bool IsInit => _isInit;

    /// <summary>Elements handed out and not yet flushed back.</summary>
    public int NbActive => _allObjectsActive.Count;

    /// <summary>Elements waiting to be handed out.</summary>
    public int NbInactive => _allObjectsInactive.Count;

    public float RandomChance => chanceSpawn;

    /// <summary>At least one template takes part in culling.</summary>
    public bool HasCullingManager
    {
        get
        {
            for (int i = 0; i < allTemplates.Count; i++)
            {
                if (allTemplates[i] is { hasCullingBoundingSphere: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The pool's own culling manager; none when no template is culled.</summary>
    public CullingManager? CullingManager => _cullingManager;

    ICullingGroup? IThingPool.CullingGroup => _cullingManager;

    string IThingPool.PathInScene => Tools.GetPath(Transform);

    public string InfoEditor =>
        "#Active: " + (_isInit ? _allObjectsActive.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "pool not init") + " / " + NbElementsMax + "\n"
        + "All Active Objects: " + (_isInit ? Tools.GetFullInfo(_allObjectsActive) : "pool not init");

    /// <summary>
    /// Makes a pool at run time under <paramref name="tsfm_"/> (in the template's active
    /// scene when none) with one template, and initialises it.
    /// </summary>
    public static Pool Create(string name_, int nbElemMax_, BaseThing thingTemplate_, bool isUpdate_, Transform? tsfm_)
    {
        ArgumentNullException.ThrowIfNull(thingTemplate_);
        GameObject obj = tsfm_ is not null
            ? tsfm_.GameObject.CreateChild(name_)
            : thingTemplate_.Runtime.ActiveScene.CreateObject(name_);
        Pool pool = obj.AddComponent<Pool>();
        pool.Name = name_;
        pool.NbElementsMax = nbElemMax_;
        pool.allTemplates = [thingTemplate_];
        pool.isUpdateAllActive = isUpdate_;
        if (thingTemplate_ is IRandomizable randomizable)
        {
            pool.chanceSpawn = randomizable.RandomChance;
        }

        pool.Init();
        return pool;
    }

    public void Init() => Init(NbElementsMax, Name, Vector3.Zero, Vector3.One, Quaternion.Identity);

    /// <summary>
    /// Creates the elements, once: inactive, parented to the pool, named name + "_" + i,
    /// placed at the given local values, owned by this pool and initialised. A second
    /// call does nothing.
    /// </summary>
    public void Init(int maxElements_, string name_, Vector3 posLocalInit_, Vector3 scaleLocalInit_, Quaternion rotLocalInit_)
    {
        if (_isInit)
        {
            return;
        }

        _name = name_;
        _game = CoreGameManager.Instance;
        _nbElemsInPool = Math.Max(0, maxElements_);
        if (_nbElemsInPool > 0 && allTemplates.Count == 0)
        {
            Log.Error("[Pool] Init but allTemplates is empty! me: " + name_);
            _nbElemsInPool = 0;
        }

        _allObjectsActive = new HashSet<BaseThing>(_nbElemsInPool);
        _allObjRemoveFromActive = new HashSet<BaseThing>(_nbElemsInPool);
        _allObjectsInactive = new List<BaseThing>(_nbElemsInPool);
        _walkBuffer = new BaseThing[_nbElemsInPool];
        GameObject.Name = "Pool_" + name_;

        if (HasCullingManager && _game is not null)
        {
            _cullingManager = GameObject.AddComponent<CullingManager>();
            _cullingManager.Init(_game, _nbElemsInPool);
        }

        for (int i = 0; i < _nbElemsInPool; i++)
        {
            BaseThing template = Tools.RandomItem(allTemplates, Runtime.Random);
            _allObjectsInactive.Add(CreateElement(template, i, posLocalInit_, scaleLocalInit_, rotLocalInit_));
        }

        _isInit = true;
    }

    /// <summary>Forgets the elements (they are not destroyed) and destroys the pool's culling manager.</summary>
    public void Dispose()
    {
        _nbElemsInPool = 0;
        _allObjectsActive.Clear();
        _allObjRemoveFromActive.Clear();
        _allObjectsInactive.Clear();
        Array.Clear(_walkBuffer);
        _game = null;
        if (_cullingManager is not null)
        {
            Runtime.DestroyComponent(_cullingManager);
            _cullingManager = null;
        }
    }

    public override string ToString() =>
        "[Pool] " + _name + " #active/#max: " + _allObjectsActive.Count + " / " + _nbElemsInPool + " at: " + Tools.GetPath(Transform);

    protected override void Awake()
    {
        CoreGameManager? core = CoreGameManager.Instance;
        if (core is null)
        {
            Log.Error("[Pool] Awake must be AFTER CoreGameManager Awake, see Settings->Script Execution Order");
            return;
        }

        _registeredWith = core.CoreData ?? CoreData.Instance;
        _registeredWith?.RegisterPool(this);
    }

    protected override void OnDestroy()
    {
        // A pool destroyed mid-scene must not be updated or reset by the data component afterwards.
        _registeredWith?.allPools.Remove(this);
        _registeredWith = null;
    }

    private BaseThing CreateElement(BaseThing template, int i, Vector3 posLocal, Vector3 scaleLocal, Quaternion rotLocal)
    {
        GameObject clone = template.GameObject.Instantiate(Transform);
        clone.Name = _name + "_" + i;
        clone.Transform.LocalPosition = posLocal;
        clone.Transform.LocalScale = scaleLocal;
        clone.Transform.LocalRotation = rotLocal;
        clone.SetActive(false);

        BaseThing thing = ThingOf(clone, template);

        // The clone copied the template's flags: it starts inactive and without a slot.
        thing.IsActive = false;
        thing.idxBoundingSphere = -1;
        thing.Pool = this;
        thing.Init();
        return thing;
    }

    private static BaseThing ThingOf(GameObject clone, BaseThing template)
    {
        Type type = template.GetType();
        for (int c = 0; c < clone.ComponentCount; c++)
        {
            if (clone.GetComponentAt(c) is BaseThing thing && thing.GetType() == type && !thing.IsDestroyed)
            {
                return thing;
            }
        }

        throw new InvalidOperationException("The clone of '" + template.GameObject.Name + "' has no " + type.Name + ".");
    }

    /// <summary>Every element back to inactive, for the data component's reset at a new game.</summary>
    void ICorePool.ResetAll() => ResetAllToInactive();
}

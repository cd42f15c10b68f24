using Engine.Logging;
using Engine.Scene;

namespace Core;

/// <summary>What the data tables need from each registered pool.</summary>
public interface ICorePool
{
    int NbElementsMax { get; }

    bool isAutoResetAll { get; }

    void Init();

    void DoUpdate();

    /// <summary>Returns every object of the pool to the inactive state.</summary>
    void ResetAll();
}

/// <summary>
/// The template's authored tables, indexed by their enumerations, and the whole-table
/// passes over the statistics (load, reset, save) and the pools (initialise, reset, update).
/// </summary>
public sealed partial class CoreData : Component
{
    private CoreGameManager? _game;

    public static CoreData? Instance { get; private set; }

    public static bool IsPoolsInit { get; private set; }

    /// <summary>Statistics; element i is statistic type i.</summary>
    public List<InfoGamestat> allInfosGamestat { get; set; } = [];

    /// <summary>The options from which the live options of a run are made.</summary>
    public Options? optionsTemplate { get; set; }

    /// <summary>Parent under which effects are placed.</summary>
    public Transform? rootSpecialEffects { get; set; }

    public List<ICorePool> allPools { get; } = [];

    public void Init(CoreGameManager game)
    {
        _game = game;
        Instance = this;
        InitTables(game);
        CheckIntegrity();
    }

    public InfoGamestat getInfoGamestat(EnumGamestatTypeStd type) => GetInfoGamestatOrEmpty(type);

    public void RegisterPool(ICorePool pool) => allPools.Add(pool);

    public void InitAllPools()
    {
        // Largest pools first, keeping registration order among equals.
        List<ICorePool> ordered = [.. allPools.OrderByDescending(static p => p.NbElementsMax)];
        allPools.Clear();
        allPools.AddRange(ordered);
        for (int i = 0; i < allPools.Count; i++)
        {
            allPools[i].Init();
        }

        if (_game?.GameOptions?.isShowPoolsDebug ?? false)
        {
            Log.Info("[CoreData] InitAllPools allPools: " + Tools.GetFullInfo(allPools, true, -1));
        }

        IsPoolsInit = true;
    }

    public void LoadFromLocalSave()
    {
        for (int i = 0; i < allInfosGamestat.Count; i++)
        {
            allInfosGamestat[i].LoadFromSerializedData();
        }

        for (int i = 0; i < allInfosGamestat.Count; i++)
        {
            allInfosGamestat[i].Reset();
        }
    }

    public void Reset()
    {
        for (int i = 0; i < allInfosGamestat.Count; i++)
        {
            allInfosGamestat[i].Reset();
        }

        for (int i = 0; i < allPools.Count; i++)
        {
            if (allPools[i].isAutoResetAll)
            {
                allPools[i].ResetAll();
            }
        }
    }

    public void DoUpdate()
    {
        for (int i = 0; i < allPools.Count; i++)
        {
            allPools[i].DoUpdate();
        }
    }

    public void SaveAllToLocalSave()
    {
        for (int i = 0; i < allInfosGamestat.Count; i++)
        {
            allInfosGamestat[i].SaveToLocalSaveAndReset();
        }

        _game?.SaveManager?.ForceSave();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            IsPoolsInit = false;
        }
    }

    /// <summary>Initialises the descriptions held by the other tables.</summary>
    partial void InitTables(CoreGameManager game);

    /// <summary>Reports tables that do not line up with their enumerations, in development builds.</summary>
    public partial bool CheckIntegrity();
}

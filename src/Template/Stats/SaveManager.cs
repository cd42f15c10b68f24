using Engine.Scene;
using Engine.Storage;

namespace Core;

/// <summary>
/// The template's facade over the key-value store: cached general keys, typed load and
/// save by key, the statistics' save and load, the save version stamp, and the switch
/// (<see cref="Options.isUseSaveManager"/>) that turns persistence off in development.
/// </summary>
/// <remarks>
/// General keys are written durably the moment their property is set; statistics are
/// written at each end screen and flushed by <see cref="ForceSave"/>.
/// </remarks>
public sealed class SaveManager : Component
{
    public const string KeyHasDoneFirstLoading = "General_HasDoneFirstLoading";
    public const string KeyHasDoneFirstInteraction = "General_HasDoneFirstInteraction";
    public const string KeyNbGames = "General_NbGames";
    public const string KeyFinishedGame = "General_HasFinishedTheGame";
    public const string KeyVolumeSfx = "Volume_SFX";
    public const string KeyHasRatedApp = "General_HasRatedApp";
    public const string KeyTimePlayedLastTryShowRate = "General_TimePlayedLastTryShowRate";
    public const string KeySaveVersion = "General_SaveVersion";

    private const int EmptyInt = int.MinValue;
    private const float EmptyFloat = float.MinValue;

    private int _hasDoneFirstInteraction = EmptyInt;
    private int _nbGames = EmptyInt;
    private int _finishedGame = EmptyInt;
    private float _volumeSfx = EmptyFloat;
    private int _hasRatedApp = EmptyInt;
    private float _timePlayedLastTryShowRate = EmptyFloat;
    private int _intTemp = EmptyInt;
    private float _floatTemp = EmptyFloat;
    private CoreGameManager? _game;

    public bool IsSaveAllowed { get; set; } = true;

    /// <summary>Read and written straight in the store: the loader scene sets it before any core exists.</summary>
    public static bool GetHasDoneFirstLoading(IKeyValueStore store) => GetValue(store, KeyHasDoneFirstLoading, false);

    public static void SetHasDoneFirstLoading(IKeyValueStore store, bool value) => SetValue(store, KeyHasDoneFirstLoading, value);

    public bool HasDoneFirstLoading
    {
        get => GetHasDoneFirstLoading(Store);
        set => SetHasDoneFirstLoading(Store, value);
    }

    public bool HasDoneFirstInteraction
    {
        get => ReadCached(ref _hasDoneFirstInteraction, KeyHasDoneFirstInteraction, 0) == 1;
        set => WriteCached(ref _hasDoneFirstInteraction, KeyHasDoneFirstInteraction, value ? 1 : 0);
    }

    public int NbGames
    {
        get => ReadCached(ref _nbGames, KeyNbGames, 0);
        set => WriteCached(ref _nbGames, KeyNbGames, value);
    }

    public bool FinishedGame
    {
        get => ReadCached(ref _finishedGame, KeyFinishedGame, 0) == 1;
        set => WriteCached(ref _finishedGame, KeyFinishedGame, value ? 1 : 0);
    }

    public float VolumeSFX
    {
        get => ReadCached(ref _volumeSfx, KeyVolumeSfx, 0.5f);
        set => WriteCached(ref _volumeSfx, KeyVolumeSfx, value);
    }

    public bool HasRatedApp
    {
        get => ReadCached(ref _hasRatedApp, KeyHasRatedApp, 0) == 1;
        set => WriteCached(ref _hasRatedApp, KeyHasRatedApp, value ? 1 : 0);
    }

    public float TimePlayedLastTryShowRate
    {
        get => ReadCached(ref _timePlayedLastTryShowRate, KeyTimePlayedLastTryShowRate, 0f);
        set => WriteCached(ref _timePlayedLastTryShowRate, KeyTimePlayedLastTryShowRate, value);
    }

    private IKeyValueStore Store => Runtime.Store;

    private bool IsUseSaveManager => (_game?.GameOptions ?? Options.Instance)?.isUseSaveManager ?? false;

    public static bool GetValue(IKeyValueStore store, string keyForSave_, bool valueDefault_) =>
        store.GetInt(keyForSave_, valueDefault_ ? 1 : 0) == 1;

    public static void SetValue(IKeyValueStore store, string keyForSave_, bool newValue_) =>
        store.SetIntNow(keyForSave_, newValue_ ? 1 : 0);

    public void Init(CoreGameManager game) => _game = game;

    public int Load(string keySave, int valDefault_)
    {
        int cache = EmptyInt;
        return ReadCached(ref cache, keySave, valDefault_);
    }

    public float Load(string keySave, float valDefault_)
    {
        float cache = EmptyFloat;
        return ReadCached(ref cache, keySave, valDefault_);
    }

    public bool Load(string keySave, bool valDefault_) => Load(keySave, valDefault_ ? 1 : 0) == 1;

    public void Save(string keySave, int valToSave_)
    {
        if (IsSaveAllowed)
        {
            WriteCached(ref _intTemp, keySave, valToSave_);
        }
    }

    public void Save(string keySave, float valToSave_)
    {
        if (IsSaveAllowed)
        {
            WriteCached(ref _floatTemp, keySave, valToSave_);
        }
    }

    public void Save(string keySave, bool valToSave_) => Save(keySave, valToSave_ ? 1 : 0);

    /// <summary>Queues the four saved values of a statistic; the end screen flushes them with <see cref="ForceSave"/>.</summary>
    public void SaveInfoGamestat(InfoGamestat stat)
    {
        if (!IsSaveAllowed || !IsUseSaveManager)
        {
            return;
        }

        Store.SetFloat(stat.KeySave("_ValueMax"), stat.ValueMax);
        Store.SetFloat(stat.KeySave("_ValueMin"), stat.ValueMin);
        Store.SetFloat(stat.KeySave("_ValueCumulated"), stat.ValueCumulated);
        Store.SetFloat(stat.KeySave("_ValueCurrentPersistent"), stat.ValueCurrentPersistent);
    }

    public void LoadInfoGamestat(InfoGamestat stat)
    {
        IsSaveAllowed = false;
        try
        {
            float def = stat.ValueDefault;
            stat.ValueMax = Load(stat.KeySave("_ValueMax"), def);
            stat.ValueMin = Load(stat.KeySave("_ValueMin"), def);
            // The saved total includes the value the statistic was reset to before saving,
            // which the next game's reset adds again: it comes off here, or every launch
            // would raise the total by the default (the level's total by one).
            stat.ValueCumulatedFinished = Load(stat.KeySave("_ValueCumulated"), def) - def;
            stat.ValueCurrentPersistent = Load(stat.KeySave("_ValueCurrentPersistent"), def);
            CoreGameManager? core = _game ?? CoreGameManager.Instance;
            if (core is not null && !(core.GameOptions?.isRelease ?? false) && core.ProgressSimulator is ProgressSimulator simulator)
            {
                OverrideGamestat? over = simulator.GetSimulatedGameStatInfo(stat.Type);
                if (over is not null && over.isEnabled)
                {
                    stat.ValueCumulatedFinished = over.defaultValue;
                    stat.ValueCurrentPersistent = over.defaultValue;
                    stat.SetValueCurrentForced(over.defaultValue);
                }
            }
        }
        finally
        {
            IsSaveAllowed = true;
        }
    }

    /// <summary>Stamps the store with the version that ran last; nothing acts on a difference yet.</summary>
    /// <remarks>Goes through the persistence switch like every key of this class but the first-loading flag.</remarks>
    public void CheckSaveVersion()
    {
        _ = Load(KeySaveVersion, 0);
        Save(KeySaveVersion, (_game?.GameOptions ?? Options.Instance)?.SaveVersion ?? 0);
    }

    /// <summary>Writes every queued value to the device in one transaction.</summary>
    public void ForceSave() => Store.Save();

    private int ReadCached(ref int cache, string key, int valDefault)
    {
        if (cache != EmptyInt)
        {
            return cache;
        }

        cache = IsUseSaveManager ? Store.GetInt(key, valDefault) : valDefault;
        return cache;
    }

    private float ReadCached(ref float cache, string key, float valDefault)
    {
        if (cache != EmptyFloat)
        {
            return cache;
        }

        cache = IsUseSaveManager ? Store.GetFloat(key, valDefault) : valDefault;
        return cache;
    }

    private void WriteCached(ref int cache, string key, int value)
    {
        cache = value;
        if (IsUseSaveManager)
        {
            Store.SetIntNow(key, value);
        }
    }

    private void WriteCached(ref float cache, string key, float value)
    {
        cache = value;
        if (IsUseSaveManager)
        {
            Store.SetFloatNow(key, value);
        }
    }
}

using Engine.Device;

namespace Core;

/// <summary>
/// The build-wide switches every service reads through <see cref="CoreGameManager.GameOptions"/>.
/// One instance per application run, made from the data tables' options template and
/// kept across scene loads.
/// </summary>
public sealed class Options : BaseThing
{
    public static Options? Instance { get; private set; }

    /// <summary>Release build: the development aids are forced off at <see cref="Init"/>.</summary>
    public bool isRelease { get; set; }

    public int SaveVersion { get; set; }

    /// <summary>Persistence on; when off, reads yield their defaults and nothing is written.</summary>
    public bool isUseSaveManager { get; set; }

    public bool isUseFixedSeed { get; set; }

    public int seed { get; set; } = 30;

    public bool isShowPoolsDebug { get; set; }

    /// <summary>Video-recording mode: no flying score texts.</summary>
    public bool isVideoTrailerON { get; set; }

    /// <summary>Physics layer whose contacts are logged in development builds; −1 for none.</summary>
    public int layerColTriggerInfos { get; set; } = -1;

    public bool isShowEditorDebug { get; set; }

    public bool isForceLang { get; set; } = true;

    public SystemLanguage languageForced { get; set; } = SystemLanguage.French;

    public bool isPlayEffect { get; set; } = true;

    public int CriticalFpsLimit { get; set; }

    public override void Init()
    {
        base.Init();
        if (Transform.Parent is null)
        {
            Runtime.DontDestroyOnLoad(GameObject);
        }

        Instance = this;
        if (isRelease)
        {
            isUseFixedSeed = false;
            isShowPoolsDebug = false;
            isVideoTrailerON = false;
            isShowEditorDebug = false;
            isForceLang = false;
            isUseSaveManager = true;
            isPlayEffect = true;
            layerColTriggerInfos = -1;
        }
    }

    /// <summary>Forgets the registered instance; the next start-up makes a new one from the template.</summary>
    public static void ClearInstance() => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

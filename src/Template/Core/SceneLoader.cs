using System.Collections;
using Engine.Animation;
using Engine.Scene;

namespace Core;

/// <summary>What the loader scene shows while the game scene arrives.</summary>
public interface ILoadingScreen
{
    void Show();

    void Hide();

    /// <summary>0 to 1.</summary>
    void ShowProgress(float progress, float deltaTime);

    void SetOpacity(float alpha);
}

/// <summary>
/// Lives in the loader scene: loads the game scene beside itself, shows the progress of
/// that load and of the core's start-up, fades the loading screen out and unloads its
/// own scene.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const float TimeFadeOut = 0.33f;
    public const string nameSceneLoader = "Loader";

    private static bool _hasDoneFirstSceneLoad;

    public static SceneLoader? Instance { get; private set; }

    /// <summary>True from the start of the load until the loader scene is unloaded.</summary>
    public bool IsLoadingScene { get; private set; }

    /// <summary>Set by the core when it starts.</summary>
    public CoreGameManager? Game { get; set; }

    public ILoadingScreen? LoadingScreen { get; set; }

    /// <summary>Listens in the loader scene until the game scene's own listener takes over.</summary>
    public Component? audioListener { get; set; }

    public Curve curveFadeOut { get; set; } = Curve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Index of the game scene in the scene list.</summary>
    public int GameSceneIndex { get; set; } = 1;

    /// <summary>Whether the external SDK has been started in this process.</summary>
    public static bool HasDoneFirstSceneLoad => _hasDoneFirstSceneLoad;

    /// <summary>Starts the social-platform SDK; this build has none, so it only notes the activation.</summary>
    public static event Action? OnExternalSdkActivated;

    public void Show() => LoadingScreen?.Show();

    public void Hide() => LoadingScreen?.Hide();

    public void ShowProgress(float progress) => LoadingScreen?.ShowProgress(progress, Clock.DeltaTime);

    public void InitExternalSDK() => OnExternalSdkActivated?.Invoke();

    protected override void Start()
    {
        Instance = this;
        Clock.TargetFrameRate = 60;
        if (!SaveManager.GetHasDoneFirstLoading(Runtime.Store))
        {
            SaveManager.SetHasDoneFirstLoading(Runtime.Store, true);
        }

        if (!_hasDoneFirstSceneLoad)
        {
            InitExternalSDK();
            _hasDoneFirstSceneLoad = true;
        }

        StartRoutine(crtn_LoadMain());
    }

    protected override void OnDestroy()
    {
        IsLoadingScene = false;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>For tests: forget that the SDK was started in this process.</summary>
    internal static void ResetProcessState() => _hasDoneFirstSceneLoad = false;

    private IEnumerator crtn_LoadMain()
    {
        IsLoadingScene = true;
        ShowProgress(0.05f);
        yield return null;

        SceneOperation load = Runtime.Scenes.LoadSceneAdditiveAsync(GameSceneIndex);
        while (!load.IsDone)
        {
            ShowProgress(Lerp(0.05f, 0.5f, load.Progress));
            yield return null;
        }

        while (Game is null)
        {
            yield return null;
        }

        if (audioListener is not null)
        {
            audioListener.Enabled = false;
        }

        while (Game.Loader is not null && Game.Loader.IsLoading)
        {
            ShowProgress(Lerp(0.5f, 1f, Game.Loader.Progress));
            yield return null;
        }

        ShowProgress(1f);
        double fadeStart = Clock.RealtimeSinceStartup;
        while (Clock.RealtimeSinceStartup - fadeStart < TimeFadeOut)
        {
            LoadingScreen?.SetOpacity(curveFadeOut.Evaluate((float)((Clock.RealtimeSinceStartup - fadeStart) / TimeFadeOut)));
            yield return null;
        }

        LoadingScreen?.SetOpacity(0f);

        // Unloading destroys this routine with its owner: the flag is cleared as the scene goes.
        Runtime.Scenes.UnloadSceneAsync(nameSceneLoader);
        yield return null;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}

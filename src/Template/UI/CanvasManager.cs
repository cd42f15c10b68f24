using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The template's head-up display: the header (score, level bar with its gauge, coin
/// counter), the start screen, the end screen in its success and failure forms, the
/// tutorial overlay and the settings screen with the sound switch. Its screens are the
/// states of the animator on <see cref="CanvasObject"/>, driven by the parameters named
/// below; its counters count from the shown value to the new one; it keeps its panel
/// inside the device's safe area and follows the statistics by itself.
/// </summary>
/// <remarks>
/// Life: at Start it finds its panel and animator, hides the tutorial overlay, applies
/// the safe area and starts its initialisation routine, which waits for the core and
/// its data tables, subscribes to the statistics and reads the sound switch from the
/// save manager. Every frame it follows the safe area and steps its counters. The core
/// UI manager calls <see cref="Reset"/> at every new game and the screen operations
/// along its flow; this display calls the UI manager back from its buttons and at once
/// when it lacks a start or end screen. Pieces are found lazily by their place in the
/// hierarchy (see each setter); a missing piece is a supported configuration.
/// </remarks>
public sealed partial class CanvasManager : Behaviour, ICanvasManager, IUpdatable
{
    public const string ParamShowScreenPlay = "ShowScreenPlay";
    public const string ParamShowHeader = "ShowHeader";
    public const string ParamShowScreenEnd = "ShowScreenEnd";
    public const string ParamShowTuto = "ShowTuto";
    public const string ParamShowTutoID = "ShowTutoID";

    /// <summary>The menu name of the settings screen in the menu events.</summary>
    public const string MenuSettings = "settings";

    public const string SafeAreaLogFormat = "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}";

    private readonly List<RectTransform> _buttonRects = [];
    private Animator? _animator;
    private ICoreUIManager? _uiManager;
    private ITutorialManager? _tutoManager;
    private bool _isSoundOn = true;
    private bool _isInitDone;

    /// <summary>Root of the canvas: its first child is the safe-area panel, and it carries the animator. This object when unset.</summary>
    public Transform? CanvasObject { get; set; }

    /// <summary>The safe-area panel, found at Start.</summary>
    public RectTransform? Panel { get; private set; }

    public Animator? Animator => _animator;

    /// <summary>Layout of the level bar: 2 puts the score text in the bar; 0 and 3 have a progress gauge.</summary>
    public int LevelBarType { get; set; }

    /// <summary>The tutorial shown after the start screen.</summary>
    public TutoType TypeTuto { get; set; } = TutoType.Disabled;

    /// <summary>The start screen; none means the game starts as soon as a start screen is asked for, unless the game draws its own.</summary>
    public GameObject? StartObjectSpawned { get; set; }

    /// <summary>
    /// The game draws its own start and end screens: without a start or end screen here the
    /// flow still waits in that state until the game leaves it (through the core UI's
    /// <c>OnClickPlay_TitleScreen</c> and <c>HideDeathScreen</c>), instead of moving on at once.
    /// </summary>
    public bool GameDrawsScreens { get; set; }

    /// <summary>The end screen; its second child is the failure form and its third the success form.</summary>
    public GameObject? EndObjectSpawned { get; set; }

    /// <summary>The tutorial overlay.</summary>
    public GameObject? TutoObjectSpawned { get; set; }

    public GameObject? SettingsScreen { get; set; }

    /// <summary>The sound switch, shown on or off from the saved sound-effects volume.</summary>
    public ToggleButton? SoundToggle { get; set; }

    /// <summary>The switch's image; its sprite follows the switch (through <see cref="SoundToggle"/>).</summary>
    public Image? SoundIcon { get; set; }

    public string? SoundOff { get; set; }

    public string? SoundOn { get; set; }

    /// <summary>Moves the switch's knob and colours with the switch.</summary>
    public SwitchView? SoundSwitchView { get; set; }

    public bool IsSoundOn => _isSoundOn;

    /// <summary>The safe area last applied; all zero until the first.</summary>
    public Rect LastSafeArea { get; private set; }

    /// <summary>Orthographic camera of the effects placed on the UI; sized to the screen with the safe area.</summary>
    public Camera? EffectCamera { get; set; }

    /// <summary>Whether the header follows the statistics by itself.</summary>
    public bool ListenToGameStats { get; set; } = true;

    /// <summary>False shows the core's real level whatever level the header is given.</summary>
    public bool DisplayRealLevel { get; set; } = true;

    /// <summary>The flow this display reports to; the core's UI manager unless set.</summary>
    public ICoreUIManager? UIManager
    {
        get => _uiManager ?? CoreGameManager.Instance?.UIManager;
        set => _uiManager = value;
    }

    /// <summary>The tutorial pop-up service; the core's unless set.</summary>
    public ITutorialManager? TutoManager
    {
        get => _tutoManager ?? CoreGameManager.Instance?.TutoManager;
        set => _tutoManager = value;
    }

    /// <summary>Rectangles of the buttons, for the input service: a tap on them is not play.</summary>
    public IReadOnlyList<RectTransform> ButtonRects => _buttonRects;

    /// <summary>True once the initialisation routine has subscribed and read the sound switch.</summary>
    public bool IsInitDone => _isInitDone;

    public void AddButtonRect(RectTransform rect) => _buttonRects.Add(rect);

    /// <summary>The device's safe area in play-area pixels.</summary>
    public Rect GetSafeArea() => Runtime.Screen.SafeArea;

    /// <summary>Applies the safe area when it differs from the one applied last.</summary>
    public void Refresh()
    {
        Rect safe = GetSafeArea();
        if (safe != LastSafeArea)
        {
            ApplySafeArea(safe);
        }
    }

    /// <summary>Fits the panel's anchors to <paramref name="r"/> and logs it.</summary>
    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float width = Runtime.Screen.Width;
        float height = Runtime.Screen.Height;
        if (Panel is not null && width > 0f && height > 0f)
        {
            Panel.AnchorMin = new System.Numerics.Vector2(r.X / width, r.Y / height);
            Panel.AnchorMax = new System.Numerics.Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, SafeAreaLogFormat, Name, r.X, r.Y, r.Width, r.Height, width, height));
        if (EffectCamera is not null)
        {
            EffectCamera.OrthographicSize = height / 2f;
        }
    }

    /// <summary>Shows the statistics of the game starting now: score, level, progress and soft currency.</summary>
    public void Reset()
    {
        Score = (int)MathF.Floor(InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Score));
        Level = (int)MathF.Floor(InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Level));
        Progress = InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.LevelProgress);
        Resources = (int)MathF.Floor(InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.SoftCurrency));
    }

    public void Update()
    {
        Refresh();
        float dt = Clock.DeltaTime;
        Curve? punch = CurveManager.Instance?.curveShakeCam;
        _scoreRoutine.Step(dt, punch);
        _resourceRoutine.Step(dt, punch);
        _levelRoutine.Step(dt, punch);
        _levelNextRoutine.Step(dt, punch);
        _progressRoutine.Step(dt);
    }

    protected override void Start()
    {
        CanvasObject ??= Transform;
        Panel = CanvasObject.ChildCount > 0 ? CanvasObject.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
        _animator = CanvasObject.GameObject.GetComponent<Animator>();
        TutoObjectSpawned?.SetActive(false);
        Refresh();
        StartRoutine(crtn_Init());
    }

    protected override void OnDestroy() => StopListening();

    private IEnumerator crtn_Init()
    {
        yield return new WaitUntil(static () => CoreGameManager.Instance is not null && CoreData.Instance is not null);
        yield return new WaitUntil(static () => CoreGameManager.Instance is null || !CoreGameManager.Instance.IsGameRunning);
        if (ListenToGameStats)
        {
            StartListening();
        }

        // The application is playing as soon as a frame runs: nothing to wait for here.
        SaveManager? save = CoreGameManager.Instance?.SaveManager;
        _isSoundOn = save is null || save.VolumeSFX > 0f;
        ShowSoundState();
        _isInitDone = true;
    }
}

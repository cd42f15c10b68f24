using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// Builds the template's head-up display in code: a canvas whose first child is the
/// safe-area panel, holding (bottom to top) the header, the start screen, the tutorial
/// overlay, the end screen and the settings screen with the statistics menu; an
/// animator whose parameters show and hide them; a <see cref="CanvasManager"/> wired to
/// every piece. Screens start hidden.
/// </summary>
/// <remarks>
/// Each screen can be left out (a display without a start or end screen moves the flow
/// on at once). The buttons' rectangles are collected in
/// <see cref="CanvasManager.ButtonRects"/> for the input service.
/// </remarks>
public sealed partial class HudBuilder
{
    private CanvasManager _canvas = null!;

    /// <summary>The game's name, large on the start screen.</summary>
    public string Title { get; init; } = "GAME";

    /// <summary>A line under the title, in the accent colour; none when empty.</summary>
    public string Subtitle { get; init; } = string.Empty;

    public bool WithStartScreen { get; init; } = true;

    /// <summary>
    /// The game shows its own menu or end screen in place of one the display leaves out: the
    /// flow then waits in that state until the game leaves it, instead of moving on at once.
    /// </summary>
    public bool GameDrawsScreens { get; init; }

    /// <summary>The header's coin counter, level bar and score; off leaves only its menu button.</summary>
    public bool WithHeaderCounters { get; init; } = true;

    public bool WithEndScreen { get; init; } = true;

    public bool WithTutorial { get; init; } = true;

    public bool WithSettings { get; init; } = true;

    public TutoType Tutorial { get; init; } = TutoType.Disabled;

    public int SortingOrder { get; init; } = 10;

    public CanvasManager Build(Engine.Scene.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas canvas = scene.CreateCanvas("HUD", SortingOrder);
        canvas.ReferenceResolution = new Vector2(HudLayout.CanvasWidth, HudLayout.CanvasHeight);
        canvas.MatchWidthOrHeight = 0.5f;
        GameObject root = canvas.GameObject;
        Animator animator = root.AddComponent<Animator>();
        _canvas = root.AddComponent<CanvasManager>();
        _canvas.CanvasObject = root.Transform;
        _canvas.TypeTuto = Tutorial;
        HudScreenStates states = root.AddComponent<HudScreenStates>();
        states.Canvas = _canvas;
        animator.AddListener(states);

        GameObject panel = root.CreateStretched("SafeArea").GameObject;
        _canvas.GameDrawsScreens = GameDrawsScreens;
        states.Header = BuildHeader(panel);
        if (WithStartScreen)
        {
            states.StartScreen = BuildStartScreen(panel);
            _canvas.StartObjectSpawned = states.StartScreen.GameObject;
        }

        if (WithTutorial)
        {
            states.Tutorial = BuildTutorial(panel, out GameObject forms);
            states.TutorialForms = forms;
            _canvas.TutoObjectSpawned = states.Tutorial.GameObject;
        }

        if (WithEndScreen)
        {
            states.EndScreen = BuildEndScreen(panel);
            _canvas.EndObjectSpawned = states.EndScreen.GameObject;
        }

        if (WithSettings)
        {
            _canvas.SettingsScreen = BuildSettings(panel).GameObject;
        }

        return _canvas;
    }

    private HudScreen BuildHeader(GameObject panel)
    {
        HudScreen header = Screen(panel, "Header", 1f, new Vector2(0f, 180f));
        header.ShowEase = Engine.Tweening.Ease.OutCubic;
        GameObject obj = header.GameObject;
        MenuButton(obj, new Vector2(1f, 1f), new Vector2(-53f, -53f));
        if (!WithHeaderCounters)
        {
            header.Init();
            return header;
        }

        RectTransform coins = Place(obj, "Coins", new Vector2(0f, 1f), new Vector2(160f, 60f), new Vector2(100f, -50f));
        Fill(coins.GameObject, HudStyle.PanelLight, 30f);
        Coin(coins.GameObject, "CoinIcon", 48f, new Vector2(0f, 0.5f), new Vector2(32f, 0f));
        Text(coins.GameObject, "CoinText", "0", 32f, HudStyle.Text, new Vector2(0f, 0.5f), new Vector2(96f, 50f), new Vector2(106f, 0f));
        _canvas.Coins = coins.GameObject;

        RectTransform bar = Place(obj, "LevelBar", new Vector2(0.5f, 1f), new Vector2(350f, 62f), new Vector2(0f, -128f));
        RectTransform back = bar.GameObject.CreateStretched("Back");
        Fill(back.GameObject, HudStyle.PanelLight, 31f);
        Badge(bar.GameObject, "Current", 60f, HudStyle.Accent, new Vector2(0f, 0.5f), new Vector2(24f, 0f), "1");
        Gauge(bar.GameObject, "Gauge", new Vector2(0.5f, 0.5f), new Vector2(206f, 22f), Vector2.Zero);
        Badge(bar.GameObject, "Next", 60f, HudStyle.Secondary, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), "2");
        _canvas.LevelBar = bar.GameObject;

        Label score = Text(obj, "Score", "0", HudStyle.ScoreSize, HudStyle.Text, new Vector2(0.5f, 1f), new Vector2(360f, 84f), new Vector2(0f, -214f));
        _canvas.ScoreObject = score.GameObject;

        header.Init();
        return header;
    }

    private HudScreen BuildStartScreen(GameObject panel)
    {
        HudScreen screen = Screen(panel, "StartScreen", 1.04f, Vector2.Zero);
        screen.ShowEase = Engine.Tweening.Ease.OutCubic;
        GameObject obj = screen.GameObject;
        HudStartScreen start = obj.AddComponent<HudStartScreen>();

        Backdrop(obj, HudStyle.Veil);
        Text(obj, "Title", Title, HudStyle.TitleSize, HudStyle.Text, new Vector2(0.5f, 1f), new Vector2(520f, 130f), new Vector2(0f, -250f));
        if (Subtitle.Length > 0)
        {
            Text(obj, "Subtitle", Subtitle, 36f, HudStyle.Accent, new Vector2(0.5f, 1f), new Vector2(520f, 50f), new Vector2(0f, -330f));
        }

        start.LevelGroup = BuildLevelCard(obj);

        Button play = MakeButton(obj, "PlayButton", "PLAY", new Vector2(0.5f, 0f), HudLayout.PlayButtonSize, new Vector2(0f, HudLayout.PlayButtonFromBottom), HudStyle.Accent, HudStyle.AccentDark, 54f, _canvas.OnClickPlayButton);
        start.PulseTarget = play.Transform.Parent;
        start.BestText = Text(obj, "Best", "BEST  0", 24f, HudStyle.TextMuted, new Vector2(0.5f, 0f), new Vector2(400f, 40f), new Vector2(0f, 150f));

        MenuButton(obj, new Vector2(1f, 1f), new Vector2(-53f, -53f));
        screen.Init();
        return screen;
    }

    private static UIGroupLevel BuildLevelCard(GameObject parent)
    {
        // Low enough to leave the middle of the arena, where the character stands, in view.
        RectTransform card = Place(parent, "LevelCard", new Vector2(0.5f, 0f), new Vector2(350f, 136f), new Vector2(0f, 408f));
        Fill(card.GameObject, HudStyle.PanelLight, 30f);
        UIGroupLevel group = card.GameObject.AddComponent<UIGroupLevel>();
        Text(card.GameObject, "Caption", "LEVEL", HudStyle.CaptionSize, HudStyle.TextMuted, new Vector2(0.5f, 1f), new Vector2(300f, 34f), new Vector2(0f, -28f));
        group.txtLvlLeft = Badge(card.GameObject, "Left", 62f, HudStyle.Accent, new Vector2(0f, 0.5f), new Vector2(56f, -16f), "1");
        group.imgToFillWithProgress = Gauge(card.GameObject, "Gauge", new Vector2(0.5f, 0.5f), new Vector2(150f, 20f), new Vector2(0f, -16f));
        group.txtLvlRight = Badge(card.GameObject, "Right", 62f, HudStyle.Secondary, new Vector2(1f, 0.5f), new Vector2(-56f, -16f), "2");
        return group;
    }
}

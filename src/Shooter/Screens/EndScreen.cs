using Core;
using Engine.Logging;
using Engine.Tweening;
using Engine.UI;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;

namespace Shooter.Screens;

/// <summary>
/// What the win and lose screens share: a dimming backdrop, a title that drops in, four
/// result lines that count up (enemies killed, level gold, the gold perk's multiplier,
/// the total) and a button that grows in after 2 s. The button works from the moment the
/// screen opens: it credits trunc(gold perk × level gold) to the main currency once and
/// asks the template to leave its end screen, which starts the next game.
/// </summary>
/// <remarks>
/// Timeline from opening: backdrop and title over 0.35 s; the enemies line at 0.5 s, gold
/// at 0.6 s, multiplier at 0.7 s, total at 1.5 s, each counting for 0.5 s; the button at
/// 2 s over 0.35 s (out-back). The kill counter counts every kill, open or not, and
/// restarts when a level starts (<see cref="ResetKills"/>) and when the screen closes.
/// </remarks>
public abstract class EndScreen : Screen
{
    public const float BackdropAlpha = 0.5f;
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;
    public const float EnemyLineDelay = 0.5f;
    public const float GoldLineDelay = 0.6f;
    public const float MultiplierLineDelay = 0.7f;
    public const float TotalLineDelay = 1.5f;
    public const float ButtonDelay = 2f;

    private EnemyEvent? _onEnemyKilled;
    private Action? _onButton;
    private Func<float>? _enemyTarget;
    private Func<float>? _goldTarget;
    private Func<float>? _multiplierTarget;
    private Func<float>? _totalTarget;
    private bool _listening;

    /// <summary>The main currency, credited by the button.</summary>
    public Currency Currency { get; set; } = null!;

    public Currency LevelCurrency { get; set; } = null!;

    public Perk GoldPerk { get; set; } = null!;

    public Image Background { get; set; } = null!;

    public RectTransform Title { get; set; } = null!;

    public Highlight EnemyHighlight { get; set; } = null!;

    public Highlight GoldHighlight { get; set; } = null!;

    public Highlight GoldMultHighlight { get; set; } = null!;

    public Highlight TotalGoldHighlight { get; set; } = null!;

    /// <summary>The button's frame, scaled in and out.</summary>
    public RectTransform ButtonRect { get; set; } = null!;

    public Button Button { get; set; } = null!;

    /// <summary>Enemies killed since the level started (or the screen last closed).</summary>
    public int EnemyKilled { get; private set; }

    /// <summary>Whether the button still answers: from opening until its first press or the close.</summary>
    public bool IsButtonListening => _listening;

    /// <summary>The title's anchored y while hidden.</summary>
    protected abstract float TitleHiddenY { get; }

    protected abstract float TitleShownY { get; }

    /// <summary>Whether the button's tween is made before the lines' (the lose screen's order).</summary>
    protected abstract bool ButtonBeforeLines { get; }

    /// <summary>What the button credits now: trunc(gold perk value × level gold).</summary>
    public int TotalGold => (int)MathF.Truncate(GoldPerk.Value * LevelCurrency.Value);

    public override void Init()
    {
        _onEnemyKilled ??= OnEnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
        _onButton ??= NextLevel;
        _enemyTarget ??= () => EnemyKilled;
        _goldTarget ??= () => LevelCurrency.Value;
        _multiplierTarget ??= () => GoldPerk.Value;
        _totalTarget ??= () => GoldPerk.Value * LevelCurrency.Value;
        Background.SetAlpha(0f);
        Title.AnchoredPosition = Title.AnchoredPosition with { Y = TitleHiddenY };
        ButtonRect.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        EnemyHighlight.Init();
        GoldHighlight.Init();
        GoldMultHighlight.Init();
        TotalGoldHighlight.Init();
    }

    public void OnEnemyKilled(Enemy enemy) => EnemyKilled++;

    /// <summary>Starts the count of a new attempt.</summary>
    public void ResetKills() => EnemyKilled = 0;

    /// <summary>The button: credits the level's gold once and hands back to the template for the next game.</summary>
    public void NextLevel()
    {
        if (!_listening)
        {
            return;
        }

        StopListening();
        Currency.GainCurrency(TotalGold);
        CoreGameManager.Instance?.UIManager?.HideDeathScreen();
    }

    protected override void OpenImpl()
    {
        Log.Info("[" + GetType().Name + "] " + EnemyKilled + " enemies killed");
        StopListening();
        Button.OnClick += _onButton;
        _listening = true;
        TweenRunner tweens = Runtime.GetTweens();
        tweens.Kill(TweenId);
        Background.KillTweens();
        Title.KillTweens();
        ButtonRect.KillTweens();
        Background.FadeTo(BackdropAlpha, OpenSeconds).SetId(TweenId);
        Title.MoveAnchoredY(TitleShownY, OpenSeconds).SetId(TweenId);
        if (ButtonBeforeLines)
        {
            GrowButton();
            ShowLines();
        }
        else
        {
            ShowLines();
            GrowButton();
        }
    }

    protected override void CloseImpl()
    {
        EnemyKilled = 0;
        StopListening();
        Runtime.GetTweens().Kill(TweenId);
        Background.KillTweens();
        Title.KillTweens();
        ButtonRect.KillTweens();
        Background.FadeTo(0f, CloseSeconds);
        Title.MoveAnchoredY(TitleHiddenY, CloseSeconds);
        EnemyHighlight.Disappear();
        GoldHighlight.Disappear();
        GoldMultHighlight.Disappear();
        TotalGoldHighlight.Disappear();
        ButtonRect.ScaleTo(0f, CloseSeconds).SetEase(Ease.InBack).OnComplete(HideIfClosedCallback);
    }

    private void ShowLines()
    {
        EnemyHighlight.Appear(EnemyLineDelay, _enemyTarget!, HighlightFormat.Whole);
        GoldHighlight.Appear(GoldLineDelay, _goldTarget!, HighlightFormat.Whole);
        GoldMultHighlight.Appear(MultiplierLineDelay, _multiplierTarget!, HighlightFormat.Multiplier);
        TotalGoldHighlight.Appear(TotalLineDelay, _totalTarget!, HighlightFormat.Whole);
    }

    private void GrowButton() =>
        ButtonRect.ScaleTo(1f, OpenSeconds).SetEase(Ease.OutBack).SetDelay(ButtonDelay).SetId(TweenId);

    private void StopListening()
    {
        if (_onButton is not null)
        {
            Button.OnClick -= _onButton;
        }

        _listening = false;
    }
}

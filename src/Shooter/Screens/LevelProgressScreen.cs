using System.Globalization;
using Engine.Tweening;
using Engine.UI;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Screens;

/// <summary>
/// The in-game progress bar: enemies killed over the level's total, as a fill and as a
/// whole percentage ("20%"). It counts every kill (split offspring included) and starts
/// from 0 each time it opens; a kill rewrites the text and retargets the fill without
/// allocating.
/// </summary>
public sealed class LevelProgressScreen : Screen
{
    public const float ShownY = -150f;
    public const float HiddenY = 200f;
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;
    public const float FillSeconds = 0.2f;

    private EnemyEvent? _onEnemyKilled;
    private TweenHandle _fillTween;

    public RectTransform LevelProgressRect { get; set; } = null!;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public Image LevelProgressFill { get; set; } = null!;

    public Label LevelProgressText { get; set; } = null!;

    /// <summary>The current level's enemies, split offspring included, as read when the screen opened.</summary>
    public int NumberOfEnemies { get; private set; }

    public int EnemiesKilled { get; private set; }

    /// <summary>Kills over <see cref="NumberOfEnemies"/>; 0 for a level without enemies.</summary>
    public float Ratio { get; private set; }

    public override void Init()
    {
        _onEnemyKilled ??= EnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
        LevelProgressRect.AnchoredPosition = LevelProgressRect.AnchoredPosition with { Y = HiddenY };
    }

    public void EnemyKilled(Enemy enemy)
    {
        EnemiesKilled++;
        UpdateLevelProgress();
    }

    public void UpdateLevelProgress()
    {
        Ratio = NumberOfEnemies > 0 ? EnemiesKilled / (float)NumberOfEnemies : 0f;
        _fillTween.Complete();
        _fillTween = LevelProgressFill.FillTo(Ratio, FillSeconds);
        LevelProgressText.Builder.Clear().Append(CultureInfo.InvariantCulture, $"{Ratio * 100f:0}").Append('%');
        LevelProgressText.MarkChanged();
    }

    protected override void OpenImpl()
    {
        NumberOfEnemies = App.GetLevelManager?.CurrentLevel?.GetNumberOfEnemies() ?? 0;
        EnemiesKilled = 0;
        _fillTween.Kill();
        LevelProgressFill.FillAmount = 0f;
        UpdateLevelProgress();
        LevelProgressRect.KillTweens();
        LevelProgressRect.MoveAnchoredY(ShownY, OpenSeconds);
    }

    protected override void CloseImpl()
    {
        LevelProgressRect.KillTweens();
        LevelProgressRect.MoveAnchoredY(HiddenY, CloseSeconds).OnComplete(HideIfClosedCallback);
    }
}

using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// The end screen's content: the level just won or lost, the statistic rows of the form
/// shown, and the success form's stars popping in one after the other.
/// </summary>
public sealed class HudEndScreen : Behaviour
{
    private readonly List<(UIGamestat Row, EnumGamestatTypeStd Type)> _successRows = [];
    private readonly List<(UIGamestat Row, EnumGamestatTypeStd Type)> _failureRows = [];
    private readonly List<Transform> _stars = [];

    public Label? SuccessTitle { get; set; }

    public Label? FailureTitle { get; set; }

    public Label? SuccessLevelText { get; set; }

    public Label? FailureLevelText { get; set; }

    public void AddRow(bool success, UIGamestat row, EnumGamestatTypeStd type) =>
        (success ? _successRows : _failureRows).Add((row, type));

    public void AddStar(Transform star) => _stars.Add(star);

    /// <summary>Fills the form about to show. A win has already moved the level on: the level won is the one before.</summary>
    public void Fill(bool success)
    {
        CoreGameManager? core = CoreGameManager.Instance;
        int level = core is null ? 1 : Math.Max(1, success ? core.RealLevel - 1 : core.RealLevel);
        HudTexts.Apply(SuccessTitle, EnumTextType.GameOverPopup_TitleSuccess, "Level complete!", upperCase: true);
        HudTexts.Apply(FailureTitle, EnumTextType.GameOverPopup_TitleFailed, "Level failed", upperCase: true);
        Label? levelText = success ? SuccessLevelText : FailureLevelText;
        if (levelText is not null)
        {
            levelText.Builder.Clear();
            levelText.Builder.Append("LEVEL ").Append(level);
            levelText.MarkChanged();
        }

        if (CoreData.Instance is not null)
        {
            List<(UIGamestat Row, EnumGamestatTypeStd Type)> rows = success ? _successRows : _failureRows;
            for (int i = 0; i < rows.Count; i++)
            {
                rows[i].Row.Setup(rows[i].Type);
            }
        }

        if (success)
        {
            PopStars();
        }
    }

    private void PopStars()
    {
        TweenRunner tweens = Runtime.GetTweens();
        for (int i = 0; i < _stars.Count; i++)
        {
            Transform star = _stars[i];
            tweens.KillTarget(star);
            star.LocalScale = Vector3.One;
            tweens.PunchScale(star, new Vector3(0.45f, 0.45f, 0f), 0.55f, 5, 0.5f).SetDelay(0.2f + (0.14f * i)).SetUnscaledTime();
        }
    }
}

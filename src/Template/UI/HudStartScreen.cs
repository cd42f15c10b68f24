using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// The start screen's content: the level the player is on, the best score, and the play
/// button breathing while the screen waits for a tap.
/// </summary>
public sealed class HudStartScreen : Behaviour
{
    public UIGroupLevel? LevelGroup { get; set; }

    public Label? BestText { get; set; }

    /// <summary>Grows and shrinks gently while the screen is up.</summary>
    public Transform? PulseTarget { get; set; }

    /// <summary>Reads the level, progress and best score now; called as the screen opens.</summary>
    public void Fill()
    {
        CoreGameManager? core = CoreGameManager.Instance;
        if (LevelGroup is not null && CoreData.Instance is not null)
        {
            LevelGroup.Init();
            LevelGroup.UpdateLevel(core?.RealLevel ?? 1);
            LevelGroup.UpdateProgress(core?.LevelProgression ?? 0f);
        }

        if (BestText is not null && CoreData.Instance is not null)
        {
            InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
            BestText.Text = "BEST  " + score.FormatMyValue(score.ValueMax);
        }

        StartPulse();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (PulseTarget is not null)
        {
            Runtime.GetTweens().KillTarget(PulseTarget);
            PulseTarget.LocalScale = Vector3.One;
        }
    }

    private void StartPulse()
    {
        if (PulseTarget is null)
        {
            return;
        }

        TweenRunner tweens = Runtime.GetTweens();
        tweens.KillTarget(PulseTarget);
        PulseTarget.LocalScale = Vector3.One;
        tweens.Scale(PulseTarget, new Vector3(1.06f, 1.06f, 1f), 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
    }
}

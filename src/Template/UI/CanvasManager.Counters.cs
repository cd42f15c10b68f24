using Engine.Logging;
using Engine.Scene;
using Engine.UI;

namespace Core;

// The header's counters and gauge, and the statistic listeners that feed them.
public sealed partial class CanvasManager
{
    private readonly HudCounter _scoreRoutine = new();
    private readonly HudCounter _resourceRoutine = new();
    private readonly HudCounter _levelRoutine = new();
    private readonly HudCounter _levelNextRoutine = new();
    private readonly HudGauge _progressRoutine = new();
    private int _score;
    private int _resources;
    private int _level;
    private float _progress;
    private Label? _scoreText;
    private Label? _resourceText;
    private Label? _levelCurrentText;
    private Label? _levelNextText;
    private RectTransform? _resourceImage;
    private Image? _progressFill;
    private GameObject? _scoreObject;
    private InfoGamestat? _statProgress;
    private InfoGamestat? _statLevel;
    private InfoGamestat? _statScore;
    private InfoGamestat? _statCurrency;
    private Action<float, float>? _onProgress;
    private Action<float, float>? _onLevel;
    private Action<float, float>? _onScore;
    private Action<float, float>? _onCurrency;

    /// <summary>
    /// The level bar: its second and fourth children hold the current and next level
    /// texts, the first child of its third child is the gauge, and with
    /// <see cref="LevelBarType"/> 2 its fifth child holds the score text.
    /// </summary>
    public GameObject? LevelBar { get; set; }

    /// <summary>The coin counter: its first child is the icon, its second holds the text.</summary>
    public GameObject? Coins { get; set; }

    /// <summary>Holds the score text (unless the level bar does).</summary>
    public GameObject? ScoreObject
    {
        get => _scoreObject;
        set => _scoreObject = value;
    }

    /// <summary>The score: counts from the last score set to this one.</summary>
    public int Score
    {
        get => _score;
        set
        {
            if (_scoreText is null || _scoreText.IsDestroyed)
            {
                Log.Info("find again");
                _scoreText = FindScoreText();
            }

            _scoreRoutine.Stop();
            if (_scoreText is not null)
            {
                _scoreRoutine.Text = _scoreText;
                _scoreRoutine.Start(_score, value);
            }

            _score = value;
        }
    }

    /// <summary>The soft currency: counts from the last value set, turning the coin icon.</summary>
    public int Resources
    {
        get => _resources;
        set
        {
            if (_resourceText is null && Coins is not null)
            {
                _resourceText = LabelOfChild(Coins, 1);
                _resourceImage = Coins.Transform.ChildCount > 0 ? Coins.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
            }

            _resourceRoutine.Stop();
            if (_resourceText is not null)
            {
                _resourceRoutine.Text = _resourceText;
                _resourceRoutine.Icon = _resourceImage;
                _resourceRoutine.Start(_resources, value);
            }

            _resources = value;
        }
    }

    /// <summary>The level: the bar counts to it and its next level to it plus one.</summary>
    public int Level
    {
        get => _level;
        set
        {
            if ((_levelCurrentText is null || _levelNextText is null) && LevelBar is not null)
            {
                _levelCurrentText = LabelOfChild(LevelBar, 1);
                _levelNextText = LabelOfChild(LevelBar, 3);
            }

            // Only the current level's count is tracked as the running one; the next
            // level's count is simply restarted with it.
            _levelRoutine.Stop();
            if (!DisplayRealLevel && CoreGameManager.Instance is { } core)
            {
                value = core.RealLevel;
            }

            if (_levelCurrentText is not null)
            {
                _levelRoutine.Text = _levelCurrentText;
                _levelRoutine.Start(_level, value);
            }

            if (_levelNextText is not null)
            {
                _levelNextRoutine.Text = _levelNextText;
                _levelNextRoutine.Start(_level + 1, value + 1);
            }

            _level = value;
        }
    }

    /// <summary>The level progress, 0 to 1: the gauge moves from where it is to it (level bar types 0 and 3).</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            if (LevelBarType is 0 or 3)
            {
                if (_progressFill is null && LevelBar is not null && LevelBar.Transform.ChildCount > 2)
                {
                    Transform gauge = LevelBar.Transform.GetChild(2);
                    _progressFill = gauge.ChildCount > 0 ? gauge.GetChild(0).GameObject.GetComponent<Image>() : null;
                }

                if (_progressFill is not null)
                {
                    float from = _progressRoutine.IsRunning ? _progressFill.FillAmount : _progress;
                    _progressRoutine.Stop();
                    _progressRoutine.Fill = _progressFill;
                    _progressRoutine.Start(from, value);
                }
            }

            _progress = value;
        }
    }

    /// <summary>Whether a count or the gauge is moving for the counter.</summary>
    public bool IsAnimating(UpdateType counter) => counter switch
    {
        UpdateType.Score => _scoreRoutine.IsRunning,
        UpdateType.Resources => _resourceRoutine.IsRunning,
        UpdateType.Level => _levelRoutine.IsRunning,
        _ => _progressRoutine.IsRunning,
    };

    public void ChangedLevel(float oldValue, float newValue) => Level = (int)MathF.Floor(newValue);

    public void ChangedScore(float oldValue, float newValue) => Score = (int)MathF.Floor(newValue);

    public void ChangedProgress(float oldValue, float newValue) => Progress = newValue;

    public void ChangedCurrency(float oldValue, float newValue) => Resources = (int)MathF.Floor(newValue);

    private static Label? LabelOfChild(GameObject parent, int index) =>
        parent.Transform.ChildCount > index ? parent.Transform.GetChild(index).GameObject.GetComponentInChildren<Label>(includeInactive: true) : null;

    private Label? FindScoreText()
    {
        if (LevelBarType == 2)
        {
            return LevelBar is null ? null : LabelOfChild(LevelBar, 4);
        }

        return _scoreObject?.GetComponentInChildren<Label>(includeInactive: true);
    }

    private void StartListening()
    {
        StopListening();
        _onProgress ??= ChangedProgress;
        _onLevel ??= ChangedLevel;
        _onScore ??= ChangedScore;
        _onCurrency ??= ChangedCurrency;
        _statProgress = InfoGamestat.GetGameStat(EnumGamestatTypeStd.LevelProgress);
        _statLevel = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Level);
        _statScore = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
        _statCurrency = InfoGamestat.GetGameStat(EnumGamestatTypeStd.SoftCurrency);
        _statProgress.OnValueCurrentChanged += _onProgress;
        _statLevel.OnValueCurrentPersistentChanged += _onLevel;
        _statScore.OnValueCurrentChanged += _onScore;
        _statCurrency.OnValueCurrentChanged += _onCurrency;
    }

    private void StopListening()
    {
        if (_statProgress is not null)
        {
            _statProgress.OnValueCurrentChanged -= _onProgress;
        }

        if (_statLevel is not null)
        {
            _statLevel.OnValueCurrentPersistentChanged -= _onLevel;
        }

        if (_statScore is not null)
        {
            _statScore.OnValueCurrentChanged -= _onScore;
        }

        if (_statCurrency is not null)
        {
            _statCurrency.OnValueCurrentChanged -= _onCurrency;
        }

        _statProgress = _statLevel = _statScore = _statCurrency = null;
    }
}

/*
 * Shows a level number, its successor and a fill gauge, fed either by callers through
 * UpdateProgress and UpdateLevel or by events of two shared statistics. Init subscribes to them,
 * the two handlers pass the new value on to the Update methods, and OnDestroy takes the
 * subscriptions back. A non-null _statLevel marks the group as subscribed.
 */
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The current and next level numbers with a progress gauge between them. With
/// <see cref="IsAutoChangedFromGamestat"/> it follows the level progress and the
/// persistent level by itself from <see cref="Init"/> on.
/// </summary>
public sealed class UIGroupLevel : BaseUIElement
{
    private bool _isAutoChangedFromGamestat = true;
    private bool _displayRealLevel = true;
    private InfoGamestat? _statProgress;
    private InfoGamestat? _statLevel;
    private Action<float, float>? _onProgress;
    private Action<float, float>? _onLevel;

    public bool IsAutoChangedFromGamestat
    {
        get => _isAutoChangedFromGamestat;
        set => _isAutoChangedFromGamestat = value;
    }

    /// <summary>False shows the core's real level whatever level the group is given.</summary>
    public bool DisplayRealLevel
    {
        get => _displayRealLevel;
        set => _displayRealLevel = value;
    }

    public Image? imgToFillWithProgress { get; set; }

    public Label? txtLvlLeft { get; set; }

    public Label? txtLvlRight { get; set; }

    public override void Init()
    {
        base.Init();
        // A repeated Init stops here, so the handlers are not attached twice. The flag is read
        // only at this point: clearing it after subscribing does not detach anything.
        if (!_isAutoChangedFromGamestat || _statLevel is not null)
        {
            return;
        }

        _onProgress ??= OnProgressChanged;
        _onLevel ??= OnLevelChanged;
        _statProgress = InfoGamestat.GetGameStat(EnumGamestatTypeStd.LevelProgress);
        _statLevel = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Level);
        _statProgress.OnValueCurrentChanged += _onProgress;
        _statLevel.OnValueCurrentPersistentChanged += _onLevel;
    }

    public void UpdateProgress(float newProgress)
    {
        if (imgToFillWithProgress is not null)
        {
            imgToFillWithProgress.FillAmount = newProgress;
        }
    }

    /// <summary>Shows the level and the next one as whole numbers.</summary>
    public void UpdateLevel(float newLvl)
    {
        // The given number is replaced only when a core instance exists; without one the caller's
        // value is shown.
        if (!_displayRealLevel && CoreGameManager.Instance is { } core)
        {
            newLvl = core.RealLevel;
        }

        Show(txtLvlLeft, newLvl);
        Show(txtLvlRight, newLvl + 1f);
    }

    public void OnProgressChanged(float oldValue, float newValue) => UpdateProgress(newValue);

    public void OnLevelChanged(float oldValue, float newValue) => UpdateLevel(newValue);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_statProgress is not null)
        {
            _statProgress.OnValueCurrentChanged -= _onProgress;
        }

        if (_statLevel is not null)
        {
            _statLevel.OnValueCurrentPersistentChanged -= _onLevel;
        }

        _statProgress = _statLevel = null;
    }

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        // Init returns early on a non-null _statLevel and keeps a non-null delegate, so state
        // carried over from the template would leave the clone unsubscribed or bound to the
        // template's handlers.
        _statProgress = _statLevel = null;
        _onProgress = _onLevel = null;
    }

    private static void Show(Label? label, float value)
    {
        if (label is null)
        {
            return;
        }

        // The text is written straight into the label's builder, so MarkChanged has to follow the
        // edit.
        label.Builder.Clear();
        Tools.AppendFormat(label.Builder, value, EnumFloatFormat.Int);
        label.MarkChanged();
    }
}

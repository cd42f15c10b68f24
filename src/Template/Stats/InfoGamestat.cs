using System.Globalization;

namespace Core;

/// <summary>
/// One statistic: its value in the current game, a value that persists across games
/// and runs, the best and worst values ever, the best since the last reset, and the
/// total over finished games. The first fields are authored in the data tables.
/// </summary>
/// <remarks>
/// Every counter moves through <see cref="AddToValueCurrent(float)"/>, which moves the
/// persistent value by the same amount. Change events run synchronously inside the
/// setter, before the new value is stored.
/// </remarks>
public sealed partial class InfoGamestat
{
    private float _valCurrent = -1f;
    private float _valCurrentPersistent = -1f;
    private float _valCumulated;

    public TypeOfGamestat Type { get; set; } = new();

    public int Priority { get; set; }

    public EnumFloatFormat FormatValue { get; set; } = EnumFloatFormat.Int;

    /// <summary>The statistic's label.</summary>
    public TypeOfText text { get; set; } = new();

    public float ValueDefault { get; set; }

    public bool isShowStatMenu_BestSection { get; set; } = true;

    public bool isShowStatMenu_TotalSection { get; set; } = true;

    public int NbTimeShown { get; set; }

    public float ValueMax { get; set; }

    public bool IsNewMaxRecord { get; set; }

    public float ValueMaxSinceReset { get; set; }

    public float ValueMin { get; set; }

    public bool IsNewMinRecord { get; set; }

    /// <summary>(old, new): raised before the new current value is stored.</summary>
    public event Action<float, float>? OnValueCurrentChanged;

    /// <summary>(old, new): raised before the new persistent value is stored.</summary>
    public event Action<float, float>? OnValueCurrentPersistentChanged;

    /// <summary>True once the current value holds a value of its own (it is −1 from construction).</summary>
    public bool HasValueCurrent { get; private set; }

    public float ValueCurrent
    {
        get => _valCurrent;
        set
        {
            if (value == _valCurrent)
            {
                return;
            }

            OnValueCurrentChanged?.Invoke(_valCurrent, value);
            _valCurrent = value;
            HasValueCurrent = true;
            if (!IsPlayerPlaying())
            {
                return;
            }

            if (value > ValueMax)
            {
                IsNewMaxRecord = true;
                ValueMax = value;
            }

            if (value > ValueMaxSinceReset)
            {
                ValueMaxSinceReset = value;
            }

            if (value < ValueMin)
            {
                IsNewMinRecord = true;
                ValueMin = value;
            }
        }
    }

    public float ValueCurrentPersistent
    {
        get => _valCurrentPersistent;
        set
        {
            if (value == _valCurrentPersistent)
            {
                return;
            }

            OnValueCurrentPersistentChanged?.Invoke(_valCurrentPersistent, value);
            _valCurrentPersistent = value;
        }
    }

    /// <summary>Total of the finished games plus the current one.</summary>
    public float ValueCumulated
    {
        get => _valCumulated + _valCurrent;
        set => _valCumulated = value;
    }

    /// <summary>The total of finished games alone.</summary>
    public float ValueCumulatedFinished
    {
        get => _valCumulated;
        set => _valCumulated = value;
    }

    public int PriorityShowStat => (IsNewMaxRecord ? (Priority * 2) + 20 : Priority) - NbTimeShown;

    public void AddToValueCurrent(float valToAdd_)
    {
        ValueCurrent = _valCurrent + valToAdd_;
        AddToValuePersistent(valToAdd_);
    }

    public void SetNewValueCurrent(float valCurrentNew_) => AddToValueCurrent(valCurrentNew_ - _valCurrent);

    public void AddToValuePersistent(float valToAdd_)
    {
        float next = _valCurrentPersistent + valToAdd_;
        if (next != _valCurrentPersistent)
        {
            ValueCurrentPersistent = next;
        }
    }

    /// <summary>Changes the current value alone, without moving the persistent value.</summary>
    public void SetValueCurrentForced(float val_) => ValueCurrent = val_;

    public void OnNewMax(float valMaxNew_)
    {
        ValueMax = valMaxNew_;
        IsNewMaxRecord = true;
    }

    public void OnNewMin(float valMinNew_)
    {
        ValueMin = valMinNew_;
        IsNewMinRecord = true;
    }

    public void OnUIShown() => NbTimeShown++;

    public string FormatMyValue(float value_) => Tools.Format(value_, FormatValue);

    /// <summary>Starts a new game for this statistic; finished games' values go to the total.</summary>
    /// <remarks>
    /// A statistic fresh from construction holds −1 as a "no value yet" marker; that
    /// marker is not a game's value and never reaches the total, or every launch would
    /// lower the totals by one.
    /// </remarks>
    public void Reset()
    {
        if (Type.IsNone)
        {
            return;
        }

        if (IsPlayerPlaying() && HasValueCurrent)
        {
            _valCumulated += _valCurrent;
        }

        ValueCurrent = ValueDefault;
        HasValueCurrent = true;
        IsNewMaxRecord = false;
        IsNewMinRecord = false;
        ValueMaxSinceReset = ValueDefault;
    }

    public void SaveToLocalSaveAndReset()
    {
        if (Type.IsNone)
        {
            return;
        }

        Reset();
        CoreGameManager.Instance?.SaveManager?.SaveInfoGamestat(this);
    }

    public void LoadFromSerializedData()
    {
        if (Type.IsNone)
        {
            return;
        }

        CoreGameManager.Instance?.SaveManager?.LoadInfoGamestat(this);
    }

    public string KeySave(string suffix) => "iGamestat_" + Type + suffix;

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"[iGameStat] {Type} ({Priority}) Current: {ValueCurrent} Max: {ValueMax} MaxSinceReset: {ValueMaxSinceReset} Cumulated: {ValueCumulated} Persistent: {ValueCurrentPersistent}");

    private static bool IsPlayerPlaying() => CoreGameManager.Instance?.IsPlayerPlaying ?? true;
}

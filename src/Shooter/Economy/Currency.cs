using Engine.Storage;

namespace Shooter.Economy;

/// <summary>Raised with the new amount after every change of a <see cref="Currency"/>.</summary>
public delegate void CurrencyEvent(int value);

/// <summary>
/// An amount of the shooter's gold, stored under <see cref="CurrencyName"/> at every change
/// (no separate save step). Two are used: the main currency and the gold of the current level.
/// </summary>
/// <remarks>
/// Listeners run inside the change, before the value is stored. <see cref="Store"/> is set
/// when the asset is loaded; without one the amount lives only in memory.
/// </remarks>
public sealed class Currency
{
    private int _value;

    public event CurrencyEvent? OnValueChanged;

    /// <summary>The key of the amount in the store; the two currencies need different names.</summary>
    public string CurrencyName { get; init; } = "Currency";

    public IKeyValueStore? Store { get; set; }

    public int Value => _value;

    /// <summary>Loads the stored amount (0 when none).</summary>
    public void Init() => SetCurrency(Store?.GetInt(CurrencyName, 0) ?? 0);

    public void SetCurrency(int currencyValue)
    {
        _value = currencyValue;
        Changed();
    }

    public void GainCurrency(int gainAmount)
    {
        _value += gainAmount;
        Changed();
    }

    public bool CanSpend(int spendAmount) => _value >= spendAmount;

    /// <summary>Refuses, changing nothing, an amount larger than the balance.</summary>
    public bool SpendCurrency(int spendAmount)
    {
        if (_value < spendAmount)
        {
            return false;
        }

        _value -= spendAmount;
        Changed();
        return true;
    }

    private void Changed()
    {
        OnValueChanged?.Invoke(_value);
        Store?.SetIntNow(CurrencyName, _value);
    }
}

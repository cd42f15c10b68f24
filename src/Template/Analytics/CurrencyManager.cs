/*
 * Reads and changes the two currency balances, which are not cached here: a read goes to the
 * statistic's persistent value and a change goes through AddToValueCurrent. A spending is checked,
 * deducted, read back and then reported to the event manager, while a gain only changes the
 * statistic.
 */
namespace Core;

/// <summary>The soft and hard currencies of the game, kept in their statistics.</summary>
public interface CurrencyManager
{
    int GetSoftCurrency();

    void GainSoftCurrency(int currencyChange);

    void SpendSoftCurrency(int currencyChange, string reason);

    int GetHardCurrency();

    void GainHardCurrency(int currencyChange);

    void SpendHardCurrency(int currencyChange, string reason);
}

/// <summary>
/// Keeps both currencies in the statistics <c>SoftCurrency</c> and <c>HardCurrency</c>
/// (the amount owned is the persistent value, truncated), refuses to spend more than
/// is owned and reports every spending.
/// </summary>
public sealed class CurrencyManagerImpl : CurrencyManager
{
    private readonly EventManager _eventManager;
    private readonly InfoGamestat _softCurrencyStat;
    private readonly InfoGamestat _hardCurrencyStat;

    public CurrencyManagerImpl(EventManager? eventManager, InfoGamestat? softCurrencyStat, InfoGamestat? hardCurrencyStat)
    {
        _eventManager = Precondition.CheckNotNull(eventManager);
        _softCurrencyStat = Precondition.CheckNotNull(softCurrencyStat);
        _hardCurrencyStat = Precondition.CheckNotNull(hardCurrencyStat);
    }

    public int GetSoftCurrency() => Owned(_softCurrencyStat);

    public int GetHardCurrency() => Owned(_hardCurrencyStat);

    /// <summary>
    /// Sends no event, so a gain leaves no trace in the analytics through this class.
    /// </summary>
    public void GainSoftCurrency(int currencyChange) => _softCurrencyStat.AddToValueCurrent(currencyChange);

    public void GainHardCurrency(int currencyChange) => _hardCurrencyStat.AddToValueCurrent(currencyChange);

    public void SpendSoftCurrency(int currencyChange, string reason) => Spend(_softCurrencyStat, ResourceType.SoftCurrency, currencyChange, reason);

    public void SpendHardCurrency(int currencyChange, string reason) => Spend(_hardCurrencyStat, ResourceType.HardCurrency, currencyChange, reason);

    /// <summary>
    /// The cast drops the fraction, so 50.9 counts as 50 and a spending of 51 is refused.
    /// </summary>
    private static int Owned(InfoGamestat stat) => (int)stat.ValueCurrentPersistent;

    private void Spend(InfoGamestat stat, ResourceType type, int currencyChange, string reason)
    {
        int old = Owned(stat);
        // Spending exactly what is owned passes and leaves nothing. The refusal comes before any
        // change, so the balance stays as it was.
        if (old < currencyChange)
        {
            throw new InvalidOperationException("You can't spend more currency than you have");
        }

        stat.AddToValueCurrent(-currencyChange);
        // The new amount is read back from the statistic, not computed: spending 30 of 100 reports
        // 100 and 70. The event manager must be initialised by now, since its guard raises after
        // the deduction.
        _eventManager.SendResourceSpentEvent(type, old, Owned(stat), reason);
    }
}

namespace Core;

// The statistics each event reads, and the steps every event shares.
public sealed partial class EventManagerBehavior
{
    private static int TotalPlayedGames => PersistentWhole(EnumGamestatTypeStd.NbGames);

    private static float TotalAppTime => InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.TimeSinceAppLaunchSecs);

    private static float TotalPlayedTime => InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.TimePlayedSecs);

    private static float LevelTime => InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.TimePlayedSecs);

    private int RealLevel => _coreGameManager!.RealLevel;

    private static int PersistentWhole(EnumGamestatTypeStd type) => (int)MathF.Floor(InfoGamestat.GetValueCurrentPersistent(type));

    private static string LevelName(int level) => "level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void EnsureInit()
    {
        if (!_init)
        {
            throw new InvalidOperationException(NotInitMessage);
        }
    }

    // Every value starts with the prototype key.
    private void Begin()
    {
        _eventDictionary.Clear();
        _eventDictionary.Add(ValueAppKey, _gameEventSender!.GetPrototypeKey());
    }

    private void Put(string key, object? value) => _eventDictionary.Add(key, value);

    /// <summary>Games played, time in the app and time in play, in that order: the totals several events carry.</summary>
    private void PutPlayTotals()
    {
        Put(ValueTotalPlayedGames, TotalPlayedGames);
        Put(ValueTotalAppTime, TotalAppTime);
        Put(ValueTotalPlayedTime, TotalPlayedTime);
    }

    private void PutResource(ResourceType type, int oldValue, int newValue, string reason)
    {
        Begin();
        Put(ValueResourceType, type.ToString());
        Put(ValueOldCurrencyValue, oldValue);
        Put(ValueNewCurrencyValue, newValue);
        Put(ValueReason, reason);
    }

    private void Send(string eventName) => _gameEventSender!.SendEvent(eventName, EventValueJson.Serialize(_eventDictionary));

    // The sender's interface carries events only; the id and the consent switch live on the component.
    private static string InstallationIdOf(IGameEventSender sender) => sender is GameEventSender component
        ? component.InstallationId ?? throw new InvalidOperationException("[EventManager] The installation id is known only once Init has run.")
        : throw new InvalidOperationException("[EventManager] The linked sender keeps no installation id.");

    private static void EnableTrackingTransparencyOn(IGameEventSender sender, bool enable)
    {
        if (sender is GameEventSender component)
        {
            component.EnableTrackingTransparency(enable);
        }
    }
}

using Engine.Logging;

namespace Core;

/// <summary>
/// The file of events not yet delivered, in the data folder. It is always written
/// whole and read whole; its form is <see cref="EventFileFormat"/>.
/// </summary>
/// <remarks>
/// A write goes to a temporary file first and is then renamed over the old one, so a
/// crash mid-write leaves the previous list, never half a file. A file that cannot be
/// read is moved aside (<see cref="UnreadableSuffix"/>) with a warning and counts as
/// empty: losing a corrupt list must not stop the game or the sender.
/// </remarks>
public sealed class GameEventStorage
{
    /// <summary>Appended to the data folder; the literal begins with the slash.</summary>
    public const string EventStorageFileName = "/event-storage-path-3.dat";

    public const string UnreadableSuffix = ".unreadable";

    private const string TemporarySuffix = ".tmp";

    private readonly EventFileFormat _format = new();

    public GameEventStorage(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        DataFolder = dataFolder;
        EventStorageFilePath = dataFolder.TrimEnd('/', '\\') + EventStorageFileName;
    }

    public string DataFolder { get; }

    public string EventStorageFilePath { get; }

    /// <summary>The stored list, oldest first; empty when there is no file or it cannot be read.</summary>
    public List<Event> GetSavedEvents()
    {
        if (!File.Exists(EventStorageFilePath))
        {
            return [];
        }

        try
        {
            return EventFileFormat.Decode(File.ReadAllBytes(EventStorageFilePath));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return [];
        }
    }

    /// <summary>Replaces the file with <paramref name="events"/>, oldest first.</summary>
    public void SaveEvents(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        (byte[] header, ReadOnlyMemory<byte> body) = _format.Encode(events);
        Directory.CreateDirectory(DataFolder);
        string temporary = EventStorageFilePath + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(header);
            stream.Write(body.Span);

            // No flush to the disk: that costs milliseconds on the game thread for every
            // offline event. Against the game being killed the page cache is enough; after
            // a power loss a half-written file fails its checksum and is moved aside.
        }

        File.Move(temporary, EventStorageFilePath, overwrite: true);
    }

    private void MoveAside(string reason)
    {
        string aside = EventStorageFilePath + UnreadableSuffix;
        try
        {
            File.Move(EventStorageFilePath, aside, overwrite: true);
            Log.Warning("[GameEventStorage] Offline event file unreadable (" + reason + "); moved to " + aside + ", starting with no offline events.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[GameEventStorage] Offline event file unreadable (" + reason + ") and could not be moved aside (" + e.GetType().Name + "); starting with no offline events.");
        }
    }
}

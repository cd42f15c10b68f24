using System.Diagnostics.CodeAnalysis;
using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>Finds a usable database for the store, or decides there is none this session.</summary>
internal static class StoreOpener
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    /// <summary>
    /// Returns the open database with its values in <paramref name="cache"/>, or null (after one
    /// <see cref="Log.Error"/>) when the store has to live in memory.
    /// </summary>
    public static StoreDatabase? Open(string folder, string path, KeyValueCache cache, TimeProvider clock)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly($"cannot create the folder '{folder}' ({ex.Message})");
            return null;
        }

        bool existed = File.Exists(path);
        if (TryOpen(path, cache, out StoreDatabase? database, out Failure failure))
        {
            return database;
        }

        if (failure.InUse)
        {
            // Another process holds the file: it is not ours to move.
            LogMemoryOnly($"'{path}' is locked by another process ({failure.Problem})");
            return null;
        }

        if (!existed)
        {
            LogMemoryOnly($"cannot create '{path}' ({failure.Problem})");
            return null;
        }

        string aside;
        try
        {
            aside = StoreFileRecovery.MoveAside(path, clock.GetLocalNow());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly($"'{path}' is not a usable store ({failure.Problem}) and cannot be moved aside ({ex.Message})");
            return null;
        }

        Log.Warning($"[KeyValueStore] '{path}' is not a usable store ({failure.Problem}); moved it to '{aside}' and starting a fresh store");
        if (TryOpen(path, cache, out database, out failure))
        {
            return database;
        }

        LogMemoryOnly($"cannot create a fresh '{path}' ({failure.Problem})");
        return null;
    }

    private static bool TryOpen(string path, KeyValueCache cache, [NotNullWhen(true)] out StoreDatabase? database, out Failure failure)
    {
        cache.Clear();
        try
        {
            database = StoreDatabase.Open(path, cache);
            failure = default;
            return true;
        }
        catch (SqliteException ex)
        {
            failure = new Failure(ex.Message, ex.SqliteErrorCode is SqliteBusy or SqliteLocked);
        }
        catch (InvalidStoreException ex)
        {
            failure = new Failure(ex.Message, InUse: false);
        }

        // Rows read before the failure must not leak into the session.
        cache.Clear();
        database = null;
        return false;
    }

    private static void LogMemoryOnly(string reason) =>
        Log.Error($"[KeyValueStore] {reason}; values are kept in memory only for this session");

    private readonly record struct Failure(string Problem, bool InUse);
}

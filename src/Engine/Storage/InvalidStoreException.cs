namespace Engine.Storage;

/// <summary>A database file that SQLite reads but that does not hold a store of ours.</summary>
internal sealed class InvalidStoreException(string message) : Exception(message);

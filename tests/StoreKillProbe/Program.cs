using Engine.Storage;

// Writes one queued and one durable value, reports it, then waits to be killed: the test
// checks what a store keeps when its process dies without Save or Dispose.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <data folder>");
    return 2;
}

SqliteKeyValueStore store = SqliteKeyValueStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine($"store at '{store.FilePath}' did not open");
    return 1;
}

store.SetInt("Queued_Y", 7);
store.SetIntNow("General_X", 42);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;

/*
 * Runs the shared store contract on the in-memory store.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class InMemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore CreateStore() => new InMemoryKeyValueStore();
}

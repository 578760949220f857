namespace Bulwark.Engine.Storage;

/// <summary>A store that lives only as long as the process: a save keeps nothing.</summary>
public sealed class MemoryStore : KeyValueStore
{
    protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries) => true;
}

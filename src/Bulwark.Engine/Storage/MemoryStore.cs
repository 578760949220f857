using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Storage;

/// <summary>A store that lives only as long as the process: a save keeps nothing.</summary>
public sealed class MemoryStore(Log? log = null) : KeyValueStore(log)
{
    protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries) => true;
}

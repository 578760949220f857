using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.BadInput;

/// <summary>
/// A player's save in mid-game that a few seconds of play leave as they are: the tutorial done,
/// wave 7, cannons only in the storage rows (so nothing is killed and no coin changes).
/// </summary>
public static class SoundSave
{
    public static readonly IReadOnlyDictionary<string, StoreValue> Values = new Dictionary<string, StoreValue>
    {
        ["TUTO"] = StoreValue.Of(1),
        ["CURRENCY"] = StoreValue.Of(12345.5f),
        ["WAVE"] = StoreValue.Of(7),
        ["LEVEL"] = StoreValue.Of(3),
        ["EXP"] = StoreValue.Of(4.5f),
        ["TOWER"] = StoreValue.Of(2),
        ["GRID5"] = StoreValue.Of(3),
        ["GRID6"] = StoreValue.Of(2),
        ["GRID9"] = StoreValue.Of(1),
        ["MAX_LEVEL"] = StoreValue.Of(3),
        ["UNLOCKED2"] = StoreValue.Of(1),
        ["UNLOCKED3"] = StoreValue.Of(1),
        ["PURCHASE_TIME1"] = StoreValue.Of(4),
        ["ADS_COUNT_KEY"] = StoreValue.Of(2),
    };

    public static void Write(string path, IEnumerable<KeyValuePair<string, StoreValue>>? extra = null)
    {
        using var store = SqliteStore.Open(path, new Log());
        foreach (var (key, value) in Values.Concat(extra ?? [])) Set(store, key, value);
        store.Save();
    }

    private static void Set(IKeyValueStore store, string key, StoreValue value)
    {
        switch (value.Kind)
        {
            case StoreValueKind.Int: store.SetInt(key, value.Int); break;
            case StoreValueKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text ?? ""); break;
        }
    }
}

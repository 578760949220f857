namespace Bulwark.Engine.Storage;

/// <summary>
/// The in-memory half every store shares: the current entries and the set of keys changed since
/// the last save. Subclasses decide where a save goes.
/// </summary>
public abstract class KeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoreValue>> pending = [];

    public bool HasUnsavedChanges => changed.Count > 0;

    /// <summary>How many times <see cref="Save"/> was called, with or without changes.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.String ? v.Text ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public void Save()
    {
        SaveCount++;
        if (changed.Count == 0) return;
        pending.Clear();
        foreach (var key in changed) pending.Add(new(key, values[key]));
        if (Persist(pending)) changed.Clear();
    }

    public IReadOnlyList<KeyValuePair<string, StoreValue>> Entries()
    {
        var list = values.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Fills memory from storage without marking anything changed.</summary>
    protected void Load(string key, StoreValue value) => values[key] = value;

    /// <summary>Writes the given entries to storage, all or nothing; false keeps them pending for the next save.</summary>
    protected abstract bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed.Add(key);
    }
}

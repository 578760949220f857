using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Storage;

/// <summary>
/// The in-memory half every store shares: the current entries and the set of keys changed since
/// the last save. Subclasses decide where a save goes.
/// </summary>
/// <remarks>
/// A read never changes what is stored. A number stored as the other numeric kind is read by its
/// value when that is exact; anything else a read cannot take (the wrong kind, a fraction or a
/// number too large for an int, an entry storage could not read at all) gives the default and is
/// reported once per key, and the entry stays as it was until the key is written.
/// </remarks>
public abstract class KeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    // Keys whose entry storage holds but could not read; the entries are kept there until written.
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoreValue>> pending = [];

    protected KeyValueStore(Log? log = null) => Log = log;

    /// <summary>Where entries that cannot be read are reported; a host sets its own log when none was given.</summary>
    public Log? Log { get; set; }

    public bool HasUnsavedChanges => changed.Count > 0;

    /// <summary>How many times <see cref="Save"/> was called, with or without changes.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Where the entries live, as the reports name it.</summary>
    protected virtual string Where => "The store";

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var stored)) return false;
        switch (stored.Kind)
        {
            case StoreValueKind.Int:
                value = stored.Int;
                return true;
            case StoreValueKind.Float when IsWhole(stored.Float):
                value = (int)stored.Float;
                return true;
            default:
                return Unreadable(key, stored, "a whole number");
        }
    }

    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!values.TryGetValue(key, out var stored)) return false;
        switch (stored.Kind)
        {
            case StoreValueKind.Float:
                value = stored.Float;
                return true;
            case StoreValueKind.Int:
                value = stored.Int;
                return true;
            default:
                return Unreadable(key, stored, "a number");
        }
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (!values.TryGetValue(key, out var stored)) return false;
        if (stored.Kind != StoreValueKind.String) return Unreadable(key, stored, "a text");
        value = stored.Text ?? "";
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key) || unreadable.Contains(key);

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

    /// <summary>
    /// Notes an entry storage holds but cannot read (<paramref name="stored"/> says what it
    /// holds, as "of kind 1 holding 'abc'") and reports it: the key reads as absent, and storage keeps the entry until the key
    /// is written.
    /// </summary>
    protected void LoadUnreadable(string key, string stored)
    {
        unreadable.Add(key);
        reported.Add(key);
        Log?.Warning($"{Where} has an entry '{key}' {Shorten(stored)}, which cannot be read; the game uses its default there, and the entry is kept as it is until the game writes '{key}'.");
    }

    /// <summary>Writes the given entries to storage, or takes them to write, all or nothing; false keeps them pending for the next save.</summary>
    protected abstract bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries);

    /// <summary>Returns once everything saved so far is in storage, or failed to go there and was reported.</summary>
    public virtual void WaitForWrites()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    // Exactly an int: no fraction and inside the int range (NaN and the infinities are neither).
    private static bool IsWhole(float f) => f >= -2147483648f && f < 2147483648f && f == MathF.Truncate(f);

    /// <summary>A stored text as a report shows it: a long one (a cipher text, say) cut short.</summary>
    protected static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    private bool Unreadable(string key, StoreValue stored, string wanted)
    {
        if (reported.Add(key))
        {
            var text = stored.Kind == StoreValueKind.String ? $"'{Shorten(stored.Text ?? "")}'" : stored.ToString();
            Log?.Warning($"{Where} has an entry '{key}' holding the {stored.KindName} {text}, which cannot be read as {wanted}; the game uses its default there, and the entry is kept as it is until the game writes '{key}'.");
        }
        return false;
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        unreadable.Remove(key);
        reported.Remove(key);
        changed.Add(key);
    }
}

namespace Bulwark.Engine.Storage;

/// <summary>
/// The persistent key–value store. Writes change memory only; <see cref="Save"/> writes every
/// change to storage. Reading a key of another kind than asked yields the default.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Writes all entries changed since the last save to storage.</summary>
    void Save();

    /// <summary>Every entry, ordered by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, StoreValue>> Entries();

    /// <summary>Whether there are writes that have not been saved yet.</summary>
    bool HasUnsavedChanges { get; }
}

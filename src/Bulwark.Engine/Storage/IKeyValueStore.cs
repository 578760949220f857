namespace Bulwark.Engine.Storage;

/// <summary>
/// The persistent key–value store. Writes change memory only; <see cref="Save"/> writes every
/// change to storage. A number stored as the other numeric kind is read by its value where that is
/// exact (an int as a float, a whole float as an int); whatever else cannot be read as asked yields
/// the default, is reported once, and stays stored as it was until the key is written.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>The stored int; false when the key is absent or holds what cannot be read as one.</summary>
    bool TryGetInt(string key, out int value);

    /// <summary>The stored float; false when the key is absent or holds what cannot be read as one.</summary>
    bool TryGetFloat(string key, out float value);

    /// <summary>The stored string; false when the key is absent or holds what cannot be read as one.</summary>
    bool TryGetString(string key, out string value);

    /// <summary>Whether the key exists, also when what it holds cannot be read.</summary>
    bool HasKey(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Writes all entries changed since the last save to storage. A store may write them on
    /// another thread; they are then on the disk within a frame, and <see cref="WaitForWrites"/>
    /// waits for them.
    /// </summary>
    void Save();

    /// <summary>Returns once everything saved so far is in storage, or failed to go there and was reported.</summary>
    void WaitForWrites();

    /// <summary>Every entry, ordered by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, StoreValue>> Entries();

    /// <summary>Whether there are writes that have not been saved yet.</summary>
    bool HasUnsavedChanges { get; }
}

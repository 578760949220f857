using System.Text;
using Bulwark.Engine.Core;
using Bulwark.Engine.Storage;

namespace Tolvane;

/// <summary>
/// Whole records in the key–value store, one entry per class, as JSON. An enciphered entry is the
/// Base64 cipher text with this device's marker spliced in, so a copy moved to another device
/// reads as absent there. Nothing here flushes the store: entries go out with the next save.
/// Main thread only.
/// </summary>
public static class LocalData
{
    public const string PREFIX = "Tolvane";
    public const int UID_LENGTH = 5;

    /// <summary>The settings that hold the cipher's key and vector (Base64); the built-in ones by default.</summary>
    public const string KeySetting = "cipher.localKey";
    public const string VectorSetting = "cipher.localVector";

    private static readonly UTF8Encoding encoder = new(encoderShouldEmitUTF8Identifier: false);

    // The plain JSON of every record saved or loaded enciphered in this run, by entry key.
    private static readonly Dictionary<string, byte[]> cache = new(StringComparer.Ordinal);

    private static string? uid;

    static LocalData() => StaticState.Register(static () =>
    {
        cache.Clear();
        uid = null;
    });

    /// <summary>The entry key of a class: "D" and the first 15 hex digits of the MD5 of the prefixed name.</summary>
    public static string GetKey(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return "D" + Security.GetMD5(PREFIX + className)[..15];
    }

    public static void Save<T>(T record, bool encrypt = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var key = GetKey(typeof(T).Name);
        var text = JsonWrapper.ToJson(record);
        if (!encrypt)
        {
            CurrentStore().SetString(key, text);
            return;
        }
        Uid();
        var bytes = encoder.GetBytes(text);
        cache[key] = bytes;
        SaveWithId(key, Convert.ToBase64String(Security.Encrypt(bytes)));
    }

    /// <summary>
    /// The stored record of T, or null when there is none or it was written on another device.
    /// Bad Base64, bad cipher text or bad JSON raise the standard exceptions.
    /// </summary>
    public static T? Load<T>(bool encrypt = true) where T : class
    {
        var key = GetKey(typeof(T).Name);
        var store = CurrentStore();
        if (!store.HasKey(key)) return null;
        if (!encrypt) return JsonWrapper.FromJson<T>(store.GetString(key));
        if (cache.TryGetValue(key, out var cached)) return JsonWrapper.FromJson<T>(encoder.GetString(cached));
        var text = LoadWithId(key);
        if (text is null) return null;
        var bytes = Security.Decrypt(Convert.FromBase64String(text));
        cache[key] = bytes;
        return JsonWrapper.FromJson<T>(encoder.GetString(bytes));
    }

    /// <summary>Stores the value with this device's marker inserted two thirds of the way in.</summary>
    public static void SaveWithId(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var marker = Uid();
        CurrentStore().SetString(key, value.Insert(value.Length / 3 * 2, marker));
    }

    /// <summary>The stored value without the marker; null when absent, too short, or marked by another device.</summary>
    public static string? LoadWithId(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = CurrentStore();
        if (!store.HasKey(key)) return null;
        var stored = store.GetString(key);
        if (stored.Length <= UID_LENGTH) return null;
        var at = (stored.Length - UID_LENGTH) / 3 * 2;
        return string.CompareOrdinal(stored, at, Uid(), 0, UID_LENGTH) == 0 ? stored.Remove(at, UID_LENGTH) : null;
    }

    /// <summary>
    /// The device marker, made once per run. The cipher is set up from the settings first, since
    /// the marker is cipher text of the device identifier.
    /// </summary>
    private static string Uid()
    {
        if (uid is not null) return uid;
        var scene = CurrentScene();
        try
        {
            Security.Configure(scene.Settings.GetString(KeySetting, Security.DefaultKey), scene.Settings.GetString(VectorSetting, Security.DefaultVector));
        }
        catch (ArgumentException e)
        {
            var setting = e.ParamName == "keyBase64" ? KeySetting : VectorSetting;
            var reason = e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);
            throw new InvalidOperationException($"The setting \"{setting}\" cannot be used for the local store's cipher: {reason}", e);
        }
        var device = scene.DeviceId;
        // A scene made without a host has no identifier; it counts as a device that reports none.
        if (device == "n/a" || device.Length == 0) device = "unsupported";
        uid = Security.Encrypt(device)[..UID_LENGTH];
        return uid;
    }

    private static Scene CurrentScene() =>
        Scene.Current ?? throw new InvalidOperationException("The local store needs a running game: there is no current scene.");

    private static IKeyValueStore CurrentStore() => CurrentScene().Store;
}

using System.Text.Json;
using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Sheetforge;

namespace Bulwark.Game.Data;

/// <summary>
/// Turns the six sheet arrays into the keyed tables of the sheet classes, once at start-up. A
/// stored copy of the sheets in the save, if there is one, wins over the shipped sheets, sheet by
/// sheet; a copy that cannot be read is reported and the shipped sheets are used.
/// </summary>
public static class Deserializer
{
    /// <summary>The stored copy's key is this text followed by the application version, enciphered.</summary>
    public const string StoredCopyName = nameof(SerializableSet);

    // Member names match the fields without regard to case; the rows are plain fields.
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new EncryptedTypeJsonConverter() },
    };

    /// <summary>
    /// Builds the six tables from <paramref name="excelData"/>, or from the stored copy found in the
    /// scene's store for <paramref name="appVersion"/>. Two rows with one key, or a sheet missing
    /// from both, raises an <see cref="ArgumentException"/>: the tables built before it stay, the
    /// rest keep what they had.
    /// </summary>
    public static void Deserialize(SerializableSet excelData, Scene scene, string appVersion)
    {
        ArgumentNullException.ThrowIfNull(excelData);
        ArgumentNullException.ThrowIfNull(scene);
        Deserialize(excelData, ReadStoredCopy(scene.Store, scene.Log, appVersion, () => SheetCipher.Create(scene.Settings)));
    }

    /// <summary>Builds the tables from the set, each sheet taken from <paramref name="stored"/> where it has that array (an empty array counts).</summary>
    public static void Deserialize(SerializableSet excelData, SerializableSet? stored)
    {
        ArgumentNullException.ThrowIfNull(excelData);
        Data_CannonSheet.dictionary = SheetTable.Build(stored?.Data_Cannons ?? excelData.Data_Cannons, static r => r.level, nameof(Data_CannonSheet));
        Data_WaveRewardSheet.dictionary = SheetTable.Build(stored?.Data_WaveRewards ?? excelData.Data_WaveRewards, static r => r.wave, nameof(Data_WaveRewardSheet));
        Data_ExpLevelSheet.dictionary = SheetTable.Build(stored?.Data_ExpLevels ?? excelData.Data_ExpLevels, static r => r.level, nameof(Data_ExpLevelSheet));
        Data_EnemySheet.dictionary = SheetTable.Build(stored?.Data_Enemys ?? excelData.Data_Enemys, static r => r.wave, nameof(Data_EnemySheet));
        Data_TowerHPSheet.dictionary = SheetTable.Build(stored?.Data_TowerHPs ?? excelData.Data_TowerHPs, static r => r.level, nameof(Data_TowerHPSheet));
        Data_BaseSheet.dictionary = SheetTable.Build(stored?.Data_Bases ?? excelData.Data_Bases, static r => r.id, nameof(Data_BaseSheet));
    }

    /// <summary>The store key of the stored copy for an application version.</summary>
    public static string StoredCopyKey(Security cipher, string appVersion)
    {
        ArgumentNullException.ThrowIfNull(cipher);
        return cipher.Encrypt(StoredCopyName + appVersion);
    }

    /// <summary>
    /// The stored copy, or null when there is none or it cannot be read. Every failure on the way
    /// (the cipher settings, the key, reading, deciphering, parsing, a value outside its column's
    /// range) is logged as one error with its full text and the entry is left in the store. The
    /// text never holds the key material.
    /// </summary>
    internal static SerializableSet? ReadStoredCopy(IKeyValueStore store, Log log, string appVersion, Func<Security> cipherFactory)
    {
        try
        {
            using var cipher = cipherFactory();
            var key = StoredCopyKey(cipher, appVersion);
            if (!store.HasKey(key)) return null;
            // The cipher's zero padding leaves NUL characters at the end of the text.
            var json = cipher.Decrypt(store.GetString(key)).TrimEnd('\0');
            var stored = JsonSerializer.Deserialize<SerializableSet>(json, JsonOptions);
            if (stored is not null) SheetLimits.CheckStoredCopy(stored);
            return stored;
        }
        catch (Exception e)
        {
            log.Error($"The stored copy of the sheets cannot be read; the shipped sheets are used. {e}");
            return null;
        }
    }
}

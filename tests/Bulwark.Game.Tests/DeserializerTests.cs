/*
 * Starts the headless game with a fixture asset and an in-memory store, then reads the static
 * sheet tables and the captured log to see which rows won. A start looks in the store for an
 * encrypted copy of the sheets, under a key made from the cipher and the version. A sheet found
 * there replaces the one from the asset; a copy that cannot be used is logged as one error, and
 * the asset's sheets fill the tables. Because the tables are static, a test must start its host
 * before it reads them, and hold on to that host while it does.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;
using Sheetforge;

namespace Bulwark.Game.Tests;

public sealed class DeserializerTests
{
    /// <summary>
    /// A row is found by the value of its key field, not by its position: the cannon at index 1 has
    /// level 2, so Get(2) returns it, while the only base row has id 0. Assert.Same compares
    /// references, so the tables must hand out the asset's own row objects and not equal copies.
    /// </summary>
    [Fact]
    public void Without_a_stored_copy_the_tables_hold_the_shipped_rows_by_their_first_field()
    {
        var asset = SheetFixtures.Asset();
        using var host = SheetFixtures.Start(asset, new MemoryStore());

        Assert.Same(asset.Data_Cannons![1], Data_CannonSheet.Get(2));
        Assert.Same(asset.Data_WaveRewards![0], Data_WaveRewardSheet.Get(1));
        Assert.Same(asset.Data_ExpLevels![1], Data_ExpLevelSheet.Get(2));
        Assert.Same(asset.Data_Enemys![1], Data_EnemySheet.Get(2));
        Assert.Same(asset.Data_TowerHPs![0], Data_TowerHPSheet.Get(1));
        Assert.Same(asset.Data_Bases![0], Data_BaseSheet.Get(0));
        Assert.Equal(2, Data_CannonSheet.GetDictionary().Count);
        // Having no stored copy is the normal case, so it must not leave even a warning.
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_stored_copy_replaces_only_the_sheets_it_holds_and_matches_names_without_case()
    {
        // Member names in other cases, a null array, and a length that leaves NUL padding to trim.
        var store = SheetFixtures.StoreWithCopy("""
            {"data_cannons":[{"LEVEL":1,"Price":7},{"level":3,"price":70}],"Data_Enemys":null,"extra":1}
            """);
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), store);

        // The copy's cannons replace the shipped table as a whole. Levels 1 and 3 come from the
        // copy, and level 2, which only the asset has, is gone instead of being merged in.
        Assert.Equal(7f, Data_CannonSheet.Get(1).price);
        Assert.Equal(70f, Data_CannonSheet.Get(3).price);
        Assert.Throws<KeyNotFoundException>(() => Data_CannonSheet.Get(2));
        // A null array counts as a sheet the copy does not hold, so the shipped enemies stay, as
        // do the sheets the copy never mentions.
        Assert.Equal(6f, Data_EnemySheet.Get(1).hp);
        Assert.Equal(25f, Data_ExpLevelSheet.Get(2).exp);
        Assert.Equal(100f, Data_BaseSheet.Get(0).baseTowerPrice);
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// An empty array is a sheet with no rows, unlike null or a missing member: it replaces the
    /// shipped enemies and leaves nothing to find. A failed lookup must name its table, since the
    /// key alone would not tell which sheet lacks the row.
    /// </summary>
    [Fact]
    public void An_empty_array_in_the_stored_copy_empties_that_table()
    {
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy("""{"Data_Enemys":[]}"""));

        Assert.Empty(Data_EnemySheet.GetDictionary());
        var missing = Assert.Throws<KeyNotFoundException>(() => Data_EnemySheet.Get(1));
        Assert.Contains("Data_EnemySheet", missing.Message);
        Assert.Equal(32f, Data_WaveRewardSheet.Get(1).goldReward);
    }

    /// <summary>
    /// The version is part of the storage key, so a copy saved for 9.9.9 is never looked up and
    /// causes no error. Had it been read, its empty array would have left no cannons instead of
    /// two.
    /// </summary>
    [Fact]
    public void A_copy_stored_for_another_version_is_not_read()
    {
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy("""{"Data_Cannons":[]}""", version: "9.9.9"));

        Assert.Equal(2, Data_CannonSheet.GetDictionary().Count);
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The cases fail at successive steps of reading: Base64 decoding, deciphering (20 bytes do not
    /// fill whole 16-byte blocks), parsing the JSON, and fitting it to the row types. The later
    /// ones are properly encrypted, so that they get past the earlier steps.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not Base64", "!!! not base64 !!!" },
        { "not whole cipher blocks", Convert.ToBase64String(new byte[20]) },
        { "deciphers to something that is not JSON", Encrypted("this is no JSON") },
        { "JSON of another shape", Encrypted("""{"Data_Cannons":{"level":1}}""") },
        { "JSON with text where a number belongs", Encrypted("""{"Data_Cannons":[{"level":"one","price":1}]}""") },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_stored_copy_logs_one_error_and_the_shipped_sheets_are_used(string why, string stored)
    {
        var store = new MemoryStore();
        string key;
        // The entry must lie under the very key the host will look up, so it is made with the
        // default cipher and the fixtures' version. Under another key the copy would merely be
        // missing and no error would be logged.
        using (var cipher = new Security()) key = Deserializer.StoredCopyKey(cipher, SheetFixtures.Version);
        store.SetString(key, stored);

        using var host = SheetFixtures.Start(SheetFixtures.Asset(), store);

        var errors = host.LogCapture.Messages(LogLevel.Error).ToList();
        // The count is checked with a message of its own so that a failure names the case; that is
        // the only use of the first parameter.
        Assert.True(errors.Count == 1, $"{why}: {errors.Count} errors");
        Assert.Contains("stored copy of the sheets", errors[0]);
        Assert.Contains("Exception", errors[0]);
        Assert.Equal(10f, Data_CannonSheet.Get(2).price);
        Assert.Equal(6f, Data_EnemySheet.Get(1).hp);
        // A failed read leaves the stored entry as it was, neither deleted nor overwritten.
        Assert.Equal(stored, store.GetString(key));
    }

    /// <summary>
    /// A base row whose values are all in range, so that when it appears twice the repeated id is
    /// the only thing to complain about.
    /// </summary>
    private const string Base = """{"id":0,"baseCannonDamage":10,"baseLevelReward":40,"baseDeathCoinReward":1,"baseTowerPrice":100}""";

    // Each case: a stored copy with a value no game can run on, and what the logged error must say of it.
    public static TheoryData<string, string> Unplayable => new()
    {
        { """{"Data_Cannons":[{"level":1,"price":7},{"level":2,"price":-5}]}""", "Data_Cannons row 2 (level 2): price -5 is out of range; allowed: greater than 0 and at most 1e30." },
        { """{"Data_WaveRewards":[{"wave":1,"goldReward":0}]}""", "Data_WaveRewards row 1 (wave 1): goldReward 0 is out of range; allowed: greater than 0 and at most 1e30." },
        { """{"Data_Enemys":[{"wave":1,"attack":2,"hp":1e39}]}""", "Data_Enemys row 1 (wave 1): hp Infinity is out of range; allowed: greater than 0 and at most 1e30." },
        { """{"Data_ExpLevels":[{"level":1,"exp":10},{"level":2}]}""", "Data_ExpLevels row 2 (level 2): exp 0 is out of range; allowed: greater than 0 and at most 1e36." },
        { """{"Data_TowerHPs":[{"level":1,"hp":-100}]}""", "Data_TowerHPs row 1 (level 1): hp -100 is out of range" },
        { """{"Data_Bases":[{"id":0}]}""", "Data_Bases row 1 (id 0): baseCannonDamage 0 is out of range; allowed: greater than 0 and at most 1e15." },
        { """{"Data_Cannons":[{"level":1,"price":7}],"Data_Bases":[{"id":0,"baseCannonDamage":10,"baseLevelReward":40,"baseDeathCoinReward":1,"baseTowerPrice":1e9}]}""", "baseTowerPrice 1E+09 is out of range; allowed: greater than 0 and at most 1e8." },
        { """{"Data_Cannons":[null]}""", "Data_Cannons row 1 is empty" },
    };

    /// <summary>
    /// The JSON itself is readable here; the range check refuses it. A number left out becomes 0
    /// and fails as too small, and 1e39, beyond what a float can hold, arrives as Infinity and
    /// fails as too large. The message counts rows from 1 and adds the key field, so the second
    /// cannon is "row 2 (level 2)".
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_stored_copy_with_a_value_the_game_cannot_run_on_logs_one_error_and_the_shipped_sheets_are_used(string json, string words)
    {
        var store = SheetFixtures.StoreWithCopy(json);
        string key;
        using (var cipher = new Security()) key = Deserializer.StoredCopyKey(cipher, SheetFixtures.Version);
        // Taken before the start, to show at the end that refusing the copy did not change it.
        var stored = store.GetString(key);

        using var host = SheetFixtures.Start(SheetFixtures.Asset(), store);

        var error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("stored copy of the sheets", error);
        Assert.Contains(words, error);
        // The whole copy is set aside, also the sheets of it that were sound.
        Assert.Equal([1f, 10f], Data_CannonSheet.GetDictionary().Values.Select(r => r.price));
        Assert.Equal(25f, Data_ExpLevelSheet.Get(2).exp);
        Assert.Equal(6f, Data_EnemySheet.Get(1).hp);
        Assert.Equal(100f, Data_BaseSheet.Get(0).baseTowerPrice);
        Assert.Equal(stored, store.GetString(key));
    }

    /// <summary>
    /// An integer under the copy's key is an entry that exists but cannot be read as text. It must
    /// be reported like a damaged copy, not passed over like a missing one.
    /// </summary>
    [Fact]
    public void A_stored_entry_of_another_kind_is_unreadable_too()
    {
        var store = new MemoryStore();
        using (var cipher = new Security()) store.SetInt(Deserializer.StoredCopyKey(cipher, SheetFixtures.Version), 5);

        using var host = SheetFixtures.Start(SheetFixtures.Asset(), store);

        Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Equal(2, Data_CannonSheet.GetDictionary().Count);
    }

    /// <summary>
    /// Tables are rebuilt one after another, wave rewards before experience levels and those before
    /// enemies, with no rollback. The repeated level 1 therefore stops the work after the wave
    /// rewards have changed, and the two later tables keep the dictionaries they had.
    /// </summary>
    [Fact]
    public void Two_rows_with_one_key_fail_with_the_tables_before_them_rebuilt_and_the_rest_as_they_were()
    {
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), new MemoryStore());
        var expBefore = Data_ExpLevelSheet.GetDictionary();
        var enemiesBefore = Data_EnemySheet.GetDictionary();
        var asset = SheetFixtures.Asset();
        asset.Data_WaveRewards = [new() { wave = 7, goldReward = 1 }];
        asset.Data_ExpLevels = [new() { level = 1, exp = 10 }, new() { level = 1, exp = 20 }];

        // Called directly on a running game, so that there are earlier tables to compare with. The
        // exception is caught here because the state it leaves behind is what matters.
        var failure = Record.Exception(() => Deserializer.Deserialize(asset, host.Scene, SheetFixtures.Version));

        var duplicate = Assert.IsType<ArgumentException>(failure);
        Assert.Contains("Data_ExpLevelSheet has two rows with the key 1", duplicate.Message);
        Assert.Equal(1f, Data_WaveRewardSheet.Get(7).goldReward);
        Assert.Same(expBefore, Data_ExpLevelSheet.GetDictionary());
        Assert.Same(enemiesBefore, Data_EnemySheet.GetDictionary());
    }

    /// <summary>
    /// A repeated key in the copy is found before any table is rebuilt, so it ends in a logged
    /// error and the shipped sheets, not in the exception that the same mistake in the asset
    /// causes.
    /// </summary>
    [Fact]
    public void Two_rows_with_one_key_in_the_stored_copy_make_it_unreadable_and_the_shipped_sheets_are_used()
    {
        // With two dollar signs only doubled braces insert a value, so the single braces remain
        // plain JSON.
        using var host = SheetFixtures.Start(SheetFixtures.Asset(),
            SheetFixtures.StoreWithCopy($$"""{"Data_Bases":[{{Base}},{{Base}}]}"""), out var failure);

        Assert.Null(failure);
        var error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("Data_Bases rows 1 and 2 both have id 0", error);
        Assert.Equal(2, Data_CannonSheet.GetDictionary().Count);
    }

    /// <summary>
    /// With neither source holding the tower sheet there is nothing to fall back on, and the start
    /// fails with an error naming the table. The enemies, rebuilt before it, are already in place;
    /// the bases, which come after it, are still empty.
    /// </summary>
    [Fact]
    public void A_sheet_missing_from_both_the_copy_and_the_asset_fails_as_a_missing_argument()
    {
        var asset = SheetFixtures.Asset();
        asset.Data_TowerHPs = null;

        using var host = SheetFixtures.Start(asset, new MemoryStore(), out var failure);

        Assert.Contains("Data_TowerHPSheet", Assert.IsType<ArgumentNullException>(failure).Message);
        Assert.Equal(2, Data_EnemySheet.GetDictionary().Count);
        Assert.Empty(Data_BaseSheet.GetDictionary());
    }

    [Fact]
    public void Cipher_material_from_the_settings_reads_copies_made_with_it_and_only_those()
    {
        // Any 32-byte key and 16-byte vector would do, as long as they differ from the built-in
        // pair; the second start below depends on that.
        var key = Enumerable.Range(0, 32).Select(i => (byte)(i * 11 + 1)).ToArray();
        var vector = Enumerable.Range(0, 16).Select(i => (byte)(200 - i)).ToArray();
        var settings = CipherSettings(Convert.ToBase64String(key), Convert.ToBase64String(vector));
        using var own = new Security(key, vector);
        const string Copy = """{"Data_Cannons":[{"level":1,"price":3}]}""";

        // The price tells the sources apart: 3 comes from the copy, 1 from the shipped sheet.
        using (var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy(Copy, cipher: own), settings))
        {
            Assert.Equal(3f, Data_CannonSheet.Get(1).price);
        }
        // A copy made with the built-in material has another key, so it is simply not found.
        using (var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy(Copy), settings))
        {
            Assert.Equal(1f, Data_CannonSheet.Get(1).price);
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }
        // Settings that name the built-in material read what the defaults read.
        var builtIn = CipherSettings(Convert.ToBase64String(Security.BuiltInKey()), Convert.ToBase64String(Security.BuiltInVector()));
        using (var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy(Copy), builtIn))
        {
            Assert.Equal(3f, Data_CannonSheet.Get(1).price);
        }
    }

    [Theory]
    [InlineData("cipher.sheetKey", "not base64 ###", "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("cipher.sheetKey", "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHg==", "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("cipher.sheetIv", "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=", "AAECAwQFBgcICQoLDA0ODxA=")]
    public void Bad_cipher_settings_are_reported_by_name_never_by_value_and_the_shipped_sheets_are_used(string setting, string key, string vector)
    {
        // The copy is made with the built-in material and would empty the cannon table. Two
        // cannons at the end therefore also show that bad settings do not make the game fall back
        // to the built-in key and read it.
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), SheetFixtures.StoreWithCopy("""{"Data_Cannons":[]}"""), CipherSettings(key, vector));

        var error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        // The message has to name the faulty setting, while the text of both settings stays out of
        // it.
        Assert.Contains($"'{setting}'", error);
        Assert.DoesNotContain(key, error);
        Assert.DoesNotContain(vector, error);
        Assert.Equal(2, Data_CannonSheet.GetDictionary().Count);
    }

    [Fact]
    public void The_log_never_shows_the_cipher_material()
    {
        var keyText = Convert.ToBase64String(Security.BuiltInKey());
        var vectorText = Convert.ToBase64String(Security.BuiltInVector());
        // Broken JSON under valid settings gets through deciphering and fails only at parsing, so
        // an error is certain to be logged while the cipher material is in use. Entries of every
        // level are then searched, not just that error.
        var store = SheetFixtures.StoreWithCopy("{ broken");

        using var host = SheetFixtures.Start(SheetFixtures.Asset(), store, CipherSettings(keyText, vectorText));

        Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.All(host.LogCapture.Entries, e =>
        {
            Assert.DoesNotContain(keyText, e.Message);
            Assert.DoesNotContain(vectorText, e.Message);
        });
    }

    [Fact]
    public void A_new_game_starts_with_empty_tables()
    {
        using (var first = SheetFixtures.Start(SheetFixtures.Asset(), new MemoryStore()))
        {
            // Makes sure there were rows to clear; otherwise the empty tables below would prove
            // nothing.
            Assert.NotEmpty(Data_CannonSheet.GetDictionary());
        }
        // This host loads no sheets, so rows left in the static tables by the first game would
        // still be visible here.
        using var second = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });

        Assert.Empty(Data_CannonSheet.GetDictionary());
        Assert.Empty(Data_WaveRewardSheet.GetDictionary());
        Assert.Empty(Data_ExpLevelSheet.GetDictionary());
        Assert.Empty(Data_EnemySheet.GetDictionary());
        Assert.Empty(Data_TowerHPSheet.GetDictionary());
        Assert.Empty(Data_BaseSheet.GetDictionary());
    }

    /// <summary>
    /// Builds the nested form behind the dotted names "cipher.sheetKey" and "cipher.sheetIv". It
    /// takes text, not bytes, so that a test can also pass values that are not valid Base64.
    /// </summary>
    private static Settings CipherSettings(string key, string vector) =>
        new(new JsonObject { ["cipher"] = new JsonObject { ["sheetKey"] = key, ["sheetIv"] = vector } });

    /// <summary>
    /// Encrypts with the built-in material, which a host without cipher settings also uses, so the
    /// text is deciphered correctly and fails only for what it says.
    /// </summary>
    private static string Encrypted(string text)
    {
        using var cipher = new Security();
        return cipher.Encrypt(text);
    }
}

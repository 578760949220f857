/*
 * Pins how LocalData keeps records: the entry's key, its enciphered text tied to a device, the
 * in-memory cache and the handling of unreadable entries. Run starts a headless game over a given
 * store; disposing it and calling Run again on the same store acts as a restart, because cached
 * records are dropped and the entry must be read back. Saving needs a running game, so the calls
 * sit inside a Run. The last tests check the static Security functions and JsonWrapper directly,
 * without a game.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Tolvane.Tests;

/// <summary>Records kept enciphered in the key–value store, across runs and devices.</summary>
public sealed partial class LocalStoreTests
{
    /// <summary>
    /// The class name feeds the entry's key, and the field names and their order shape the JSON.
    /// Renaming or reordering any of them breaks the literal entry and JSON text expected below.
    /// </summary>
    public sealed class Profile : BaseData<Profile>
    {
        public int coins;
        public string name = "";
    }

    /// <summary>A record whose JSON length is set by the length of its one text.</summary>
    public sealed class Filler
    {
        /// <summary>
        /// The empty form {"s":""} takes 8 bytes, so n ASCII letters give 8 + n bytes of JSON.
        /// </summary>
        public string s = "";
    }

    // Written once with the built-in key for the device "device-A" (worked out apart from this code):
    // existing saves hold entries like this one, so the defaults must keep reading it.
    private const string ProfileEntryOfDeviceA = "cQ71n8aG1a1RFoTkoF8oImsPtqN06BZ+1oYhTJgpIlQtR5v0=";
    private static readonly string ProfileKey = LocalData.GetKey(nameof(Profile));

    /// <summary>
    /// The device id becomes part of what an entry is checked against, so it is set before the host
    /// is handed out and any record is saved or loaded. Without settings the built-in key and
    /// vector apply. The caller must dispose the host, as that ends the run.
    /// </summary>
    private static HeadlessHost Run(IKeyValueStore store, string device = "device-A", Settings? settings = null)
    {
        var host = HeadlessHost.Create(scene => scene.Create("root"), new HeadlessOptions { Store = store, Settings = settings });
        host.Scene.DeviceId = device;
        return host;
    }

    private static Settings Cipher(string key, string vector) =>
        new(new JsonObject { ["cipher"] = new JsonObject { ["localKey"] = key, ["localVector"] = vector } });

    /// <summary>
    /// Bytes count up in sevens (7, 14, 21 and so on, up to 224 for 32 bytes), so none wraps. Equal
    /// lengths give equal secrets, which lets two runs share a key.
    /// </summary>
    private static string NewSecret(int bytes) => Convert.ToBase64String(Enumerable.Range(1, bytes).Select(i => (byte)(i * 7)).ToArray());

    private static List<LogEntry> Errors(HeadlessHost host) => [.. host.LogCapture.Entries.Where(e => e.Level == LogLevel.Error)];

    [Theory]
    [InlineData("Profile", "D940404C036D4C0C")]
    [InlineData("PlayerData", "D5C21DC5FF0FB493")]
    [InlineData("", "D349CC83A8280FFC")]
    [InlineData("Ключ", "D58990AEBD2B7B33")]
    public void Key_is_D_and_fifteen_upper_hex_digits_of_the_prefixed_name(string className, string expected)
    {
        // No game is started here, so the key must follow from the name alone. The expected values
        // are literals because a changed derivation would leave existing entries under keys nobody
        // looks up.
        var key = LocalData.GetKey(className);

        Assert.Equal(expected, key);
        Assert.Matches(KeyShape(), key);
    }

    [Fact]
    public void Built_in_cipher_writes_and_reads_the_entries_existing_saves_hold()
    {
        var store = new MemoryStore();
        using (Run(store))
        {
            LocalData.Save(new Profile { coins = 7, name = "x" });
            // Comparing the whole entry works only while enciphering is repeatable; a random
            // vector for each save would break it.
            Assert.Equal(ProfileEntryOfDeviceA, store.GetString(ProfileKey));
        }

        // Settings that spell out the defaults change nothing.
        var spelledOut = new MemoryStore();
        using (Run(spelledOut, settings: Cipher(Security.DefaultKey, Security.DefaultVector)))
        {
            LocalData.Save(new Profile { coins = 7, name = "x" });
            Assert.Equal(ProfileEntryOfDeviceA, spelledOut.GetString(ProfileKey));
        }

        var old = new MemoryStore();
        // The entry goes straight into the store before the run starts, so the load cannot be
        // answered from the cache.
        old.SetString(ProfileKey, ProfileEntryOfDeviceA);
        using (Run(old))
        {
            var loaded = LocalData.Load<Profile>();
            Assert.Equal((7, "x"), (loaded!.coins, loaded.name));
        }
    }

    [Fact]
    public void A_record_comes_back_from_the_cache_in_the_same_run_and_from_the_store_after_a_restart()
    {
        var store = new MemoryStore();
        using (Run(store))
        {
            LocalData.Save(new Profile { coins = 42, name = "鹰" });
            var written = store.GetString(ProfileKey);

            // Served from memory: a damaged entry does not matter within the run that wrote it.
            store.SetString(ProfileKey, "damaged!damaged!");
            var cached = LocalData.Load<Profile>();
            Assert.Equal((42, "鹰"), (cached!.coins, cached.name));
            // Puts the genuine entry back, since the second run has only the store to read from.
            store.SetString(ProfileKey, written);
        }

        using (Run(store))
        {
            var loaded = LocalData.Load<Profile>();
            Assert.Equal((42, "鹰"), (loaded!.coins, loaded.name));
        }
    }

    [Fact]
    public void An_entry_copied_to_another_device_reads_as_none_there_and_is_left_alone()
    {
        var store = new MemoryStore();
        using (Run(store, "device-A")) new Profile { coins = 5 }.Save();
        var entry = store.GetString(ProfileKey);

        using (var other = Run(store, "device-B"))
        {
            Assert.Null(LocalData.Load<Profile>());
            // LoadWithId returns null for a foreign entry instead of throwing, so Load has nothing
            // to decipher and no error is logged.
            Assert.Null(LocalData.LoadWithId(ProfileKey));
            Assert.Equal(0, Profile.Cache.coins);
            Assert.Empty(Errors(other));
        }
        Assert.Equal(entry, store.GetString(ProfileKey));

        // The run on device-B cached a fresh record with 0 coins. Reading 5 here shows that the
        // static cache does not outlive its run and that the entry was not overwritten.
        using (Run(store, "device-A")) Assert.Equal(5, Profile.Cache.coins);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("abcde")]
    [InlineData("abcdefgh")]
    public void Short_or_unmarked_entries_read_as_none(string stored)
    {
        var store = new MemoryStore();
        using var host = Run(store);
        Assert.Null(LocalData.Load<Profile>());

        store.SetString(ProfileKey, stored);

        Assert.Null(LocalData.LoadWithId(ProfileKey));
        Assert.Null(LocalData.Load<Profile>());
        // An entry that reads as none is neither deleted nor replaced.
        Assert.Equal(stored, store.GetString(ProfileKey));
    }

    [Theory]
    [InlineData(7, 16)]   // 15 bytes of JSON: one block, padded
    [InlineData(8, 16)]   // 16 bytes: exactly one block, no padding block
    [InlineData(24, 32)]  // 32 bytes: two blocks, no padding block
    [InlineData(25, 48)]  // 33 bytes: a third block, mostly padding
    public void Entry_is_base64_cipher_text_with_the_marker_and_pads_only_up_to_a_block(int textLength, int cipherBytes)
    {
        var record = new Filler { s = new string('q', textLength) };
        var json = JsonWrapper.ToJson(record);
        Assert.Equal(8 + textLength, Encoding.UTF8.GetByteCount(json));
        var key = LocalData.GetKey(nameof(Filler));
        var store = new MemoryStore();

        using (Run(store))
        {
            LocalData.Save(record);
            var stored = store.GetString(key);
            var cipher = LocalData.LoadWithId(key)!;

            // LoadWithId strips the device marker, which takes UID_LENGTH characters, and returns
            // only the base64 text.
            Assert.Equal(cipher.Length + LocalData.UID_LENGTH, stored.Length);
            var bytes = Convert.FromBase64String(cipher);
            Assert.Equal(cipherBytes, bytes.Length);
            // The padding stays in the deciphered bytes; only the string form drops it.
            var plain = Security.Decrypt(bytes);
            // The JSON is plain ASCII here, so its character count can serve as a byte count.
            Assert.Equal(json, Encoding.UTF8.GetString(plain, 0, json.Length));
            // For 25 letters the tail is 48 - 33 = 15 zero bytes. For 8 letters it is empty and
            // the check passes with nothing to look at.
            Assert.All(plain[json.Length..], b => Assert.Equal(0, b));
        }

        // Read from the store in a new run: the JSON reader takes the padded text.
        using (Run(store)) Assert.Equal(record.s, LocalData.Load<Filler>()!.s);
    }

    [Fact]
    public void Plain_entries_are_the_json_text_as_it_is()
    {
        var store = new MemoryStore();
        using var host = Run(store);

        LocalData.Save(new Profile { coins = 3, name = "p" }, encrypt: false);

        // The exact text shows that a plain entry carries no device marker and no padding.
        Assert.Equal("{\"coins\":3,\"name\":\"p\"}", store.GetString(ProfileKey));
        Assert.Equal(3, LocalData.Load<Profile>(encrypt: false)!.coins);
    }

    [Fact]
    public void Cipher_material_from_the_settings_is_used_for_writing_and_reading()
    {
        var settings = Cipher(NewSecret(32), NewSecret(16));
        var store = new MemoryStore();
        using (Run(store, settings: settings)) LocalData.Save(new Profile { coins = 7, name = "x" });
        Assert.NotEqual(ProfileEntryOfDeviceA, store.GetString(ProfileKey));

        using (Run(store, settings: settings)) Assert.Equal(7, LocalData.Load<Profile>()!.coins);
        // With the built-in material the device marker no longer matches: the entry is someone else's.
        using (Run(store)) Assert.Null(LocalData.Load<Profile>());
    }

    /// <summary>
    /// The first row fails while being decoded. The other two are valid base64 of the wrong length:
    /// 16 bytes where the key needs 32, and 32 where the vector needs 16.
    /// </summary>
    public static TheoryData<string, string, string> UnusableMaterial => new()
    {
        // key, vector, the setting the message must name
        { "not base64 at all!", Security.DefaultVector, "cipher.localKey" },
        { NewSecret(16), Security.DefaultVector, "cipher.localKey" },
        { Security.DefaultKey, NewSecret(32), "cipher.localVector" },
    };

    [Theory]
    [MemberData(nameof(UnusableMaterial))]
    public void Unusable_cipher_settings_are_refused_clearly_and_touch_nothing(string key, string vector, string setting)
    {
        var store = new MemoryStore();
        store.SetString(ProfileKey, ProfileEntryOfDeviceA);
        using var host = Run(store, settings: Cipher(key, vector));

        // Each row spoils one setting, so the message must name that one and leave the good one
        // out.
        var other = setting == LocalData.KeySetting ? LocalData.VectorSetting : LocalData.KeySetting;
        var error = Assert.Throws<InvalidOperationException>(() => LocalData.Save(new Profile { coins = 9 }));
        Assert.Contains(setting, error.Message);
        Assert.DoesNotContain(other, error.Message);
        Assert.DoesNotContain(key, error.Message);
        Assert.DoesNotContain(vector, error.Message);

        // The record class falls back to a fresh record and says why; the stored entry survives.
        Assert.Equal(0, Profile.Load().coins);
        // Save threw to its caller without logging, so the one entry comes from Profile.Load,
        // which catches the failure.
        var logged = Assert.Single(Errors(host));
        Assert.Contains(setting, logged.Message);
        Assert.DoesNotContain(key, logged.Message);
        Assert.Equal(ProfileEntryOfDeviceA, store.GetString(ProfileKey));
        // The refused Save must not have added an entry under another key either.
        Assert.Single(store.Entries());
    }

    /// <summary>
    /// Each row fails one stage later than the one before: the first is not base64, the second
    /// decodes to 3 bytes and so is no whole cipher block, and the third deciphers well but holds
    /// an unquoted word where JSON needs a value.
    /// </summary>
    public static TheoryData<string, string> UnreadablePayloads => new()
    {
        { "not base64!!", "FormatException" },
        { "QUJD", "CryptographicException" },
        { Security.Encrypt("{\"coins\":hunter2}"), "JsonException" },
    };

    [Theory]
    [MemberData(nameof(UnreadablePayloads))]
    public void An_unreadable_entry_is_logged_and_gives_a_fresh_record_without_changing_the_store(string payload, string failure)
    {
        var store = new MemoryStore();
        string stored;
        using (Run(store))
        {
            // SaveWithId adds this device's marker, so the payload passes the device check and
            // fails only afterwards. Written without the marker, it would just read as none.
            LocalData.SaveWithId(ProfileKey, payload);
            stored = store.GetString(ProfileKey);
        }

        using var host = Run(store);
        // LocalData.Load lets the failure through, while Profile.Load below catches it, logs it
        // and returns a fresh record. Only the second call may log, or the single-entry check
        // fails.
        Assert.Equal(failure, Assert.ThrowsAny<Exception>(() => LocalData.Load<Profile>()).GetType().Name);

        var profile = Profile.Load();

        Assert.Equal((0, ""), (profile.coins, profile.name));
        Assert.Same(profile, Profile.Cache);
        var logged = Assert.Single(Errors(host));
        Assert.Contains("Profile", logged.Message);
        Assert.Contains(failure, logged.Message);
        // The reader's own message would quote the text it stumbled on.
        Assert.DoesNotContain("'h'", logged.Message);
        Assert.Equal(stored, store.GetString(ProfileKey));
    }

    [Fact]
    public void Cache_loads_on_first_use_and_save_makes_the_saved_record_the_cached_one()
    {
        var store = new MemoryStore();
        using (var host = Run(store))
        {
            var fresh = Profile.Cache;
            Assert.Equal(0, fresh.coins);
            // Reading the cache creates a record in memory only; nothing is stored until Save.
            Assert.False(store.HasKey(ProfileKey));

            var changed = new Profile { coins = 12, name = "n" };
            changed.Save();
            Assert.Same(changed, Profile.Cache);
            // Save puts the entry in the store but does not flush it. The next run still finds it
            // because it is given the same store object.
            Assert.True(store.HasUnsavedChanges);
            Assert.Empty(Errors(host));
        }

        using (Run(store)) Assert.Equal((12, "n"), (Profile.Cache.coins, Profile.Cache.name));
    }

    [Fact]
    public void Without_a_running_game_the_store_says_what_is_missing()
    {
        // This holds only if earlier tests disposed their hosts, since a host left open would
        // still provide a current scene.
        var error = Assert.Throws<InvalidOperationException>(() => LocalData.Save(new Profile()));
        Assert.Contains("no current scene", error.Message);
    }

    [Fact]
    public void Digests_are_upper_case_hex_of_the_utf8_bytes()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Security.GetMD5("abc"));
        Assert.Equal("BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD", Security.GetSha256("abc"));
        // The accented letter takes two bytes in UTF-8, so hashing any other encoding of the text
        // would give a different digest.
        Assert.Equal("BE50E8478CF24FF3595BC7307FB91B50", Security.GetMD5("héllo"));
        Assert.Equal(Security.GetSha256("héllo"), Security.GetSha256(Encoding.UTF8.GetBytes("héllo")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly16bytes!!")]
    [InlineData("塔防 and more than one block of text")]
    public void String_cipher_round_trips_without_the_padding_and_is_repeatable(string text)
    {
        var once = Security.Encrypt(text);

        Assert.Equal(once, Security.Encrypt(text));
        // The static string form drops the zero padding, unlike the byte form, which keeps it.
        Assert.Equal(text, Security.Decrypt(once));
    }

    [Fact]
    public void Json_keeps_public_fields_and_floats_that_are_not_numbers()
    {
        var json = JsonWrapper.ToJson(new Scores { best = float.NaN, all = [1, 2] });
        // The appended NULs stand for the zero padding that deciphered text can carry, and the
        // reader must accept them. NaN has no JSON number form, so a strict writer or reader would
        // refuse it.
        var back = JsonWrapper.FromJson<Scores>(json + "\0\0\0")!;

        Assert.True(float.IsNaN(back.best));
        Assert.Equal(new[] { 1, 2 }, back.all);
    }

    public sealed class Scores
    {
        public float best;
        public List<int> all = [];
    }

    [GeneratedRegex("^D[0-9A-F]{15}$")]
    private static partial Regex KeyShape();
}

using System.Globalization;
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;
using Microsoft.Data.Sqlite;

namespace Bulwark.Game.Tests.Flow;

public sealed class SaveFileTests
{
    private static string Field(JsonObject dump, string field) =>
        field.StartsWith("board", StringComparison.Ordinal)
            ? dump["board"]![int.Parse(field["board".Length..], CultureInfo.InvariantCulture)]!.ToJsonString()
            : dump[field]!.ToJsonString();

    private static string[] Warnings(HeadlessHost host, string about) =>
        host.LogCapture.Messages(LogLevel.Warning).Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();

    /// <summary>The scene's starting balance as the dump writes it.</summary>
    private static string StartingCoins => JsonValue.Create((double)ShippedAssets.Tuning("economy.startingCoin")).ToJsonString();

    public static TheoryData<string, long, object?, string, string, string?, string?> Entries => new()
    {
        // key, kind and value as the file holds them, the dump field that shows what the game
        // made of it, what it shows, the stored text a report names (null: read without a report),
        // and the row after the run when the game wrote the key (null: the row is left as it was).
        { "WAVE", 2, 7.0, "wave", "7", null, "1 7" }, // the start-up writes back the wave it read
        { "WAVE", 2, 7.5, "wave", "1", "7.5", null },
        { "WAVE", 2, 3e9, "wave", "1", "3E+09", null },
        { "WAVE", 1, 1099511627776L, "wave", "1", "1099511627776", null },
        { "CURRENCY", 1, 5000L, "coins", "5000", null, null },
        { "CURRENCY", 3, "lots", "coins", StartingCoins, "'lots'", null }, // the scene's starting balance
        { "GRID0", 3, "7", "board0", "0", "'7'", null },
        { "GRID0", 2, 7.0, "board0", "7", null, "1 7" }, // placing the cannon stores its tile
        { "TOWER", 2, 4.0, "towerLevel", "4", null, null },
        { "TOWER", 1, "abc", "towerLevel", "1", "'abc'", null },
        { "TOWER", 1, 7.9, "towerLevel", "1", "7.9", null },
        { "LEVEL", 1, null, "playerLevel", "1", "NULL", null },
        { "EXP", 9, 4.0, "exp", "0", "4.0", null },
        { "MAX_LEVEL", 3, "ten", "maxLevel", "3", "'ten'", "1 3" }, // the level-3 cannon restored raises it
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_value_of_the_wrong_kind_is_read_by_value_or_reported_and_stays_in_the_file_until_the_game_writes_it(
        string key, long kind, object? value, string field, string shown, string? reported, string? after)
    {
        using var save = new SaveOnDisk();
        save.WritePlayer((key, kind, value));
        var before = save.Row(key);

        var host = save.Start();
        host.RunFor(TestGame.PastLoadingSeconds);
        var dump = host.Dump();

        Assert.Equal(shown, Field(dump, field));
        // Every sound row is used: a returning player in play, with the cannon and the coins.
        Assert.True(dump["tutorialDone"]!.GetValue<bool>());
        Assert.Equal("3", Field(dump, "board5"));
        if (key != SaveKeys.CURRENCY_SAVE_KEY) Assert.Equal("500", Field(dump, "coins"));
        Assert.Null(((SqliteStore)host.Store).MovedAsidePath);
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        var warnings = Warnings(host, $"'{key}'");
        if (reported is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            var warning = Assert.Single(warnings);
            Assert.Contains(reported, warning, StringComparison.Ordinal);
            Assert.Contains(save.SavePath, warning, StringComparison.Ordinal);
        }

        host.Dispose();
        Assert.Equal(after ?? before, save.Row(key));
        Assert.Equal("1 1", save.Row(SaveKeys.TUTO_KEY));
        Assert.Equal("1 3", save.Row(SaveKeys.Grid(5)));
    }

    /// <summary>Puts at the save's path the named thing that is no save.</summary>
    private static void Spoil(SaveOnDisk save, string how)
    {
        var path = save.SavePath;
        switch (how)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "notes.txt"), "kept as it was");
                break;
            case "a link that leads nowhere":
                File.CreateSymbolicLink(path, "elsewhere.db");
                break;
            case "a link to a folder":
                Directory.CreateDirectory(Path.Combine(save.Folder, "saves"));
                File.CreateSymbolicLink(path, "saves");
                break;
            case "an empty file":
                File.WriteAllBytes(path, []);
                break;
            case "random bytes":
                File.WriteAllBytes(path, Noise(8192));
                break;
            case "a real save cut short":
                save.WritePlayer();
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "a sound first page over garbage":
                // A file in the older journal mode, whose header switching to the write-ahead log rewrites.
                var made = path + ".made";
                using (var c = new SqliteConnection($"Data Source={made};Pooling=False"))
                {
                    c.Open();
                    using var command = c.CreateCommand();
                    command.CommandText = "PRAGMA page_size = 4096; CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
                                          "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300) INSERT INTO entries SELECT 'k' || i, 3, printf('%.200c', 'x') FROM n;";
                    command.ExecuteNonQuery();
                }
                var pages = File.ReadAllBytes(made);
                File.WriteAllBytes(path, [.. pages[..4096], .. Noise(pages.Length - 4096)]);
                File.Delete(made);
                break;
        }
    }

    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        new Random(42).NextBytes(bytes);
        return bytes;
    }

    /// <summary>What stands at a path, without following a link: a link's target, a folder's files, a file's bytes.</summary>
    private static string Snapshot(string path)
    {
        if (new FileInfo(path).LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path))
            return "folder of " + string.Join(", ", Directory.GetFiles(path).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)}: {File.ReadAllText(f)}"));
        return "file of " + Convert.ToBase64String(File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a link that leads nowhere", "is a link to 'elsewhere.db', which leads to no file")]
    [InlineData("a link to a folder", "is a link to 'saves', which leads to no file")]
    [InlineData("an empty file", "is empty")]
    [InlineData("random bytes", "could not be read")]
    [InlineData("a real save cut short", "could not be read")]
    [InlineData("a sound first page over garbage", "failed its integrity check")]
    public void A_save_that_is_no_save_is_moved_aside_as_it_was_and_a_new_game_starts(string how, string said)
    {
        using var save = new SaveOnDisk();
        Spoil(save, how);
        var original = Snapshot(save.SavePath);

        var host = save.Start();
        host.RunFor(TestGame.PastLoadingSeconds);

        var aside = ((SqliteStore)host.Store).MovedAsidePath;
        Assert.NotNull(aside);
        Assert.Equal(original, Snapshot(aside));
        var error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains(save.SavePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.True(error.Contains(said, StringComparison.Ordinal), error);
        // A new player: the tutorial, wave 1, an empty board.
        var dump = host.Dump();
        Assert.False(dump["tutorialDone"]!.GetValue<bool>());
        Assert.Equal("1", Field(dump, "wave"));
        Assert.All(dump["board"]!.AsArray(), tile => Assert.Equal(0, tile!.GetValue<int>()));
        host.Dispose();

        // The new save holds, and the next start finds nothing wrong.
        Assert.Equal("1 1", save.Row(SaveKeys.WAVE_SAVE_KEY));
        using var next = save.Start();
        Assert.Null(((SqliteStore)next.Store).MovedAsidePath);
        Assert.Empty(next.LogCapture.Messages(LogLevel.Error));
        Assert.Equal(original, Snapshot(aside));
    }

    public static TheoryData<string, string, string, string?> OutOfRange => new()
    {
        // key, kind and value stored, and what a warning says (null: the game plays on without one).
        { SaveKeys.LEVEL_SAVE_KEY, "int", "0", "stored player level 0 is below 1; level 1 is used" },
        { SaveKeys.LEVEL_SAVE_KEY, "int", "-5", "stored player level -5 is below 1; level 1 is used" },
        { SaveKeys.MAX_LEVEL_KEY, "int", "-7", "'MAX_LEVEL' holds -7" },
        { SaveKeys.MAX_LEVEL_KEY, "int", "99", "'MAX_LEVEL' holds 99" },
        { SaveKeys.Grid(0), "int", "51", "holds 51 under 'GRID0'" },
        { SaveKeys.Grid(0), "int", "-3", "holds -3 under 'GRID0'" },
        { SaveKeys.PurchaseTime(1), "int", "-5", null },
        { SaveKeys.EXP_SAVE_KEY, "float", "NaN", "stored experience NaN is no amount; the level starts from 0" },
        { SaveKeys.EXP_SAVE_KEY, "float", "-3", null },
        { SaveKeys.CURRENCY_SAVE_KEY, "float", "NaN", "stored coin balance NaN is no amount" },
        { SaveKeys.CURRENCY_SAVE_KEY, "float", "Infinity", "stored coin balance Infinity is no amount" },
        { SaveKeys.CURRENCY_SAVE_KEY, "float", "-Infinity", "stored coin balance -Infinity is no amount" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_never_stops_the_game(string key, string kind, string text, string? warning)
    {
        var save = GameSave.Returning().Coins(500f).Cannon(5, 3).Cannon(6, 3).Reached(3);
        // Written past the command line's checks, which refuse the non-finite floats a damaged save may hold.
        if (kind == "int") save.Int(key, int.Parse(text, CultureInfo.InvariantCulture));
        else save.Float(key, float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
        var store = save.Store;

        using var host = save.InPlay().Host;
        host.RunFor(8);

        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        if (warning is not null) Assert.True(host.LogCapture.Contains(LogLevel.Warning, warning), $"no warning saying \"{warning}\"");
        var dump = host.Dump();
        Assert.True((int)dump["enemiesAlive"]! > 0, dump.ToJsonString());
        Assert.Equal("[3,3]", $"[{Field(dump, "board5")},{Field(dump, "board6")}]");
        if (key == SaveKeys.LEVEL_SAVE_KEY) Assert.Equal(1, dump["playerLevel"]!.GetValue<int>());
        if (key == SaveKeys.CURRENCY_SAVE_KEY) Assert.Equal(ShippedAssets.Tuning("economy.startingCoin"), dump["coins"]!.GetValue<double>());
        if (key is not (SaveKeys.LEVEL_SAVE_KEY or SaveKeys.CURRENCY_SAVE_KEY or SaveKeys.EXP_SAVE_KEY)) return;
        // The save keeps what it held until the game writes a value of its own there.
        Assert.Equal(text, store.Entries().Single(e => e.Key == key).Value.ToString());
    }
}

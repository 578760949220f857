/*
 * Plays scripted scenarios through the command line and checks the traces they leave in a data
 * folder. Each test gets its folder from Prepared, which writes the keys listed by Save with one
 * store command each, runs a script with Play, then reads the result back with Logged and
 * StoredCount. The order matters: the save and any settings or remote configuration file must be
 * in the folder before the run starts.
 */
using System.Globalization;
using System.Text.Json;
using Bulwark.Services;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// The advertisement scenarios under tests/scripts: every control that offers a reward for an
/// advertisement, pressed on a prepared save, and what the save and the analytics file hold once
/// the run has ended. Every prepared player has watched three advertisements before.
/// </summary>
public sealed class AdScriptTests
{
    private const string NoFillSettings = """{ "ads": { "loadFailureRate": 1 } }""";
    private const string StandInRemoteConfig = """{"fake_reward_ads": true}""";
    /// <summary>
    /// The expected counts in the tests follow from this number: 3 when nothing was watched, 4
    /// after one advertisement, 5 after two. They are literals, so change them together.
    /// </summary>
    private const int CountBefore = 3;

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    /// <summary>The keys of each prepared save, beside the tutorial done and the three advertisements watched.</summary>
    private static IEnumerable<(string key, string kind, string value)> Save(string name)
    {
        // Gives one key for each level from 2 to upTo: 4 makes Range(2, 3), hence UNLOCKED2,
        // UNLOCKED3 and UNLOCKED4. An upTo of 1 gives none, and 0 would throw for the negative
        // count.
        static IEnumerable<(string, string, string)> Announced(int upTo) =>
            Enumerable.Range(2, upTo - 1).Select(level => ("UNLOCKED" + level, "int", "1"));
        static (string, string, string) Int(string key, int value) => (key, "int", value.ToString(CultureInfo.InvariantCulture));

        // The test data picks an arm by its exact text, so renaming one means changing both
        // places. An unknown name throws at the call instead of quietly playing an empty save. An
        // arm can extend another by spreading a further call of Save, as the one with 50 coins
        // does.
        return name switch
        {
            "plain" => [],
            "strong firing row" => [("CURRENCY", "float", "100"), Int("WAVE", 1), Int("MAX_LEVEL", 20), Int("LEVEL", 40), .. Enumerable.Range(0, 5).Select(tile => Int("GRID" + tile, 20)), .. Announced(20)],
            "best cannon 3" => [Int("GRID5", 3), Int("MAX_LEVEL", 3), .. Announced(3)],
            "wave 3, 50 coins" => [Int("WAVE", 3), ("CURRENCY", "float", "50")],
            "two level-4 cannons" => [Int("GRID5", 4), Int("GRID6", 4), Int("MAX_LEVEL", 4), Int("LEVEL", 40), .. Announced(4)],
            "two level-4 cannons, 50 coins" => [.. Save("two level-4 cannons"), ("CURRENCY", "float", "50")],
            "near player level 3" => [Int("LEVEL", 2), ("EXP", "float", "24"), Int("GRID5", 1), Int("GRID6", 1), .. Announced(2)],
            "wave 6, best cannon 10" => [Int("WAVE", 6), Int("MAX_LEVEL", 10), Int("LEVEL", 40), .. Announced(10)],
            "wave 2, no coins, best cannon 8" => [Int("WAVE", 2), ("CURRENCY", "float", "0"), Int("MAX_LEVEL", 8), Int("LEVEL", 40), .. Announced(8)],
            "tower 20" => [Int("TOWER", 20)],
            _ => throw new ArgumentException($"No prepared save is called '{name}'.", nameof(name)),
        };
    }

    /// <summary>
    /// The caller owns the returned folder and disposes it.
    /// </summary>
    private static TempFolder Prepared(string save)
    {
        var data = new TempFolder();
        // The last Prepend ends up in front: TUTO is written first, then the count, then the
        // save's own keys. A key listed in Save would therefore overwrite either of these two.
        foreach (var (key, kind, value) in Save(save).Prepend(("ADS_COUNT_KEY", "int", CountBefore.ToString(CultureInfo.InvariantCulture))).Prepend(("TUTO", "int", "1")))
        {
            var set = CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path);
            // Stops at the failing key with the command's own message, before a half-written save
            // can lead to a puzzling result later.
            Assert.True(set.ExitCode == 0, set.Errors);
        }
        return data;
    }

    private static void Play(TempFolder data, string script)
    {
        // No length is given, so the script determines the run. A step that finds no control ends
        // the run with a nonzero code, so the check below also shows that the script's clicks
        // found their targets.
        var run = CliRun.Of("--headless", "--script", Script(script), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);
    }

    /// <summary>The parameters of each logged event of that name, in order, as "name=value" ("(text)" or "(double)" after a value that is not an integer).</summary>
    private static List<string[]> Logged(TempFolder data, string eventName)
    {
        var path = Path.Combine(data.Path, AnalyticsOptions.EventsFileName);
        // A run that logged nothing may leave no file, which counts as no events and not as an
        // error.
        if (!File.Exists(path)) return [];
        var events = new List<string[]>();
        foreach (var line in File.ReadLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() != eventName) continue;
            // The collection expression turns the parameters into strings at once, while the
            // document is still open; its elements cannot be read after it is disposed.
            events.Add([.. doc.RootElement.GetProperty("parameters").EnumerateArray().Select(Parameter)]);
        }
        return events;
    }

    private static string Parameter(JsonElement p)
    {
        var kind = p.GetProperty("kind").GetString();
        var value = p.GetProperty("value");
        // A string loses its JSON quotes and a number keeps its raw text, so the text WaveClear
        // becomes "why=WaveClear (text)" and the integer 6 becomes "level=6".
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        return p.GetProperty("name").GetString() + "=" + text + (kind == "integer" ? "" : " (" + kind + ")");
    }

    /// <summary>The count of watched advertisements in the save as the next launch finds it.</summary>
    private static string StoredCount(TempFolder data) =>
        CliRun.Of("store", "get", "ADS_COUNT_KEY", "--data-dir", data.Path).Output.Trim();

    /// <summary>
    /// The reported level is the wave, not the player's or the cannon's level: the save with WAVE 6
    /// and LEVEL 40 reports level=6, and saves without a WAVE key report 1. The parameters are
    /// compared in the order they were logged.
    /// </summary>
    [Theory]
    [InlineData("ad-unlock-watched.txt", "two level-4 cannons", new[] { "level=1", "why=UnlockNewCannonReward (text)", "cannonLevel=5" })]
    [InlineData("ad-shop-watched.txt", "wave 6, best cannon 10", new[] { "level=6", "why=BuyCannonInShop (text)", "cannonLevel=7" })]
    [InlineData("ad-double-buy-watched.txt", "wave 2, no coins, best cannon 8", new[] { "level=2", "why=Buy2Cannons (text)", "cannonLevel=4" })]
    [InlineData("ad-defeat-cannon-watched.txt", "best cannon 3", new[] { "level=1", "why=GetCannonWhenDefeat_3 (text)" })]
    [InlineData("ad-wave-clear-watched.txt", "strong firing row", new[] { "level=1", "why=WaveClear (text)" })]
    [InlineData("ad-defeat-bonus-watched.txt", "plain", new[] { "level=1", "why=WaveDefeat (text)" })]
    [InlineData("ad-tower-watched.txt", "wave 3, 50 coins", new[] { "level=3", "why=UpgradeTower (text)", "towerLevel=1" })]
    [InlineData("ad-level-up-watched.txt", "near player level 3", new[] { "level=1", "why=LevelUpReward (text)", "userLevel=3" })]
    [InlineData("ad-gift-watched.txt", "tower 20", new[] { "level=1", "why=GiftDrop (text)" })]
    public void A_watched_advertisement_pays_its_reward_once_and_reports_its_placement_with_the_wave(string script, string save, string[] reported)
    {
        using var data = Prepared(save);

        Play(data, script);

        // Single fails on two events as well as on none, so a doubled report is caught too.
        var completed = Assert.Single(Logged(data, "ads_completed"));
        Assert.Equal(reported, completed);
        Assert.Equal("4", StoredCount(data));
    }

    /// <summary>
    /// The flag separates the two ways of earning nothing: the no-fill cases get settings with a
    /// load failure rate of 1, while the others run on the default settings and rely on their
    /// script to close the advertisement.
    /// </summary>
    [Theory]
    [InlineData("ad-wave-clear-closed-early.txt", "strong firing row", false)]
    [InlineData("ad-unlock-closed-early.txt", "two level-4 cannons", false)]
    [InlineData("ad-double-buy-closed-early.txt", "wave 2, no coins, best cannon 8", false)]
    [InlineData("ad-shop-no-fill.txt", "wave 6, best cannon 10", true)]
    [InlineData("ad-level-up-no-fill.txt", "near player level 3", true)]
    public void An_advertisement_closed_early_or_never_filled_pays_reports_and_counts_nothing(string script, string save, bool noFill)
    {
        using var data = Prepared(save);
        if (noFill) data.Write("settings.json", NoFillSettings);

        Play(data, script);

        Assert.Empty(Logged(data, "ads_completed"));
        Assert.Equal("3", StoredCount(data));
    }

    [Fact]
    public void After_an_advertisement_closed_early_the_next_one_watched_pays_only_its_own_reward()
    {
        using var data = Prepared("two level-4 cannons, 50 coins");

        Play(data, "ad-closed-early-then-tower.txt");

        // An event for the advertisement closed early would make two and fail here.
        var completed = Assert.Single(Logged(data, "ads_completed"));
        Assert.Equal(["level=1", "why=UpgradeTower (text)", "towerLevel=1"], completed);
        Assert.Equal("4", StoredCount(data));
        // The balance is still the prepared 50, so neither the closed advertisement nor the
        // upgrade has moved any coins.
        Assert.Equal("50", CliRun.Of("store", "get", "CURRENCY", "--data-dir", data.Path).Output.Trim());
    }

    [Fact]
    public void While_the_rewarded_unit_reloads_a_ready_interstitial_stands_in_when_the_remote_configuration_allows()
    {
        using var data = Prepared("wave 3, 50 coins");
        data.Write("remote_config.json", StandInRemoteConfig);

        Play(data, "ad-tower-stand-in.txt");

        Assert.Equal(
            [
                ["level=3", "why=UpgradeTower (text)", "towerLevel=1"],
                ["level=3", "why=UpgradeTower (text)", "towerLevel=2", "fake_by_inter=1"],
            ],
            Logged(data, "ads_completed"));
        // The stand-in was really put on screen: the SDK reported its impression.
        Assert.Contains(Logged(data, "ad_impression"), impression => impression.Contains("ad_format=INTER (text)"));
        Assert.Equal("5", StoredCount(data));
    }
}

/*
 * Plays prepared scenario scripts through the headless command line and checks that they pass and
 * what they leave behind. A test makes a temporary data folder, seeds the save with `store set`
 * runs, then plays a script against the same folder. The scripts hold their own expectations, so
 * exit code 0 is the main verdict. Where the result must outlast the run, a later command reads it
 * back: a one-second run whose dump is searched, a `store get`, or a file in the data folder.
 * Seeding has to come before the script, since the folder is the only state the runs share.
 */
namespace Bulwark.Desktop.Tests;

/// <summary>The committed scenario scripts under tests/scripts, played on a prepared save.</summary>
public sealed class ScriptFileTests
{
    /// <summary>
    /// Resolved from the folder of the test binaries, not the current directory, so the scripts
    /// have to be copied to the build output.
    /// </summary>
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    [Fact]
    public void A_new_player_meets_the_tutorials_board_rules()
    {
        // Disposed at the end of the test; the runs below share state only through this folder.
        using var data = new TempFolder();
        // Three level-1 pieces lie on tiles 5 to 7. TUTO stays unset, unlike in the other tests
        // here, which set it to 1 for a returning player.
        foreach (var (key, kind, value) in new[] { ("GRID5", "int", "1"), ("GRID6", "int", "1"), ("GRID7", "int", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("fresh-start-tutorial-rules.txt"), "--data-dir", data.Path);

        // Assert.True is used for its message argument: on failure the test shows the run's error
        // text, not just two differing numbers.
        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [Fact]
    public void English_picked_on_the_settings_tab_switches_the_texts_at_once_and_is_the_language_of_the_next_start()
    {
        // The settings file has to be in place before the first run; the check of loadFailureRate
        // below relies on it.
        using var data = new TempFolder().WithoutAdvertisements();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "0") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("language-switch.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        // Written beside the player's own settings, which still apply.
        var settings = File.ReadAllText(data.File("settings.json"));
        // The settings file has a space after the colon, while the dump checked further down is
        // compact JSON without one, so the two search texts are not interchangeable.
        Assert.Contains("\"language\": \"en\"", settings);
        Assert.Contains("\"loadFailureRate\": 1", settings);
        // This start gets no script and no language option, so the language in its dump can only
        // come from what the first run left in the folder.
        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        Assert.Contains("\"language\":\"en\"", restarted.Output);
        Assert.Contains("\"adsShown\":{\"rewarded\":0,\"interstitial\":0,\"appOpen\":0,\"banner\":0}", restarted.Output);
        // The first letter is left out so that one case-sensitive search rules out both "Language"
        // and "language". The choice belongs in the settings file, not in the save.
        Assert.DoesNotContain("anguage", CliRun.Of("store", "list", "--data-dir", data.Path).Output);
    }

    [Fact]
    public void Buying_twice_merging_buying_again_and_swapping_survive_a_restart_with_the_purchase_count()
    {
        using var data = new TempFolder();
        // UNLOCKED2 is set beforehand, so level 2 already counts as unlocked when the merge makes
        // it.
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("buy-merge-swap.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        // Two level-1 pieces merge into a level 2 and the third purchase adds another level 1.
        // That leaves a 1 and a 2, on tiles 5 and 6, after three purchases.
        Assert.Contains("\"board\":[0,0,0,0,0,1,2,0,0,0,0,0,0,0,0]", restarted.Output);
        Assert.Contains("\"maxLevel\":2", restarted.Output);
        Assert.Contains("\"PURCHASE_TIME1\":3", restarted.Output);
        // Only a drop below the starting 1000 is checked, so a change of prices does not break the
        // test. The invariant culture reads the decimal point the same on every machine.
        Assert.True(double.Parse(CliRun.Of("store", "get", "CURRENCY", "--data-dir", data.Path).Output, System.Globalization.CultureInfo.InvariantCulture) < 1000);
    }

    [Fact]
    public void A_returning_player_merges_moves_and_deletes_and_the_board_comes_back_after_a_restart()
    {
        using var data = new TempFolder();
        // Two level-3 pieces are there to merge, and a level 5 on tile 14 is there to delete.
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "5000"), ("GRID5", "int", "3"), ("GRID6", "int", "3"), ("GRID14", "int", "5"), ("MAX_LEVEL", "int", "5") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("merge-move-delete.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        // 3 and 3 merge into a 4, which ends on tile 2, and tile 14 is empty.
        Assert.Contains("\"board\":[0,0,4,0,0,0,0,0,0,0,0,0,0,0,0]", restarted.Output);
        // The highest level reached is kept apart from the board: it stays 5 although the best
        // piece left is a 4.
        Assert.Contains("\"maxLevel\":5", restarted.Output);
    }

    /// <summary>A returning player on <paramref name="wave"/> with five level-20 cannons in the firing row, every level up to 20 announced.</summary>
    private static void StrongBoard(TempFolder data, int wave)
    {
        // The values are collected first and stored in one loop below. They are text because they
        // become command-line arguments.
        var values = new List<(string, string, string)> { ("TUTO", "int", "1"), ("CURRENCY", "float", "100"), ("WAVE", "int", wave.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("MAX_LEVEL", "int", "20") };
        // Tiles count from zero, so this fills GRID0 to GRID4.
        for (var tile = 0; tile < 5; tile++) values.Add(("GRID" + tile, "int", "20"));
        // Flags start at level 2, which gives 19 of them, UNLOCKED2 to UNLOCKED20.
        for (var level = 2; level <= 20; level++) values.Add(("UNLOCKED" + level, "int", "1"));
        // Each value is its own `store set` run, 28 in total. Checking every exit code makes a
        // failed preparation show up here instead of as a puzzling script failure.
        foreach (var (key, kind, value) in values)
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);
    }

    [Fact]
    public void A_cleared_wave_waits_one_interval_after_its_last_enemy_and_continue_stores_the_next_wave()
    {
        using var data = new TempFolder().WithoutAdvertisements();
        StrongBoard(data, 1);

        // The script's expectations depend on how the wave plays out, so the seed is fixed.
        var run = CliRun.Of("--headless", "--seed", "1", "--script", Script("wave-clear-continue.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        // Seeded with wave 1, so 2 after a restart proves that the next wave was stored, not just
        // shown.
        Assert.Contains("\"wave\":2", restarted.Output);
    }

    [Fact]
    public void A_boss_wave_is_one_boss_and_its_clear_leads_on_to_the_next_wave()
    {
        using var data = new TempFolder().WithoutAdvertisements();
        StrongBoard(data, 5);

        var run = CliRun.Of("--headless", "--seed", "1", "--script", Script("wave-boss.txt"), "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
        // This is a search in the raw text, so it depends on the order of the two parameters and
        // on the spacing of the JSON. The level of 5 is the wave the save was prepared with, and
        // the ad count of 0 matches a folder without advertisements.
        Assert.Contains("""{"name":"adsCount","kind":"integer","value":0},{"name":"level","kind":"integer","value":5}""", File.ReadAllText(Path.Combine(data.Path, "analytics.jsonl")));
    }

    [Fact]
    public void Without_an_advertisement_the_clear_screen_stays_and_continue_still_moves_on()
    {
        using var data = new TempFolder().WithoutAdvertisements();
        StrongBoard(data, 1);

        var run = CliRun.Of("--headless", "--seed", "1", "--script", Script("wave-ad-unavailable.txt"), "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
        // The stored wave is read straight from the save. Trim drops the line end of the command's
        // output.
        Assert.Equal("2", CliRun.Of("store", "get", "WAVE", "--data-dir", data.Path).Output.Trim());
    }

    [Fact]
    public void A_script_presses_the_keys_for_the_help_the_shop_buying_the_sound_and_continuing_a_cleared_wave()
    {
        using var data = new TempFolder().WithoutAdvertisements();
        StrongBoard(data, 1);

        var run = CliRun.Of("--headless", "--seed", "1", "--script", Script("keys.txt"), "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Wave 1 became 2, so the key press for continuing reached the game and its result was
        // saved.
        Assert.Equal("2", CliRun.Of("store", "get", "WAVE", "--data-dir", data.Path).Output.Trim());
    }
}

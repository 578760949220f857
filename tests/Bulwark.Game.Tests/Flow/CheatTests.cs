/*
 * Plays the cheat panel as a player would: a save is put on a headless host with the cheat setting
 * on, and keys and clicks drive the real scene. Most tests go through Enter, which opens the panel
 * when needed, fills a field and presses its button. Results are read from the scene dump, the
 * key-value store and the game's static instances, which belong to the host running at the time.
 * So a host has to be in play before CheatUI.I or Spawner.I is read, and each test disposes its
 * own.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Flow;

public sealed class CheatTests
{
    /// <summary>
    /// A fresh save on each call, so a test may add cannons to its own without touching another's.
    /// It places no cannon, which leaves every board tile free for the grant tests.
    /// </summary>
    private static GameSave Played(int wave = 3) => GameSave.Returning().Reached(2).Wave(wave).Coins(500f);

    /// <summary>
    /// The setting is handed over in memory as a one-entry JSON object, so no settings file is
    /// involved. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost InPlay(GameSave save, bool cheats = true) =>
        save.InPlay(new Settings(new JsonObject { [CheatBuilder.SettingKey] = cheats })).Host;

    /// <summary>Opens the panel, types the entry into the field and presses the field's button.</summary>
    private static void Enter(HeadlessHost host, string field, string entry, string button)
    {
        // Escape toggles the panel, so pressing it while the panel is open would close it and the
        // clicks below would miss. The check lets a test call this twice in a row.
        if (!CheatUI.I.IsOpen) host.PressKey(Key.Escape);
        host.Click("CheatUICanvas/" + field);
        // Typing goes to the field focused by the click and adds to what it already holds; an
        // empty entry types nothing.
        host.Type(entry);
        host.Click("CheatUICanvas/" + button);
    }

    /// <summary>
    /// Index is the tile number and value the cannon level. Each call reads a new dump, so an array
    /// taken earlier stays a true snapshot to compare against.
    /// </summary>
    private static int[] Board(HeadlessHost host) => host.Dump()["board"]!.AsArray().Select(n => n!.GetValue<int>()).ToArray();

    [Fact]
    public void A_normal_start_has_no_panel_and_keeps_advertisements_on()
    {
        using var host = InPlay(Played(), cheats: false);

        host.PressKey(Key.Escape);

        Assert.Null(host.Scene.FindByPath(CheatBuilder.RootName));
        Assert.Null(CheatUI.Current);
        Assert.False(GameManager.I.removeAds);
        // With removeAds off the request is turned down by its return value; the next test makes
        // the same call with it on and is granted the reward.
        Assert.False(AdsManager.I.ShowRewardedAd(() => { }, "Test", []));
    }

    [Fact]
    public void Escape_opens_and_closes_the_panel_and_its_presence_switches_advertisements_off()
    {
        using var host = InPlay(Played());
        var backdrop = host.Scene.FindByPath(CheatBuilder.RootName + "/blackScene")!;

        Assert.True(GameManager.I.removeAds);
        var granted = false;
        Assert.True(AdsManager.I.ShowRewardedAd(() => granted = true, "Test", []));
        // The reward callback is given a few frames to arrive; only the return value is checked at
        // once.
        host.Step(3);
        Assert.True(granted);

        Assert.False(CheatUI.I.IsOpen);
        host.PressKey(Key.Escape);
        Assert.True(CheatUI.I.IsOpen);
        Assert.True(backdrop.ActiveSelf);
        host.PressKey(Key.Escape);
        Assert.False(CheatUI.I.IsOpen);
        Assert.False(backdrop.ActiveSelf);
    }

    [Fact]
    public void The_coin_control_grants_a_hundred_million_and_leaves_the_panel_open()
    {
        using var host = InPlay(Played());
        var before = CurrencySystem.I.TotalCoin;

        host.PressKey(Key.Escape);
        host.Click("CheatUICanvas/hackCoinBtn");
        // The second click also proves that the first left the panel open. Starting from 500,
        // float rounding gives the same sum either way: 100000496 and then 200000496 in two steps,
        // and 200000496 in one.
        host.Click("CheatUICanvas/hackCoinBtn");

        Assert.Equal(before + 200000000f, CurrencySystem.I.TotalCoin);
        Assert.Equal(before + 200000000f, host.Store.GetFloat("CURRENCY"));
        Assert.True(CheatUI.I.IsOpen);
    }

    /// <summary>
    /// Zero and negative entries fall back to wave 10, while 51 is taken as it stands: waves have
    /// no ceiling at 50, unlike the cannon levels below.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("0", 10)]
    [InlineData("-3", 10)]
    [InlineData("51", 51)]
    public void A_wave_jump_starts_the_entered_wave_afresh_with_a_full_tower(string entry, int expected)
    {
        using var host = InPlay(Played());
        // Let the wave's enemies reach the bare tower and strike it.
        var tower = TowerHealth.I;
        // Steps at most 3600 frames and stops at the first damage. The two checks after it make
        // sure there is a hurt tower and a living enemy for the jump to clear; without them the
        // later checks could pass on an untouched wave.
        for (var i = 0; i < 60 * 60 && tower.health >= tower.maxHealth; i++) host.Step();
        Assert.True(tower.health < tower.maxHealth);
        Assert.True(host.Dump()["enemiesAlive"]!.GetValue<int>() > 0);

        Enter(host, "waveInput", entry, "changeWaveBtn");

        var dump = host.Dump();
        Assert.Equal(expected, dump["wave"]!.GetValue<int>());
        Assert.Equal(expected, host.Store.GetInt("WAVE"));
        Assert.Equal(0, dump["enemiesAlive"]!.GetValue<int>());
        // The tower object was taken before the jump, so this shows the same one being refilled.
        Assert.Equal(tower.maxHealth, tower.health);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        Assert.False(CheatUI.I.IsOpen);
        // The boss flag has to be worked out again for the wave jumped to, not carried over from
        // wave 3.
        Assert.Equal(expected % BossOrder.Every == 0, Spawner.I.isBossWave);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    public void An_entry_that_is_not_a_whole_number_changes_nothing_and_keeps_the_panel_open(string entry)
    {
        using var host = InPlay(Played(wave: 3));
        var board = Board(host);

        // A lone minus sign can be typed but does not parse. As the panel must stay open after
        // this refusal, the second Enter goes straight to its field without pressing Escape.
        Enter(host, "waveInput", entry, "changeWaveBtn");
        Assert.True(CheatUI.I.IsOpen);
        Enter(host, "cannonLevelInput", entry, "addCannonBtn");

        Assert.True(CheatUI.I.IsOpen);
        Assert.Equal(3, Spawner.I.Wave);
        Assert.Equal(3, host.Store.GetInt("WAVE"));
        Assert.Equal(board, Board(host));
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("not a whole number", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels 7 and 50 are granted as entered; 0, -3 and 51 fall outside the range and each gives
    /// level 26 instead of being refused.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("50", 50)]
    [InlineData("0", 26)]
    [InlineData("-3", 26)]
    [InlineData("51", 26)]
    public void A_cannon_grant_lands_on_the_first_free_storage_tile(string entry, int level)
    {
        using var host = InPlay(Played());

        Enter(host, "cannonLevelInput", entry, "addCannonBtn");

        var board = Board(host);
        // Tiles 0 to 4 are the firing row, so 5 is the first storage tile, and it is free in this
        // save.
        Assert.Equal(level, board[5]);
        Assert.Equal(level, host.Store.GetInt("GRID5"));
        Assert.True(CheatUI.I.IsOpen);
    }

    [Fact]
    public void With_the_storage_full_a_cannon_grant_adds_nothing()
    {
        var save = Played();
        // Fills all ten storage tiles, 5 to 14, and leaves the firing row empty, so an unchanged
        // board also shows that the grant does not spill over into tiles 0 to 4.
        for (var tile = 5; tile < 15; tile++) save.Cannon(tile, 1);
        using var host = InPlay(save);
        var board = Board(host);

        Enter(host, "cannonLevelInput", "9", "addCannonBtn");

        Assert.Equal(board, Board(host));
        Assert.True(CheatUI.I.IsOpen);
    }

    [Fact]
    public void A_background_colour_tints_both_backgrounds_and_a_bad_one_leaves_them()
    {
        using var host = InPlay(Played());
        var ground = CheatUI.I.BG!;
        var road = CheatUI.I.BGField!;
        var before = ground.color;

        // A colour name is not a hex value: the tint is refused and the panel stays open with the
        // text still in the field.
        Enter(host, "hexBGInput", "blue", "changeBGBtn");
        Assert.Equal(before, ground.color);
        Assert.True(CheatUI.I.IsOpen);

        host.Click("CheatUICanvas/hexBGInput");
        // Four presses remove the four letters of "blue"; otherwise the new value would be added
        // after them.
        for (var i = 0; i < 4; i++) host.PressKey(Key.Backspace);
        host.Type("#336699");
        host.Click("CheatUICanvas/changeBGBtn");

        var expected = Color.FromHex("#336699");
        Assert.Equal(expected, ground.color);
        Assert.Equal(expected, road.color);
        Assert.False(CheatUI.I.IsOpen);
    }

    [Fact]
    public void Hiding_the_interface_twice_brings_back_only_the_layers_that_showed()
    {
        using var host = InPlay(Played());
        var play = GameManager.I.GameStartCanvas!;
        var tutorial = GameManager.I.tutoHand!;
        // One layer showing and one hidden is what the test rests on: it tells restoring the
        // earlier state from simply showing everything.
        Assert.True(play.ActiveSelf);
        Assert.False(tutorial.ActiveSelf);

        host.PressKey(Key.Escape);
        host.Click("CheatUICanvas/turnOffUIBtn");
        Assert.False(play.ActiveSelf);
        Assert.False(tutorial.ActiveSelf);
        Assert.False(CheatUI.I.IsOpen);

        // The button closed the panel, so it has to be opened again, which also shows that Escape
        // still works with the interface hidden.
        host.PressKey(Key.Escape);
        host.Click("CheatUICanvas/turnOffUIBtn");
        Assert.True(play.ActiveSelf);
        // The tutorial's hand was not showing in play, so it stays away.
        Assert.False(tutorial.ActiveSelf);
    }

    [Fact]
    public void An_open_screen_takes_the_back_key_before_the_panel_and_an_open_panel_closes_before_the_screen()
    {
        using var host = InPlay(Played());
        string Screens() => host.Dump()["openScreens"]!.ToJsonString();

        host.Click("bottomBar/shopBtn");
        host.PressKey(Key.Escape);
        Assert.Equal("[]", Screens());
        Assert.False(CheatUI.I.IsOpen);

        host.Click("bottomBar/shopBtn");
        // Escape would close the shop here, so the panel is opened by a direct call to get both
        // open at once.
        CheatUI.I.Open();
        host.PressKey(Key.Escape);
        Assert.False(CheatUI.I.IsOpen);
        Assert.Equal("[\"shopScene\"]", Screens());
        host.PressKey(Key.Escape);
        Assert.Equal("[]", Screens());
        Assert.Equal(1f, host.Scene.Time.TimeScale);

        // A result screen whose continue control has not shown yet holds the key: the panel stays shut.
        TowerHealth.I.DealDamage(TowerHealth.I.health);
        // The blow takes exactly the health left; one frame lets the defeat screen open.
        host.Step();
        host.PressKey(Key.Escape);
        Assert.False(CheatUI.I.IsOpen);
        Assert.Equal("[\"defeatScene\"]", Screens());

        // The extra 0.3 s passes the moment when the continue control appears. From then on one
        // Escape leaves the screen and the next opens the panel.
        host.RunFor(GameManager.DefeatExitDelay + 0.3);
        host.PressKey(Key.Escape);
        Assert.Equal("[]", Screens());
        host.PressKey(Key.Escape);
        Assert.True(CheatUI.I.IsOpen);
    }

    [Fact]
    public void Letters_typed_into_a_field_of_the_panel_stay_there_and_press_nothing()
    {
        using var host = InPlay(Played());
        var board = Board(host);
        host.PressKey(Key.Escape);
        host.Click("CheatUICanvas/hexBGInput");

        // B, S, M and F1 act on the game outside a field. Key and character arrive in the same
        // frame and the release in the next; F1 produces no character, so '\0' skips the typed
        // event.
        foreach (var (key, c) in new[] { (Key.B, 'b'), (Key.S, 's'), (Key.M, 'm'), (Key.F1, '\0') })
        {
            host.Platform.Inject(InputEvent.Pressed(key));
            if (c != '\0') host.Platform.Inject(InputEvent.Typed(c));
            host.Step();
            host.Platform.Inject(InputEvent.Released(key));
            host.Step();
        }

        Assert.Equal("bsm", CheatUI.I.hexBGInput!.Text);
        // Each check answers for a key: the board for B, the open screens for S and F1, the music
        // for M.
        Assert.Equal(board, Board(host));
        Assert.Equal("[]", host.Dump()["openScreens"]!.ToJsonString());
        Assert.True((bool)host.Dump()["musicOn"]!);
        // The back key still closes the panel from a field.
        host.PressKey(Key.Escape);
        Assert.False(CheatUI.I.IsOpen);
    }

    [Fact]
    public void Enter_that_submits_a_field_of_the_panel_presses_no_continue_control_under_it()
    {
        using var host = InPlay(Played());
        TowerHealth.I.DealDamage(TowerHealth.I.health);
        host.RunFor(GameManager.DefeatExitDelay + 0.3);
        Assert.True(GameManager.I.exitBtn!.ActiveSelf);
        // Leaving the defeat screen pays out, so an unchanged balance at the end shows that its
        // control was not pressed.
        var coins = CurrencySystem.I.TotalCoin;
        // Escape would take the consolation first; the panel is opened over the screen directly.
        CheatUI.I.Open();

        host.Click("CheatUICanvas/waveInput");
        host.Type("7");
        host.PressKey(Key.Enter);

        // The field's own Enter jumped to the wave and closed the panel; the defeat screen's
        // continue control did not take the key as well.
        Assert.False(CheatUI.I.IsOpen);
        Assert.Equal(7, Spawner.I.Wave);
        Assert.Equal("[\"defeatScene\"]", host.Dump()["openScreens"]!.ToJsonString());
        Assert.Equal(coins, CurrencySystem.I.TotalCoin);
    }
}

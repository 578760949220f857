using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Combat;
using Bulwark.Game.Tests.Levels;
using Bulwark.Game.Tests.Shop;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Flow;

/// <summary>
/// The keys as a player presses them, on each screen: a key that presses a control does exactly
/// what a tap on that control does, which two games started alike show by ending up with the
/// same dump and the same sounds; a key with nothing to press leaves the game as it was.
/// </summary>
public sealed class KeyTests
{
    /// <summary>
    /// A screen as a player meets it: the save to start from, how it is opened, the control a
    /// key stands in for and the real seconds before that control shows.
    /// </summary>
    private sealed record Situation(Func<TestGame> start, Action<TestGame> open, string screen, string control, double delay);

    private static readonly Dictionary<string, Situation> Situations = new()
    {
        ["shop"] = new(() => ShopPlay.Shopper(500f).InPlay(), g => g.OpenShop(), "shopScene", "shopScene/panel/closeBtn", 0),
        // Levels 2 to 4 only say "continue", at once.
        ["unlock level 2"] = new(() => ShopPlay.Shopper(500f).Pair(1).InPlay(), g => g.MergePair(), "unlockNewCannonScene", "unlockNewCannonScene/buttons/continueBtn", 0),
        // Higher ones offer the reward and, after a while, the cross.
        ["unlock level 5"] = new(() => ShopPlay.Shopper(500f).Pair(4).InPlay(), g => g.MergePair(), "unlockNewCannonScene", "unlockNewCannonScene/exitBtn", UnlockScreen.ExitDelay),
        ["wave clear"] = new(StrongBoard, g => g.ClearWave(), "waveClearScene", "waveClearScene/exitBtn", Spawner.ExitDelay),
        ["defeat"] = new(() => TowerPlay.Defender(100f).InPlay(), g => g.Defeat(), "defeatScene", "defeatScene/exitBtn", GameManager.DefeatExitDelay),
        ["level up"] = new(() => LevelPlay.Player(1, 2f, 3).InPlay(), g => g.MergePair(), "levelUpScene", "levelUpScene/exitBtn", 2),
        ["gift"] = new(GiftDue, OpenGift, "giftDropScene", "giftDropScene/exitBtn", 2),
        ["help"] = new(() => GameSave.Returning().Coins(500f).InPlay(), g => g.Host.PressKey(Key.F1), "helpScene", "helpScene/panel/closeBtn", 0),
    };

    /// <summary>Five level-20 cannons in the firing row: wave 1 is one enemy, shot down at once.</summary>
    private static TestGame StrongBoard()
    {
        var save = GameSave.Returning().Coins(100f).Reached(20).PlayerLevel(40);
        for (var tile = 0; tile < 5; tile++) save.Cannon(tile, 20);
        return save.InPlay();
    }

    /// <summary>In play with the wave stopped and the gift due in a second, so nothing but the gift comes.</summary>
    private static TestGame GiftDue()
    {
        var game = GameSave.Returning().Coins(100f).InPlay();
        Spawner.I.Enabled = false;
        Spawner.I.KillAll();
        GameManager.I.delaySpawns = 1f;
        GameManager.I.ResetGiftDrop();
        return game;
    }

    private static void OpenGift(TestGame game)
    {
        // Out, and floated down into the field.
        game.Host.RunFor(12);
        game.Host.Click("giftDrop");
    }

    public static TheoryData<string, Key, bool> ScreenKeys => new()
    {
        { "shop", Key.Escape, true },
        { "shop", Key.S, true },
        { "shop", Key.Enter, false },
        { "shop", Key.B, false },
        { "unlock level 2", Key.Escape, true },
        { "unlock level 2", Key.Enter, true },
        { "unlock level 2", Key.Space, true },
        { "unlock level 5", Key.Escape, true },
        { "unlock level 5", Key.Enter, false },
        { "wave clear", Key.Escape, true },
        { "wave clear", Key.Enter, true },
        { "wave clear", Key.Space, true },
        { "wave clear", Key.S, false },
        { "defeat", Key.Escape, true },
        { "defeat", Key.Enter, true },
        { "level up", Key.Escape, true },
        { "level up", Key.Space, false },
        { "gift", Key.Escape, true },
        { "gift", Key.Enter, false },
        { "help", Key.Escape, true },
        { "help", Key.F1, true },
        { "help", Key.Enter, false },
        { "help", Key.B, false },
    };

    /// <summary>
    /// The dump without the game clock (a key acts on its press, a tap on its release, a frame
    /// later), and the sounds played so far.
    /// </summary>
    private static string State(TestGame game)
    {
        var dump = game.Dump();
        dump.Remove("gameTime");
        return dump.ToJsonString() + " sounds: " + string.Join(",", game.Sounds);
    }

    /// <summary>
    /// Plays a situation to its screen, then hands it to <paramref name="act"/> before the control
    /// shows (when it waits) and once it has shown; the game's state after each step. One game runs
    /// at a time, so the two ways of playing it are played one after the other.
    /// </summary>
    private static List<string> Play(Situation s, Action<TestGame> act)
    {
        using var game = s.start();
        s.open(game);
        Assert.Contains(s.screen, game.OpenScreens);
        var states = new List<string> { State(game) };
        if (s.delay > 0)
        {
            act(game);
            Assert.Contains(s.screen, game.OpenScreens);
            Assert.Equal(0f, game.TimeScale);
            states.Add(State(game));
            game.Host.RunFor(s.delay + 0.3);
        }
        states.Add(game.OpenScreens);
        act(game);
        states.Add(State(game));
        states.Add(game.OpenScreens);
        return states;
    }

    [Theory]
    [MemberData(nameof(ScreenKeys))]
    public void On_each_screen_a_key_presses_its_control_once_it_shows_and_does_what_the_tap_does(string situation, Key key, bool presses)
    {
        var s = Situations[situation];
        var shown = false;

        var keyed = Play(s, g => g.Host.PressKey(key));
        // Before the control shows, the key waits with the player: the other game does nothing then.
        var tapped = Play(s, g =>
        {
            if (presses && (shown || s.delay == 0)) g.Host.Click(s.control);
            else g.Host.Step(2);
            shown = true;
        });

        Assert.Equal(tapped, keyed);
        if (presses) Assert.DoesNotContain(s.screen, keyed[^1]);
        else Assert.Equal(keyed[^3], keyed[^1]);
    }

    public static TheoryData<Key, string> PlayKeys => new()
    {
        { Key.B, "bottomBar/buyBtn/fastBuy" },
        { Key.S, "bottomBar/shopBtn" },
        { Key.M, "topBar/muteMusic" },
        { Key.N, "topBar/muteSound" },
    };

    [Theory]
    [MemberData(nameof(PlayKeys))]
    public void In_play_the_letters_press_the_main_controls_as_taps_do(Key key, string control)
    {
        string After(Action<TestGame> act)
        {
            using var game = ShopPlay.Shopper(500f).InPlay();
            act(game);
            return State(game);
        }

        var keyed = After(g => g.Host.PressKey(key));

        Assert.Equal(After(g => g.Host.Click(control)), keyed);
        Assert.NotEqual(After(g => g.Host.Step(2)), keyed);
    }

    [Fact]
    public void The_music_and_sound_keys_switch_back_and_forth_and_the_settings_switches_follow()
    {
        using var game = GameSave.Returning().InPlay();
        var audio = AudioManager.I;

        game.Host.PressKey(Key.M);
        Assert.Equal((false, true), ((bool)game.Dump()["musicOn"]!, (bool)game.Dump()["soundOn"]!));
        Assert.Equal(0f, audio.sounds[0].source!.volume);
        Assert.False(audio.musicToggle!.isOn);

        game.Host.PressKey(Key.N);
        game.Host.PressKey(Key.M);
        Assert.Equal((true, false), ((bool)game.Dump()["musicOn"]!, (bool)game.Dump()["soundOn"]!));
        Assert.True(audio.musicToggle.isOn);
        Assert.False(audio.soundToggle!.isOn);
        Assert.Equal(0f, audio.sounds[1].source!.volume);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.B)]
    [InlineData(Key.S)]
    [InlineData(Key.F1)]
    public void Under_the_loading_screen_the_keys_do_nothing(Key key)
    {
        (string during, string after) Run(Action<TestGame> act)
        {
            using var game = ShopPlay.Shopper(500f).Start();
            game.Host.Step(10);
            act(game);
            var during = State(game);
            game.PastLoading();
            return (during, game.OpenScreens);
        }

        var keyed = Run(g => g.Host.PressKey(key));

        Assert.Equal(Run(g => g.Host.Step(2)), keyed);
        Assert.Equal("[]", keyed.after);
    }

    [Fact]
    public void The_help_opens_over_an_open_screen_and_the_back_key_closes_them_one_at_a_time()
    {
        using var game = ShopPlay.Shopper(500f).InPlay();
        game.Host.PressKey(Key.S);
        Assert.Equal("[\"shopScene\"]", game.OpenScreens);

        game.Host.PressKey(Key.F1);
        Assert.Equal("[\"shopScene\",\"helpScene\"]", game.OpenScreens);
        // The shop lies under the help: its key reaches neither its button nor its cross.
        game.Host.PressKey(Key.S);
        Assert.Equal("[\"shopScene\",\"helpScene\"]", game.OpenScreens);

        game.Host.PressKey(Key.Escape);
        Assert.Equal("[\"shopScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        game.Host.PressKey(Key.Escape);
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        game.Host.PressKey(Key.Escape);
        Assert.Equal("[]", game.OpenScreens);
    }
}

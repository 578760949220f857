/*
 * Plays the player level through the headless game: a save is prepared with LevelPlay.Player, run
 * into play, and two cannons are merged to earn experience. Reaching the need of the current level
 * raises the level, opens the level-up screen and sets the time scale to 0 until the open screens
 * are closed. The tests compare the running state, the store, the labels and the list of open
 * screens after such steps. Waits matter, because the exit button appears only some two seconds
 * after the screen opens.
 */
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

// Not "…Tests.Economy": that namespace would hide Bulwark.Game.Economy from the other test folders.
namespace Bulwark.Game.Tests.Levels;

public sealed class LevelTests
{
    private const string Screen = LevelPlay.Screen;

    // Level 1 needs 10, level 2 25, level 3 62.5; merging two level-p cannons earns 2^p.
    [Theory]
    [InlineData(1, 0f, 1, 1, 2f)] // short of the need
    [InlineData(1, 2f, 3, 2, 0f)] // exactly the need
    [InlineData(1, 9f, 9, 2, 0f)] // 521 would pay for two levels: one, and the rest is gone
    [InlineData(3, 60f, 1, 3, 62f)] // just short of 62.5
    public void A_merge_adds_experience_and_a_level_up_drops_what_is_beyond_the_need(int level, float exp, int pair, int expectedLevel, float expectedExp)
    {
        using var game = LevelPlay.Player(level, exp, pair).InPlay();
        // Confirms that the stored level was restored and that the stored experience did not
        // already cause a level-up, so the change below comes from the merge.
        Assert.Equal(level, game.PlayerLevel);

        game.MergePair();

        // The cannon on tile 5 is one level higher, which proves the drag really merged the pair.
        Assert.Equal(pair + 1, GridManager.I.grid[5].Level);
        Assert.Equal(expectedLevel, game.PlayerLevel);
        Assert.Equal(expectedExp, game.Exp);
        Assert.Equal(expectedExp, game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY));
        Assert.Equal(expectedLevel.ToString(), game.TopBarLevel);
        var leveledUp = expectedLevel > level;
        Assert.Equal(leveledUp ? expectedLevel : level, game.Store.GetInt(SaveKeys.LEVEL_SAVE_KEY, level));
        Assert.Equal(leveledUp ? "[\"levelUpScene\"]" : "[]", game.OpenScreens);
        Assert.Equal(leveledUp ? 0f : 1f, game.TimeScale);
        if (!leveledUp) return;
        Assert.Equal(expectedLevel.ToString(), game.ScreenLevel);
        // The reward belongs to the level just reached: the base reward for level 2, and 2.5 times
        // as much for each level after it.
        Assert.Equal("+" + GameManager.NumberToKMB(LevelPlay.RewardOf(expectedLevel)), game.ScreenReward);
        Assert.Equal(Data_ExpLevelSheet.Get(expectedLevel).exp, game.Levels.maxExp);
    }

    /// <summary>
    /// The merge brings 60 + 4 = 64, enough for the 62.5 of level 3. Level 4 then asks for 0 or
    /// less, so the climb goes straight on to level 5, whose own need is positive and stops it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_level_that_asks_for_nothing_is_passed_and_the_screen_shows_the_level_after_it(float requirement)
    {
        using var game = LevelPlay.Player(3, 60f, 2).InPlay();
        // Changes the row inside the loaded table, so it has to come after the start, which fills
        // the tables, and before the merge, which reads them.
        Data_ExpLevelSheet.Get(4).exp = requirement;

        game.MergePair(); // +4 passes 62.5

        Assert.Equal(5, game.PlayerLevel);
        Assert.Equal(0f, game.Exp);
        Assert.Equal(5, game.Store.GetInt(SaveKeys.LEVEL_SAVE_KEY));
        Assert.Equal(0f, game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY));
        Assert.Equal(Data_ExpLevelSheet.Get(5).exp, game.Levels.maxExp);
        Assert.Equal("5", game.TopBarLevel);
        Assert.Equal("5", game.ScreenLevel);
        Assert.Equal(LevelPlay.RewardOf(5), game.Levels.coinReward); // base × 2.5³
        Assert.Equal("+" + GameManager.NumberToKMB(LevelPlay.RewardOf(5)), game.ScreenReward);
        Assert.Equal("[\"levelUpScene\"]", game.OpenScreens);

        // One screen for the whole climb: closing it resumes the game.
        game.Host.RunFor(2.1);
        // The exit can be clicked only because the run before it outlasts the button's delay.
        game.Host.Click(Screen + "/exitBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }

    /// <summary>
    /// Without stored values the player begins at level 1 with no experience. Otherwise the need of
    /// the stored level decides at start: 100 is short of level 4's need, 25 just meets level 2's,
    /// and 500 at level 1 still gives a single level and loses the rest.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 0f, false)] // a new player
    [InlineData(4, 100f, 4, 100f, false)] // 156.3 needed
    [InlineData(2, 25f, 3, 0f, true)] // exactly the need
    [InlineData(1, 500f, 2, 0f, true)] // far beyond: still one level
    public void The_stored_level_and_experience_are_restored_and_enough_experience_levels_up_at_start(int? level, float? exp, int expectedLevel, float expectedExp, bool screen)
    {
        using var game = LevelPlay.Player(level, exp).InPlay();

        Assert.Equal(expectedLevel, game.PlayerLevel);
        Assert.Equal(expectedExp, game.Exp);
        Assert.Equal(expectedLevel.ToString(), game.TopBarLevel);
        Assert.Equal(Data_ExpLevelSheet.Get(expectedLevel).exp, game.Levels.maxExp);
        Assert.Equal(screen, game.Shows(Screen));
        // Opened behind the loading screen, it still holds the game once play begins.
        Assert.Equal(screen ? 0f : 1f, game.TimeScale);
        if (!screen) return;
        Assert.Equal(expectedLevel, game.Store.GetInt(SaveKeys.LEVEL_SAVE_KEY));
        Assert.Equal(0f, game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY));
        Assert.Equal(expectedLevel.ToString(), game.ScreenLevel);
        // The exit's delay must run on real time, since the time scale is 0 while the screen is
        // open.
        Assert.True(game.Shows(Screen + "/exitBtn"), "the loading screen outlasts the exit's delay");
    }

    [Fact]
    public void A_refused_advertisement_pays_nothing_and_keeps_the_screen_until_the_late_exit_closes_it()
    {
        // 9 + 2 = 11 passes the 10 that level 1 needs.
        using var game = LevelPlay.Player(1, 9f, 1).InPlay();
        game.Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
        // Steps frame by frame to stop as soon as the screen opens, because the exit's delay is
        // measured from there. The limit of 120 frames turns a screen that never opens into a
        // failed assertion instead of an endless loop.
        var frames = 0;
        while (!game.Shows(Screen) && frames++ < 120) game.Host.Step();
        Assert.True(game.Shows(Screen));
        Assert.False(game.Shows(Screen + "/exitBtn"));

        game.Host.Click(Screen + "/adsBtn");

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        Assert.Equal("LevelUpReward", game.RewardRequests[^1]);
        Assert.True(game.Shows(Screen));
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(LevelPlay.StartCoins, game.Coins);

        // Two checks, 1.7 and 2.1 seconds on, enclose the moment at which the exit appears.
        game.Host.RunFor(1.7);
        Assert.False(game.Shows(Screen + "/exitBtn"));
        game.Host.RunFor(0.4);
        Assert.True(game.Shows(Screen + "/exitBtn"));

        game.Host.Click(Screen + "/exitBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(LevelPlay.StartCoins, game.Coins);
        Assert.Equal(LevelPlay.StartCoins, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        // Only the reward depends on the advertisement; the level gained stays.
        Assert.Equal(2, game.PlayerLevel);
    }

    [Fact]
    public void A_watched_advertisement_pays_the_reward_shown_and_resumes_the_game()
    {
        using var game = LevelPlay.Player(2, 20f, 3).InPlay(); // +8 reaches 25: level 3
        game.MergePair();
        var shown = LevelPlay.RewardOf(3);
        Assert.Equal("+" + GameManager.NumberToKMB(shown), game.ScreenReward);

        GameManager.I.removeAds = true; // advertisements off: granted at once
        game.Host.Click(Screen + "/adsBtn");

        // The reward goes into the balance and the store at once, and the screen closes by itself
        // without waiting for its exit.
        Assert.Equal(LevelPlay.StartCoins + shown, game.Coins);
        Assert.Equal(LevelPlay.StartCoins + shown, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void Closing_the_level_up_screen_over_the_unlock_screen_keeps_the_game_paused_until_both_are_shut()
    {
        // Two level-4 cannons make the first level 5, with the experience (16) for a level-up.
        using var game = LevelPlay.Player(1, 0f, 4, reached: 4).InPlay();
        game.MergePair();
        Assert.Equal("[\"unlockNewCannonScene\",\"levelUpScene\"]", game.OpenScreens);

        game.Host.RunFor(2.1);
        game.Host.Click(Screen + "/exitBtn");
        Assert.Equal("[\"unlockNewCannonScene\"]", game.OpenScreens);
        // Closing one screen must not restart time while another is still open.
        Assert.Equal(0f, game.TimeScale);

        game.Host.Click("unlockNewCannonScene/exitBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_experience_bar_eases_toward_the_ratio_on_game_time_and_stands_still_behind_the_screen()
    {
        // Level 4 counts as reached so that neither this merge (to level 3) nor the next (to level
        // 4) opens an unlock screen, which would pause the game as well.
        using var game = LevelPlay.Player(1, 0f, 2, reached: 4).InPlay(); // +4 of 10
        Assert.Equal(0f, game.ExpBarFill);

        game.Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
        var frames = 0;
        while (game.Exp == 0f && frames++ < 120) game.Host.Step();
        // One frame after the experience arrives the bar must have moved, yet still be well short
        // of its goal of 4 / 10 = 0.4.
        game.Host.Step();
        Assert.InRange(game.ExpBarFill, 0.01f, 0.3f); // on its way
        game.Host.RunFor(1);
        Assert.Equal(0.4f, game.ExpBarFill, 0.01f);

        // The next merge (+8) levels up: the game pauses and the bar waits where it was.
        CannonManager.I.InstantiateCannon(3, 6);
        // Tile 5 holds the level-3 cannon of the first merge, so an equal one on tile 6 makes a
        // pair: 4 + 8 = 12 passes 10.
        game.MergePair();
        Assert.True(game.Shows(Screen));
        Assert.Equal(0f, game.Exp);
        game.Host.RunFor(1);
        Assert.Equal(0.4f, game.ExpBarFill, 0.01f);

        game.Host.RunFor(1.2);
        game.Host.Click(Screen + "/exitBtn");
        game.Host.RunFor(1);
        // Only now that game time runs again does the bar ease down to the new ratio, 0 of 25.
        Assert.Equal(0f, game.ExpBarFill, 0.01f);
    }

    [Fact]
    public void The_screen_pops_in_on_real_time_whenever_it_opens()
    {
        using var game = LevelPlay.Player(1, 9f, 1, reached: 3).InPlay();
        var panel = game.Object(Screen + "/panel").Transform;
        var glow = game.Object(Screen + "/panel/glow").Transform;

        // The second round shows that the animation starts afresh on reopening and is not left at
        // its end state.
        for (var round = 0; round < 2; round++)
        {
            game.Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
            var frames = 0;
            while (!game.Shows(Screen) && frames++ < 120) game.Host.Step();
            game.Host.Step(3);
            Assert.InRange(panel.LocalScale.X, 0.55f, 0.95f); // "LEVELUP" restarted from its start

            game.Host.RunFor(0.8);
            Assert.Equal(1f, panel.LocalScale.X, 0.001f);
            // The glow must keep turning although the time scale is 0, so it cannot be running on
            // game time.
            var turn = glow.LocalRotation;
            game.Host.RunFor(0.5);
            Assert.NotEqual(turn, glow.LocalRotation);
            Assert.Equal(0f, game.TimeScale);

            // Round two: 24 of level 2's 25 gathered, and a level-2 cannon to merge with tile 5's.
            game.Host.RunFor(1);
            game.Host.Click(Screen + "/exitBtn");
            // 24 stays one short of a level-up, so the screen opens only with the next merge,
            // whose 4 brings 28.
            game.Levels.AddExp(24f);
            CannonManager.I.InstantiateCannon(2, 6);
        }
    }
}

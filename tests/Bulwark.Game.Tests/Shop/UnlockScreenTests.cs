/*
 * Follows the screen that announces a cannon level the first time it appears: it opens, stops
 * time, offers either a continue button or a reward for an advertisement, and lets time run again
 * on closing. One test wires the screen from its builders; the others run the full game from a
 * save holding two cannons of the level below and merge them. The announcement is written to the
 * store on opening, so a level is announced once, even across a restart. MergePair takes 0.6
 * seconds, which count towards the delay of the exit button.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Shop;

public sealed class UnlockScreenTests
{
    private const string Screen = ShopPlay.UnlockScreenPath;

    /// <summary>
    /// The screen alone, from the typed parts it is wired to: the pop-up holder, the managers, the
    /// frame (speed, coins, advertisements) and the board, over the shipped sheets and tuning.
    /// No shop, waves, tower, tutorial or loading screen.
    /// </summary>
    [Fact]
    public void The_screen_built_alone_announces_a_level_and_closes_or_pays_its_reward()
    {
        // Filled inside the callback, which Create runs before it returns; the null-forgiving
        // operators below rely on that.
        UnlockScreen? unlock = null;
        BoardBuilder.Board? board = null;
        FrameBuilder.Frame? frame = null;
        GameScene.Managers? managers = null;
        using var host = HeadlessHost.Create(scene =>
        {
            // The order follows what each builder takes: tuning comes first, the sheets go into
            // the managers, the managers into frame and board, and the pop-up holder and board
            // into the unlock screen.
            var tuning = SceneTuning.Load(scene);
            GameAssets.Load(scene);
            var stage = StageBuilder.BuildWorld(scene);
            var bars = StageBuilder.BuildBars(scene);
            var topBar = TopBarBuilder.Build(scene, tuning, bars);
            var popUps = PopUpBuilder.Build(scene, tuning);
            managers = GameScene.BuildManagers(scene, GameScene.LoadSheets(scene));
            frame = FrameBuilder.Build(scene, tuning, managers, stage, bars, topBar, popUps);
            board = BoardBuilder.Build(scene, tuning, managers);
            unlock = UnlockBuilder.Build(scene, tuning, popUps, board);
        }, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = ShippedAssets.Folder });
        host.Step();
        var catalogue = board!.catalogue;
        var screen = unlock!.SceneObject;
        Assert.False(screen.ActiveInHierarchy);

        // Level 3 placed for the first time: announced with its damage, continue only.
        catalogue.InstantiateCannon(3, 5);
        Assert.True(screen.ActiveInHierarchy);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        // Holds the announced level even when, as here, no reward is offered for it.
        Assert.Equal(3, unlock.levelAdsUnlock);
        // The catalogue counts from 0, so level 3 is at index 2.
        Assert.Equal(Texts.DamagePrefix.Current + GameManager.NumberToKMB(catalogue.cannons[2].Damage), unlock.damageTxt!.text);
        Assert.True(unlock.continueBtn!.ActiveInHierarchy);
        Assert.False(unlock.adsBtn!.ActiveInHierarchy);

        host.Click(Screen + "/buttons/continueBtn");
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal(1f, host.Scene.Time.TimeScale);

        // Level 8: the reward of its price, paid at once with advertisements off.
        var coins = frame!.currency.TotalCoin;
        // Taken before the cannon is placed; both the label and the coins paid are held against
        // this one value.
        var price = catalogue.cannons[7].Price;
        catalogue.InstantiateCannon(8, 6);
        Assert.Equal(8, unlock.levelAdsUnlock);
        Assert.Equal("+" + GameManager.NumberToKMB(price), unlock.adsUnlockTxt!.text);
        Assert.True(unlock.adsBtn.ActiveInHierarchy);
        Assert.Equal(0f, host.Scene.Time.TimeScale);

        // With advertisements removed, the reward button pays without a video.
        managers!.game.removeAds = true;
        host.Click(Screen + "/buttons/adsBtn");
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal(coins + price, frame!.currency.TotalCoin);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_first_merge_to_level_two_opens_the_screen_once_paused_and_continue_resumes()
    {
        using var game = ShopPlay.Shopper(100f).Cannon(5, 1).Cannon(6, 1).InPlay();
        Assert.Equal("[]", game.OpenScreens); // restoring level 1 announces nothing

        game.MergePair();

        Assert.Equal("[\"unlockNewCannonScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        // The flag is stored while the screen is still open, not when the player closes it.
        Assert.Equal(1, game.Store.GetInt(SaveKeys.Unlocked(2)));
        var level2 = game.Catalogue.cannons[1];
        Assert.Equal(Texts.DamagePrefix.Current + GameManager.NumberToKMB(level2.Damage), game.Text(Screen + "/panel/damageTxt"));
        Assert.Equal("+" + GameManager.NumberToKMB(level2.Price), game.Text(Screen + "/buttons/adsBtn/adsUnlockTxt"));
        Assert.Same(level2.model, game.Get<Image>(Screen + "/panel/newCannonIcon").sprite);
        // The preview shows the level after the announced one: index 2 is level 3.
        Assert.Same(game.Catalogue.cannons[2].model, game.Get<Image>(Screen + "/panel/next/nextCannonIcon").sprite);

        game.Host.Click(Screen + "/buttons/continueBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        // Continue closes the screen without paying anything.
        Assert.Equal(100f, game.Coins);

        // Two more level-1 cannons merged to level 2: already announced.
        game.Catalogue.InstantiateCannon(1, 6);
        game.Catalogue.InstantiateCannon(1, 7);
        // Tile 5 now holds the level 2 cannon, so the new pair stands on tiles 6 and 7 and is
        // dragged by hand instead of through MergePair, which works on tiles 5 and 6.
        game.Host.Drag(GridManager.ConvertIndexToPosition(7), GridManager.ConvertIndexToPosition(6));
        game.Host.RunFor(0.6);
        Assert.Equal(2, game.Tile(6));
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }

    /// <summary>
    /// Levels 2 and 4 offer continue at once. From 5 on the reward button takes its place, and the
    /// exit button appears later as the way out without a reward.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(23, true)]
    [InlineData(50, true)]
    public void Its_buttons_follow_the_level_and_the_way_out_appears_after_two_real_seconds(int level, bool offersReward)
    {
        // Two cannons one level lower merge into the level under test, and that lower level is
        // already announced, so the screen that opens belongs to the new one.
        using var game = ShopPlay.Shopper(100f).Pair(level - 1).InPlay();

        game.MergePair(); // 0.6 s of the delay have passed by now

        Assert.Equal(level, game.Tile(5));
        Assert.Equal(!offersReward, game.Shows(Screen + "/buttons/continueBtn"));
        Assert.Equal(offersReward, game.Shows(Screen + "/buttons/adsBtn"));
        Assert.False(game.Shows(Screen + "/exitBtn"));
        // Level 50 is the last in the catalogue, so there is no next cannon to preview.
        Assert.Equal(level < 50, game.Shows(Screen + "/panel/next"));

        // 0.6 + 1.3 = 1.9 seconds, just short of the two-second delay; the 0.4 below brings it to
        // 2.3. Time is stopped throughout, so the delay has to run on real time.
        game.Host.RunFor(1.3);
        Assert.False(game.Shows(Screen + "/exitBtn"));
        game.Host.RunFor(0.4);
        Assert.Equal(offersReward, game.Shows(Screen + "/exitBtn"));
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Shows(Screen));
    }

    [Fact]
    public void A_refused_advertisement_keeps_the_screen_and_the_exit_closes_it_without_a_reward()
    {
        // Merges to level 7, which is high enough to offer the reward.
        using var game = ShopPlay.Shopper(100f).Pair(6).InPlay();
        game.MergePair();

        game.Host.Click(Screen + "/buttons/adsBtn");

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        // The request did go out under this screen's placement, so the refusal comes from the
        // missing video and not from a button that does nothing.
        Assert.Equal(UnlockScreen.Placement, game.RewardRequests[^1]);
        Assert.True(game.Shows(Screen));
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(100f, game.Coins);

        // Together with the merge this makes 2.6 seconds, so the exit button is showing when it is
        // clicked.
        game.Host.RunFor(2);
        game.Host.Click(Screen + "/exitBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(100f, game.Coins);
        // The saved balance is checked as well, since a reward that reached the store alone would
        // turn up after a restart.
        Assert.Equal(100f, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
    }

    [Fact]
    public void A_watched_advertisement_pays_the_price_shown_at_opening_and_resumes_the_game()
    {
        using var game = ShopPlay.Shopper(100f).Pair(7).InPlay();
        game.MergePair();
        var level8 = game.Catalogue.cannons[7];
        // Copied before PurchaseTime changes, because Price depends on it. A reward worked out
        // again at the click would differ from this value and fail below.
        var shown = level8.Price;
        Assert.Equal("+" + GameManager.NumberToKMB(shown), game.Text(Screen + "/buttons/adsBtn/adsUnlockTxt"));

        // A later price change does not alter the reward; with advertisements off it is granted at once.
        level8.PurchaseTime = 3;
        GameManager.I.removeAds = true;
        game.Host.Click(Screen + "/buttons/adsBtn");

        Assert.Equal(100f + shown, game.Coins);
        // The reward is already in the store when the click returns, so quitting right after it
        // does not lose the coins.
        Assert.Equal(100f + shown, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_screen_pops_in_and_pulses_on_real_time_while_the_game_stands_still()
    {
        using var game = ShopPlay.Shopper(100f).Pair(3).InPlay();
        var panel = game.Object(Screen + "/panel").Transform;
        var buttons = game.Object(Screen + "/buttons").Transform;
        var glow = game.Object(Screen + "/panel/glow").Transform;

        // Dragged directly, because the 0.6 seconds of MergePair would run past the pop-in that is
        // measured here.
        game.Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
        game.Host.Step(3);
        // "UNLOCKED" restarted from its start.
        Assert.InRange(panel.LocalScale.X, 0.55f, 0.95f);
        // Panel and buttons grow in step, so equal scales show that one pop-in drives both.
        Assert.Equal(panel.LocalScale.X, buttons.LocalScale.X);

        // Half a second later the pop-in is over and both stand at full size, while game time is
        // still stopped.
        game.Host.RunFor(0.5);
        Assert.Equal(1f, panel.LocalScale.X, 0.001f);
        Assert.Equal(1f, buttons.LocalScale.X, 0.001f);
        var pulse = new List<float>();
        // The glow may be at any point of its pulse, so 40 frames are sampled and the spread is
        // tested instead of one value.
        for (var i = 0; i < 40; i++)
        {
            game.Host.Step();
            pulse.Add(glow.LocalScale.X);
        }
        Assert.True(pulse.Max() - pulse.Min() > 0.02f, "\"EXIT\" plays: the glow pulses");
        Assert.Equal(0f, game.TimeScale);

        // The next new level restarts the pop-in.
        game.Host.Click(Screen + "/buttons/continueBtn");
        // Level 4 was announced by the first merge, so placing these two opens nothing. Merging
        // them gives level 5, the next new one.
        game.Catalogue.InstantiateCannon(4, 7);
        game.Catalogue.InstantiateCannon(4, 8);
        game.Host.Drag(GridManager.ConvertIndexToPosition(8), GridManager.ConvertIndexToPosition(7));
        game.Host.Step(3);
        Assert.Equal(5, game.Tile(7));
        Assert.InRange(panel.LocalScale.X, 0.55f, 0.95f);
    }

    [Fact]
    public void An_announced_level_stays_announced_after_a_restart_even_if_the_screen_was_left_open()
    {
        // Not a using declaration: the game is disposed by hand further down, before the second
        // one starts.
        var game = ShopPlay.Shopper(100f).Pair(8).InPlay();
        game.MergePair();
        Assert.True(game.Shows(Screen));
        // Quits with the screen still open, so nothing done by its buttons can have recorded the
        // announcement.
        game.Dispose();

        using var again = game.Restart();
        Assert.Equal("[]", again.OpenScreens);
        Assert.Equal(1, again.Catalogue.unlockeds[8]);
        // A fresh pair is placed clear of tile 5, where the first merge ended, and makes level 9 a
        // second time.
        again.Catalogue.InstantiateCannon(8, 6);
        again.Catalogue.InstantiateCannon(8, 7);
        again.Host.Drag(GridManager.ConvertIndexToPosition(7), GridManager.ConvertIndexToPosition(6));
        again.Host.RunFor(0.6);
        Assert.Equal(9, again.Tile(6));
        Assert.Equal("[]", again.OpenScreens);
        Assert.Equal(1f, again.TimeScale);
    }

    [Fact]
    public void With_the_shop_opened_over_the_screen_closing_the_shop_keeps_the_game_paused()
    {
        // Merges to level 3, which offers the continue button used at the end.
        using var game = ShopPlay.Shopper(100f).Pair(2).InPlay();
        game.MergePair();

        game.OpenShop();
        // The screens are listed in the order they opened, so the shop is last.
        Assert.Equal("[\"unlockNewCannonScene\",\"shopScene\"]", game.OpenScreens);
        // True because the unlock screen lies under the shop. This is the case in which closing
        // the shop must leave time stopped.
        Assert.True(GameManager.I.CheckIfAnyPopUpBehind());

        game.Host.Click("shopScene/panel/closeBtn");
        Assert.Equal("[\"unlockNewCannonScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        // With the unlock screen alone nothing lies behind it, so closing it may let time run
        // again.
        Assert.False(GameManager.I.CheckIfAnyPopUpBehind());

        game.Host.Click(Screen + "/buttons/continueBtn");
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }
}

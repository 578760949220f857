/*
 * Follows a defeat from the strike that empties the tower, through the defeat screen, to the wave
 * being played again. TowerPlay sets up the saved state and the starting coins, and the tests then
 * leave the screen by its exit control or by the advertised bonus. The two ways differ: the exit
 * pays the consolation and keeps the run of defeats, while the bonus pays the multiplied amount
 * and ends the run. The screen works on real time because the game's time scale is zero while it
 * is open.
 */
using System.Globalization;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Ads;

namespace Bulwark.Game.Tests.Combat;

public sealed class DefeatTests
{
    /// <summary>
    /// Saved values for five level 5 cannons on tiles 0 to 4, with the highest level set to match.
    /// It is strong enough to clear the first wave.
    /// </summary>
    private static readonly (string, int)[] StrongRow =
        [(SaveKeys.MAX_LEVEL_KEY, 5), (SaveKeys.Grid(0), 5), (SaveKeys.Grid(1), 5), (SaveKeys.Grid(2), 5), (SaveKeys.Grid(3), 5), (SaveKeys.Grid(4), 5)];

    /// <summary>
    /// Reads the five captions under the defeat bar from the screen itself, left to right, so the
    /// test sees what a player would.
    /// </summary>
    private static string[] Captions(TestGame game) =>
        [.. Enumerable.Range(0, 5).Select(i => game.Text(TowerPlay.Screen + "/panel/needleBar/xText" + i))];

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(1e9f, true)]
    public void A_strike_that_reaches_zero_is_a_defeat_and_the_tower_stands_again_at_full_strength_in_the_same_step(float pastZero, bool lost)
    {
        using var game = TowerPlay.Defender(100f).InPlay();
        var max = game.Tower.maxHealth;

        // The strike is measured from the present health: -1 leaves exactly 1 point, 0 empties the
        // tower, and the huge value shows that overshoot changes nothing. No frame runs before the
        // assertions, so the whole defeat has to happen inside this call.
        game.Tower.DealDamage(game.Tower.health + pastZero);

        Assert.Equal(lost ? max : -pastZero, game.Tower.health);
        Assert.Equal(lost, game.Shows(TowerPlay.Screen));
        Assert.Equal(lost ? 1 : 0, game.Game.loseCount);
        Assert.Equal(lost ? 0f : 1f, game.TimeScale);
        Assert.Equal(!lost, game.Spawner.isWaveActive);
        Assert.False(TowerAnimation.I.animator!.GetBool(TowerAnimation.DieBool));
        Assert.Equal(TowerPlay.HealthText(game.Tower.health, max), game.Text("towerHealthBar/healthBarTxt"));
    }

    [Fact]
    public void A_defeat_on_wave_seven_keeps_the_wave_the_board_and_the_coins_and_offers_six_tenths_of_its_reward()
    {
        using var game = TowerPlay.Defender(250f).Wave(7).MaxLevel(5).Cannon(2, 4).Cannon(5, 2).Cannon(9, 3).InPlay();
        // Let the firing cannon kill a few first, and the defeat come with more on the field.
        int Alive() => (int)game.Host.Dump()["enemiesAlive"]!;
        // Runs for at most 20 s and stops as soon as one enemy has died while another is alive.
        // The two assertions after it turn a run-out into a clear failure.
        for (var i = 0; i < 200 && (game.Spawner.killed == 0 || Alive() == 0); i++) game.Host.RunFor(0.1);
        Assert.True(game.Spawner.killed > 0);
        Assert.True(Alive() > 0);
        var board = game.Board;
        var coins = game.Coins;
        // Counted beforehand so that the later check is for one more sound, whatever was played
        // earlier.
        var defeats = game.Played.Count(p => p.Clip == "Defeat");

        game.Defeat();

        Assert.Equal("[\"defeatScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(0, Alive());
        Assert.Equal(7, game.Spawner.wave);
        Assert.Equal(7, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.Equal(board, game.Board);
        // The consolation is only offered at this point; the coins stay as they were until the
        // player continues.
        Assert.Equal(coins, game.Coins);
        var consolation = Data_WaveRewardSheet.Get(7).goldReward * 0.6f;
        Assert.Equal(consolation, game.Game.baseEarned);
        Assert.Equal(GameManager.NumberToKMB(consolation), game.Text(TowerPlay.Screen + "/panel/consolation/baseEarnedTxt"));
        Assert.Equal(Texts.WavePrefix.Current + "7", game.Text(TowerPlay.Screen + "/panel/waveDefeatTxt"));
        Assert.Equal(defeats + 1, game.Played.Count(p => p.Clip == "Defeat"));
        // The analytics log is read only after a further frame has run.
        game.Host.Step();
        var lose = AnalyticsLog.Events(game.Host)[^1];
        Assert.Equal("lose", lose.Name);
        Assert.Equal(["adsCount=0", "level=7"], lose.Parameters);

        // The card pops in and the continue control follows three real seconds later, while the
        // game stands still behind them.
        var gameTime = game.Host.Scene.Time.GameTime;
        game.Host.RunFor(0.1);
        Assert.InRange(game.Object(TowerPlay.Screen + "/panel").Transform.LocalScale.X, 0.6f, 0.99f);
        // About 2.8 s have gone by here and 3.2 s after the next run, which brackets the
        // three-second delay.
        game.Host.RunFor(2.7);
        Assert.False(game.Shows(TowerPlay.Exit));
        game.Host.RunFor(0.4);
        Assert.True(game.Shows(TowerPlay.Exit));
        Assert.Equal(1f, game.Object(TowerPlay.Screen + "/panel").Transform.LocalScale.X);
        Assert.Equal(gameTime, game.Host.Scene.Time.GameTime);
        Assert.Equal(coins, game.Coins);
    }

    [Fact]
    public void Continuing_pays_the_consolation_and_plays_the_same_wave_again()
    {
        using var game = TowerPlay.Defender(100f).Wave(3).InPlay();
        game.Host.RunFor(1);

        game.DefeatAndContinue();

        var consolation = Data_WaveRewardSheet.Get(3).goldReward * 0.6f;
        Assert.Equal(100f + consolation, game.Coins);
        // The payment must be in the store as well as in the live total.
        Assert.Equal(100f + consolation, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(3, game.Spawner.wave);
        Assert.Equal(3, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.True(game.Spawner.isWaveActive);
        Assert.Equal(0, game.Spawner.enemySpawned);
        // Leaving by the exit keeps the count, which is what lets a second defeat in a row raise
        // the multipliers.
        Assert.Equal(1, game.Game.loseCount);
        // The first group comes one interval after the wave starts again.
        game.Host.RunFor(game.Spawner.delaySpawns + 0.5);
        Assert.True((int)game.Host.Dump()["enemiesAlive"]! > 0);
    }

    [Fact]
    public void Two_defeats_in_a_row_raise_the_defeat_multipliers_and_a_cleared_wave_ends_the_run()
    {
        using var game = TowerPlay.Defender(100f).Ints(StrongRow).InPlay();

        game.Defeat();
        game.Host.Step();
        Assert.Equal(["X3", "X5", "X10", "X5", "X3"], Captions(game));
        game.Host.RunFor(GameManager.DefeatExitDelay + 0.3);
        game.Host.Click(TowerPlay.Exit);

        // The second defeat comes before the strong row can clear the wave, which would end the
        // run.
        game.Defeat();
        // This gives the needle time to enter a zone, so that there is a multiplier to check.
        game.Host.RunFor(0.6);
        Assert.Equal(2, game.Game.loseCount);
        Assert.Equal(["X4", "X7", "X15", "X7", "X4"], Captions(game));
        // The needle is still sweeping, so any of the three raised values may be current; the
        // checks that follow work from whichever it is.
        Assert.Contains(Arrow.I.multiplyDF, new[] { 4, 7, 15 });
        Assert.Equal(game.Game.baseEarned * Arrow.I.multiplyDF, game.Game.adsEarned);
        Assert.Equal(Texts.RewardPrefix.Current + GameManager.NumberToKMB(game.Game.adsEarned), game.Text(TowerPlay.AdsBonus + "/earnedAdsTxt"));
        game.Host.RunFor(GameManager.DefeatExitDelay);
        game.Host.Click(TowerPlay.Exit);
        Assert.Equal(2, game.Game.loseCount);

        // The strong row clears the wave; its continue control starts the next one.
        for (var i = 0; i < 60 && !game.Shows("waveClearScene"); i++) game.Host.RunFor(0.5);
        Assert.True(game.Shows("waveClearScene"));
        game.Host.RunFor(3.3);
        game.Host.Click("waveClearScene/exitBtn");
        Assert.Equal(0, game.Game.loseCount);
        Assert.Equal(2, game.Spawner.wave);
    }

    [Fact]
    public void The_advertised_bonus_pays_what_the_stopped_needle_shows_ends_the_run_and_plays_the_wave_again()
    {
        using var game = TowerPlay.Defender(100f).Wave(4).InPlay();
        game.Defeat();
        game.Host.RunFor(0.8);
        // Read before the click with no frame in between, so the payment can be compared with the
        // amount on show.
        var bonus = game.Game.adsEarned;
        Assert.True(bonus > 0f);
        Assert.Equal(game.Game.baseEarned * Arrow.I.multiplyDF, bonus);
        Assert.Equal(Texts.RewardPrefix.Current + GameManager.NumberToKMB(bonus), game.Text(TowerPlay.AdsBonus + "/earnedAdsTxt"));

        // With advertisements removed the reward is granted within the click, so no video has to
        // be played out.
        GameManager.I.removeAds = true;
        game.Host.Click(TowerPlay.AdsBonus);

        Assert.Equal(GameManager.DefeatPlacement, game.RewardRequests[^1]);
        Assert.Equal(100f + bonus, game.Coins);
        // Unlike the exit, taking the bonus sets the run of defeats back to zero.
        Assert.Equal(0, game.Game.loseCount);
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(4, game.Spawner.wave);
        Assert.True(game.Spawner.isWaveActive);
        Assert.Equal(0, game.Spawner.enemySpawned);
    }

    [Fact]
    public void Without_an_advertisement_the_needle_stays_stopped_the_screen_stays_and_the_next_defeat_sweeps_again()
    {
        using var game = TowerPlay.Defender(100f).InPlay();
        var needle = game.Object(TowerPlay.Screen + "/panel/needleBar/needle").RectTransform!;
        game.Defeat();
        game.Host.RunFor(0.7);

        // The request fails, yet the click has already stopped the needle. The values noted next
        // must therefore stay the same for a whole second.
        game.Host.Click(TowerPlay.AdsBonus);

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        Assert.Equal(GameManager.DefeatPlacement, game.RewardRequests[^1]);
        var x = needle.AnchoredPosition.X;
        var bonus = game.Game.adsEarned;
        var label = game.Text(TowerPlay.AdsBonus + "/earnedAdsTxt");
        game.Host.RunFor(1);
        Assert.Equal(x, needle.AnchoredPosition.X);
        Assert.Equal(bonus, game.Game.adsEarned);
        Assert.Equal(label, game.Text(TowerPlay.AdsBonus + "/earnedAdsTxt"));
        Assert.Equal("[\"defeatScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        // A failed request pays nothing and leaves the run of defeats as it was.
        Assert.Equal(100f, game.Coins);
        Assert.Equal(1, game.Game.loseCount);

        // The consolation is still there, and the next defeat starts the needle afresh.
        game.Host.RunFor(2.5);
        game.Host.Click(TowerPlay.Exit);
        Assert.Equal(100f + game.Game.baseEarned, game.Coins);
        game.Defeat();
        // The needle is sampled twice, 0.2 s apart: a sweep left paused by the failed request
        // would give the same x both times.
        game.Host.RunFor(0.3);
        var moving = needle.AnchoredPosition.X;
        game.Host.RunFor(0.2);
        Assert.NotEqual(moving, needle.AnchoredPosition.X);
    }

    [Fact]
    public void The_cannon_offer_grants_a_cannon_of_the_highest_level_for_an_advertisement()
    {
        using var game = TowerPlay.Defender(100f).MaxLevel(6).Cannon(7, 6).InPlay();
        const string offer = TowerPlay.Screen + "/panel/offer";
        game.Defeat();
        game.Host.Step();

        // Records count from zero, so the level 6 cannon is at index 5.
        var record = CannonManager.I.cannons[5];
        Assert.Same(record.model, game.Get<Image>(offer + "/icon").sprite);
        Assert.Equal("6", game.Text(offer + "/level"));
        Assert.Equal(Texts.DamagePrefix.Current + record.Damage.ToString(CultureInfo.CurrentCulture), game.Text(offer + "/damage"));

        game.Host.Click("offer/adsGetCannon");
        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        // The placement name ends with the level on offer, so requests for different cannons can
        // be told apart.
        Assert.Equal(PowerUp.PlacementPrefix + "6", game.RewardRequests[^1]);
        // Tile 5 is where the granted cannon will land. Checking that it is still empty shows that
        // a refused advertisement gives nothing.
        Assert.Equal(0, game.Store.GetInt(SaveKeys.Grid(5)));

        GameManager.I.removeAds = true;
        game.Host.Click("offer/adsGetCannon");
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Grid(5)));
        Assert.Equal("[\"defeatScene\"]", game.OpenScreens);
    }
}

/*
 * Checks how rewards are announced: a toast and a tile flash for a granted cannon, and coins
 * flying to the counter for payouts of the defeat screen. The tests lose a game on purpose, take a
 * reward from that screen or from CannonManager, then advance the host and read the sign's state
 * and scene objects. The order matters, because the toast runs while the game's time scale is 0
 * but the flash waits until play resumes.
 */
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Combat;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Feedback;

public sealed class RewardSignTests
{
    private const string Toast = "rewardCanvas/toast";

    private static RewardSign Sign => RewardSign.I;

    [Fact]
    public void A_cannon_granted_behind_the_defeat_screen_is_announced_over_it_and_its_tile_flashes_once_play_runs_again()
    {
        using var game = TowerPlay.Defender(100f).MaxLevel(6).Cannon(7, 6).InPlay();
        game.Defeat();
        game.Host.Step();
        // Set before the click, so that pressing the advert button grants the cannon without an
        // advert in between.
        GameManager.I.removeAds = true;

        game.Host.Click("offer/adsGetCannon");

        Assert.Equal(6, game.Board[5]);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Shows(Toast));
        // Models are indexed by level minus one, so the level 6 cannon's picture is at index 5.
        // The tile number 5 is a coincidence.
        Assert.Same(CannonManager.I.models[5], game.Get<Image>(Toast + "/icon").sprite);
        Assert.Equal("+1", game.Text(Toast + "/count"));
        // Real time runs behind the paused screen: the toast pops in and stays a while.
        game.Host.RunFor(0.5);
        Assert.True(game.Shows(Toast));
        Assert.Equal(1f, game.Object(Toast).Transform.LocalScale.X, 3);
        Assert.True(Sign.IsFlashPending(5));
        Assert.False(Sign.IsFlashing(5));
        // Comes on top of the half second already run, so the toast is past its full time.
        game.Host.RunFor(RewardSign.ToastSeconds);
        Assert.False(game.Shows(Toast));

        // The defeat screen's exit is pressed only after its delay has passed.
        game.Host.RunFor(GameManager.DefeatExitDelay);
        game.Host.Click(TowerPlay.Exit);
        game.Host.Step();
        Assert.Equal(1f, game.TimeScale);
        Assert.True(Sign.IsFlashing(5));
        Assert.True(game.Shows("rewardFlash5"));
        game.Host.RunFor(RewardSign.FlashSeconds + 0.1);
        Assert.False(game.Shows("rewardFlash5"));
    }

    [Fact]
    public void Two_cannons_of_one_level_share_the_toast_and_a_cannon_bought_in_play_flashes_without_it()
    {
        using var game = TowerPlay.Defender(1e6f).MaxLevel(6).InPlay();

        CannonManager.I.BuyCannon(CannonManager.I.cannons[0]);
        game.Host.Step();
        Assert.False(game.Shows(Toast));
        Assert.False(Sign.IsFlashing(5));

        game.Defeat();
        game.Host.Step();
        // Index 2 is the level 3 record. Granting it twice raises the toast's count, while each
        // cannon keeps a pending flash on its own tile.
        CannonManager.I.AdsCannon(CannonManager.I.cannons[2]);
        CannonManager.I.AdsCannon(CannonManager.I.cannons[2]);
        Assert.Equal("+2", game.Text(Toast + "/count"));
        Assert.Equal(3, Sign.ToastLevel);
        Assert.True(Sign.IsFlashPending(6));
        Assert.True(Sign.IsFlashPending(7));
    }

    [Theory]
    [InlineData("consolation")]
    [InlineData("advertised bonus")]
    public void Coins_paid_by_the_defeat_screen_fly_to_the_counter_which_swells_as_they_land(string reward)
    {
        using var game = TowerPlay.Defender(100f).InPlay();
        var counter = game.Object("topBar/coins/coinIcon").Transform;
        game.Defeat();
        game.Host.RunFor(GameManager.DefeatExitDelay + 0.3);
        // Makes sure that nothing flies yet, so the flight seen later comes from the reward
        // pressed below.
        Assert.False(Sign.CoinsFlying);
        var before = game.Coins;

        if (reward == "consolation") game.Host.Click(TowerPlay.Exit);
        else
        {
            GameManager.I.removeAds = true;
            game.Host.Click(TowerPlay.AdsBonus);
        }

        Assert.True(game.Coins > before);
        Assert.True(Sign.CoinsFlying);
        Assert.Equal("+" + GameManager.NumberToKMB(game.Coins - before), game.Text("rewardCanvas/gain/gainTxt"));
        // Starts at the counter's resting scale. The wait samples the scale on each poll and keeps
        // the peak, as the swelling is over by the time the coins have landed; a counter that
        // never swells would stay at 1 and fail.
        var largest = 1f;
        game.Until(() =>
        {
            largest = MathF.Max(largest, counter.LocalScale.X);
            return !Sign.CoinsFlying;
        }, 3, "the coins to land");
        Assert.True(largest > 1.1f);
        game.Host.RunFor(0.5);
        Assert.Equal(1f, counter.LocalScale.X);
        Assert.Equal(0f, game.Get<Label>("rewardCanvas/gain/gainTxt").color.A);
    }

    [Fact]
    public void Kills_pay_without_flying_coins()
    {
        var save = TowerPlay.Defender(0f).MaxLevel(5);
        for (var tile = 0; tile < 5; tile++) save.Cannon(tile, 5);
        using var game = save.InPlay();

        // The flight is checked on every poll, not just at the end. The save starts with 0 coins,
        // so a positive balance means a kill has paid.
        game.Until(() =>
        {
            Assert.False(Sign.CoinsFlying);
            return game.Coins > 0f;
        }, 30, "a kill");
        // Runs on a little, to catch a flight that would begin only after the payment.
        game.Host.RunFor(0.3);
        Assert.False(Sign.CoinsFlying);
    }
}

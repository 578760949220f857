using Bulwark.Engine.Input;

namespace Bulwark.Game.Tests.Ads;

/// <summary>The back key on a full-screen advertisement.</summary>
public sealed class AdKeyTests
{
    [Fact]
    public void The_back_key_leaves_a_rewarded_advertisement_to_run_out_and_pay()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game());
        game.OpenWaveClear();
        game.Host.Click(RewardedGame.ClearAdsButton);
        game.Host.Step();
        Assert.True(game.AdOnScreen);
        var countdown = game.Countdown;

        game.Host.PressKey(Key.Escape);
        game.Host.RunFor(1);
        game.Host.PressKey(Key.Escape);

        Assert.True(game.AdOnScreen);
        Assert.NotEqual(countdown, game.Countdown);
        game.Until(() => !game.AdOnScreen, limitSeconds: 10, what: "the advertisement's end");
        game.Host.RunFor(0.5);
        // Paid: the screen closed on the bonus and the next wave began.
        Assert.Equal(2, game.Wave);
        Assert.Equal("[]", game.OpenScreens);
        Assert.Single(game.Completed);
    }

    [Fact]
    public void The_back_key_closes_an_app_open_advertisement_as_its_close_control_does()
    {
        (string dump, bool onScreen) Greeted(Action<RewardedGame> act)
        {
            using var game = RewardedGame.Start(AdSettings.Game(), wave: 3);
            game.Until(() => game.AdOnScreen, limitSeconds: 10, what: "the app-open advertisement");
            game.Host.Step(3);
            act(game);
            game.Host.Step();
            var dump = game.Dump();
            dump.Remove("gameTime");
            return (dump.ToJsonString(), game.AdOnScreen);
        }

        var keyed = Greeted(g => g.Host.PressKey(Key.Escape));

        Assert.False(keyed.onScreen);
        Assert.Equal(Greeted(g => g.Host.Click(RewardedGame.CloseButton)), keyed);
    }
}

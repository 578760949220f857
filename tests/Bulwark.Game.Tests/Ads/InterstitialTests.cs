/*
 * Checks when a tap on the gift box may show an interstitial, and how the ads manager tracks,
 * closes and reloads it. The rules tested are wave, cannon level and the time since the last one,
 * kept in the static AdsManager.lastTimeShowInterstitial. Tests bring the game to a chosen second,
 * tap the box or call ShowInterstitialWithCount directly, then compare the manager's state with
 * what the local SDK reports. The SDK reports an advertisement as shown a frame after the request,
 * so direct calls are followed by a step before counting.
 */
using Bulwark.Game.Ads;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

public sealed class InterstitialTests
{
    /// <summary>
    /// Logged once the rules on wave, level and time let an attempt through, even if no
    /// advertisement is ready. Counting it tells a refused tap from an attempt that found nothing.
    /// </summary>
    private const string Attempt = "ShowInterstitial---------------------------";

    /// <summary>
    /// The first three rows each miss one condition, in the order wave, cannon level and time; the
    /// last meets them all.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 61.0, false)]
    [InlineData(3, 4, 61.0, false)]
    [InlineData(3, 5, 59.0, false)]
    [InlineData(3, 5, 61.0, true)]
    public void A_gift_box_tap_shows_an_interstitial_only_from_wave_3_with_a_level_5_cannon_after_a_minute(int wave, int maxLevel, double at, bool shows)
    {
        using var game = AdsHost.InPlay(wave, maxLevel);
        game.RunUntil(at);
        // With an advertisement loaded, a tap that shows nothing was turned down by the rules.
        Assert.True(game.Mediation.IsInterstitialReady(game.Ads.INTERSTITIAL_AD_ID));
        // Taps are counted before the rules are applied, so the count rises by one even when
        // nothing shows.
        var requests = game.Ads.interstitialRequests;

        game.Host.Click(AdsHost.BoxPath);

        Assert.Equal(requests + 1, game.Ads.interstitialRequests);
        Assert.Equal(shows ? 1 : 0, game.Shown("interstitial"));
        Assert.Equal(shows ? 1 : 0, game.Logged(Attempt));
        Assert.Equal(shows, game.FullScreenShows);
        Assert.Equal(shows, game.Mediation.Showing is { AdFormat: LocalMediationSdk.InterstitialFormat });
        Assert.Equal(shows, game.Ads.resumeFromAds);
        // The mark starts at 30, which is where the first minute comes from: at 59 s only 29 s
        // have passed since it, at 61 s it is 31 s, more than the 30 s wait.
        if (shows) Assert.InRange(AdsManager.lastTimeShowInterstitial, at, at + 0.1);
        else Assert.Equal(30f, AdsManager.lastTimeShowInterstitial);
    }

    [Fact]
    public void After_an_interstitial_the_box_shows_none_for_30_s_and_the_next_one_after_that()
    {
        using var game = AdsHost.InPlay();
        game.RunUntil(61);
        game.Host.Click(AdsHost.BoxPath);
        var first = AdsManager.lastTimeShowInterstitial;
        Assert.Equal(1, game.Shown("interstitial"));

        // It runs its second, closes and the unit loads again well within the wait.
        game.Host.RunFor(29.9 - 2.0 / 60);
        // Just short of 30 s after the first one. The refusal logs no attempt and leaves the mark
        // alone, so tapping early does not lengthen the wait.
        game.Host.Click(AdsHost.BoxPath);
        Assert.Equal(1, game.Shown("interstitial"));
        Assert.False(game.FullScreenShows);
        Assert.Equal(first, AdsManager.lastTimeShowInterstitial);
        Assert.Equal(1, game.Logged(Attempt));

        game.Host.RunFor(0.2);
        game.Host.Click(AdsHost.BoxPath);
        Assert.Equal(2, game.Shown("interstitial"));
        Assert.True(game.FullScreenShows);
        Assert.True(AdsManager.lastTimeShowInterstitial > first + 30f);
    }

    [Theory]
    [InlineData(29.5f, false)]
    [InlineData(30f, false)]
    [InlineData(30.5f, true)]
    public void The_wait_since_the_last_interstitial_must_be_more_than_30_s(float since, bool shows)
    {
        using var game = AdsHost.InPlay();
        // Between 94 and 128 s the clock and the clock less 30 s are exact in single precision.
        game.RunUntil(100);
        // Moving the mark back puts the last interstitial exactly the given time ago. The row with
        // 30 must be refused, which pins the comparison as strictly greater.
        AdsManager.lastTimeShowInterstitial = (float)game.RealTime - since;

        Assert.Equal(shows, game.Ads.ShowInterstitialWithCount());
        // Counted once the SDK reports it on screen, a frame later.
        game.Host.Step();
        Assert.Equal(shows ? 1 : 0, game.Shown("interstitial"));
    }

    [Fact]
    public void An_attempt_that_finds_nothing_ready_still_marks_a_full_screen_advertisement_as_pending()
    {
        using var game = AdsHost.InPlay(settings: AdSettings.NoFill());
        game.RunUntil(61);
        Assert.False(game.Ads.resumeFromAds);

        Assert.False(game.Ads.ShowInterstitialWithCount());

        Assert.Equal(1, game.Logged(Attempt));
        // The pending mark is set by the attempt itself, not by an advertisement appearing. As
        // nothing opened, no close follows to clear it, and it is still set three frames later.
        Assert.True(game.Ads.resumeFromAds);
        Assert.Equal(30f, AdsManager.lastTimeShowInterstitial);
        Assert.Equal(0, game.Shown("interstitial"));
        Assert.Null(game.Mediation.Showing);
        game.Host.Step(3);
        Assert.True(game.Ads.resumeFromAds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_an_interstitial_clears_the_pending_mark_and_loads_the_next(bool early)
    {
        using var game = AdsHost.InPlay();
        game.RunUntil(61);
        Assert.True(game.Ads.ShowInterstitialWithCount());
        // Showing spends the loaded advertisement, so the unit is not ready until its next load is
        // done.
        Assert.False(game.Mediation.IsInterstitialReady(game.Ads.INTERSTITIAL_AD_ID));
        game.Host.Step();
        Assert.True(game.Ads.resumeFromAds);
        Assert.True(game.Host.Scene.Time.Held);

        // Either the player closes it or its one second runs out; both must end in the same state.
        if (early) game.Host.Click(AdsHost.ClosePath);
        else game.Host.RunFor(1.05);
        game.Host.Step();

        Assert.False(game.Ads.resumeFromAds);
        Assert.False(game.FullScreenShows);
        Assert.False(game.Host.Scene.Time.Held);
        // The reload takes the two seconds of a load.
        game.Host.RunFor(1.9);
        Assert.False(game.Mediation.IsInterstitialReady(game.Ads.INTERSTITIAL_AD_ID));
        game.Host.RunFor(0.2);
        Assert.True(game.Mediation.IsInterstitialReady(game.Ads.INTERSTITIAL_AD_ID));
        Assert.Equal(2, game.Logged("Interstitial loaded"));
    }

    [Fact]
    public void Failed_interstitial_loads_are_retried_after_2_then_4_seconds()
    {
        // With start-up at 0.5 s and loads of 2 s, failures fall near 2.5 s, 6.5 s and 12.5 s. The
        // fourth would come near 22.5 s, so 14 s of play holds exactly three.
        using var game = AdsHost.Start(settings: AdSettings.Game(("loadFailureRate", 1), ("initSeconds", 0.5)));
        game.Host.RunFor(14);

        var failures = game.Host.LogCapture.Entries
            .Where(e => e.Message.StartsWith("Load Interstitial failed: ", StringComparison.Ordinal))
            .Select(e => e.Message)
            .ToList();
        Assert.Equal(
        [
            "Load Interstitial failed: NoFill\nRetrying in 2s...",
            "Load Interstitial failed: NoFill\nRetrying in 4s...",
            "Load Interstitial failed: NoFill\nRetrying in 8s...",
        ], failures);
        // The counter goes up with each failure and sets the wait as a power of two: 2, 4, then 8
        // s.
        Assert.Equal(3, game.Ads.interstitialRetryAttempt);
    }
}

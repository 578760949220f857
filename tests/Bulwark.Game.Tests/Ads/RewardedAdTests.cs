/*
 * Follows a rewarded advertisement from request to payment: showing, reward, analytics event,
 * saved count, reload, retry and the interstitial that may stand in for it. Tests call
 * ShowRewardedAd or click the wave-clear button, then step the game through RewardedGame and look
 * at the SDK, the log, the store and the screens. The request in progress lives in two static
 * members of AdsManager, onRewardComplete and rewardLogData, so there is one pending request at a
 * time and a new one replaces it. Payment happens some frames after the SDK's reward event, which
 * is why several tests count frames rather than seconds.
 */
using Bulwark.Engine.Logging;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

public sealed class RewardedAdTests
{
    private const string Loaded = "Rewarded ad loaded";
    private const string LoadFailed = "Load RewardedAd failed: ";
    /// <summary>
    /// Remote configuration that allows an interstitial to take the place of a rewarded
    /// advertisement that is not ready.
    /// </summary>
    private const string StandIn = "{\"fake_reward_ads\": true}";

    [Fact]
    public void In_the_advertisement_free_mode_the_reward_is_granted_inside_the_request_and_nothing_is_shown_reported_or_counted()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game());
        Assert.True(game.Ads.IsRewardedAdReady);
        // Switched on after an advertisement has loaded, so the test can show that the mode takes
        // precedence over a ready one.
        GameManager.I.removeAds = true;
        var runs = 0;

        var accepted = game.Ads.ShowRewardedAd(() => runs++, "Test", [new AnalyticsParameter("cannonLevel", 7)]);

        // Paid inside the call, before any frame has run.
        Assert.True(accepted);
        Assert.Equal(1, runs);
        Assert.Contains(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == "Dang bat test Rewarded Ad");
        // The reward was paid directly, without passing through the pending request, so there is
        // nothing for a later SDK reward to pay again.
        Assert.Null(AdsManager.onRewardComplete);
        Assert.Empty(AdsManager.rewardLogData);
        Assert.False(game.Ads.resumeFromAds);

        game.Host.RunFor(2);
        Assert.Equal(1, runs);
        Assert.Null(game.Sdk.Showing);
        Assert.False(game.AdOnScreen);
        Assert.Equal((0, 0), game.Shown);
        // The loaded advertisement was not spent.
        Assert.True(game.Ads.IsRewardedAdReady);
        Assert.Empty(game.Completed);
        // The key is missing altogether: the count was not even written as zero.
        Assert.False(game.Store.HasKey(SaveKeys.ADS_COUNT_KEY));
    }

    [Fact]
    public void A_ready_rewarded_advertisement_pays_two_frames_after_its_reward_then_reports_it_then_counts_it()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game());
        var time = game.Host.Scene.Time;
        Assert.True(game.Ads.IsRewardedAdReady);
        Assert.Equal(1, time.TimeScale);
        var rewardFrame = 0;
        var hiddenFrame = 0;
        var runs = new List<int>();
        // Both events record their frame, so the later steps can be placed relative to the reward.
        // Call the reward frame R: payment comes at R+2, the event is queued at R+3, and the event
        // is out and the count raised at R+4.
        game.Sdk.RewardedAdReceivedReward += (_, _, _) => rewardFrame = game.FrameNumber;
        game.Sdk.RewardedAdHidden += (_, _) => hiddenFrame = game.FrameNumber;

        var accepted = game.Ads.ShowRewardedAd(() => runs.Add(game.FrameNumber), "Test",
            [new AnalyticsParameter("cannonLevel", 7), new AnalyticsParameter("towerLevel", 3)]);

        Assert.True(accepted);
        Assert.True(game.Ads.resumeFromAds);
        // The wave and the reason are put ahead of the caller's own parameters.
        Assert.Equal(["level=1", "why=Test", "cannonLevel=7", "towerLevel=3"], RewardedGame.Pending);
        game.Frame();
        Assert.True(game.AdOnScreen);
        Assert.Equal((1, 0), game.Shown);
        // The advertisement lasts 5 s here, so the countdown starts at 5 and reads 3 after two
        // more seconds.
        Assert.Equal("5" + Texts.AdRewardInSuffix, game.Countdown);
        var heldAt = time.GameTime;
        game.Host.RunFor(2);
        Assert.Equal("3" + Texts.AdRewardInSuffix, game.Countdown);
        // The game stands still under the advertisement.
        Assert.True(time.Held);
        Assert.Equal(heldAt, time.GameTime);

        game.Until(() => rewardFrame > 0, limitSeconds: 4, what: "the reward");
        var reward = rewardFrame;
        // The advertisement closes on the same frame as it rewards, so the close must not drop the
        // request that is still to be paid.
        Assert.Equal(reward, hiddenFrame);
        Assert.Empty(runs);
        game.Frame();
        Assert.Empty(runs);

        Assert.Equal(reward + 2, game.Frame());
        // The action runs before anything is reported: on this frame the event is neither queued
        // nor sent.
        Assert.Equal([reward + 2], runs);
        Assert.Equal(0, game.CompletedQueued);
        Assert.Empty(game.Completed);

        game.Frame();
        // Queuing the event also empties the pending parameters, one frame before the saved count
        // changes.
        Assert.Equal(1, game.CompletedQueued);
        Assert.Empty(AdsManager.rewardLogData);
        Assert.Equal(0, game.AdsCount);

        game.Frame();
        Assert.Equal(["level=1", "why=Test (text)", "cannonLevel=7", "towerLevel=3"], Assert.Single(game.Completed));
        Assert.Equal(1, game.AdsCount);

        game.Host.RunFor(1);
        Assert.Equal([reward + 2], runs);
        Assert.Equal(1, game.AdsCount);
        Assert.False(game.AdOnScreen);
        Assert.False(game.Ads.resumeFromAds);
        Assert.False(time.Held);
        Assert.True(time.GameTime > heldAt);

        // The close starts the next load, which takes the load time.
        Assert.Single(game.Logged(Loaded));
        Assert.False(game.Ads.IsRewardedAdReady);
        // Together with the second already run, this passes the two-second load that began at the
        // close.
        game.Host.RunFor(1.2);
        Assert.True(game.Ads.IsRewardedAdReady);
        Assert.Equal(2, game.Logged(Loaded).Count);
    }

    [Fact]
    public void Watching_the_wave_clear_advertisement_to_its_end_pays_the_frozen_bonus_and_starts_the_next_wave()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game(("adSeconds", 2)));
        game.OpenWaveClear();
        // Taken before the click, so the difference at the end is the bonus alone.
        var coins = game.Coins;

        game.Host.Click(RewardedGame.ClearAdsButton);

        // Read right after the click, before the reward, as the amount that has to be paid later.
        var bonus = Spawner.I.AdsEarned;
        Assert.True(bonus > 0);
        Assert.Equal(["WaveClear"], game.Ads.rewardRequests);
        game.Host.Step();
        Assert.True(game.AdOnScreen);
        Assert.Equal((1, 0), game.Shown);
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);

        // Covers the 2 s advertisement and the handful of frames that payment, event and count
        // need after it.
        game.Host.RunFor(2.2);

        Assert.False(game.AdOnScreen);
        Assert.Equal(coins + bonus, game.Coins);
        Assert.Equal(2, game.Wave);
        Assert.Equal(2, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.Equal("[]", game.OpenScreens);
        // The wave-clear screen holds the time scale at 0, so a value of 1 shows that the game is
        // running again.
        Assert.Equal(1f, game.Host.Scene.Time.TimeScale);
        // The event names the wave at the request, not the one the reward moved on to.
        Assert.Equal(["level=1", "why=WaveClear (text)"], Assert.Single(game.Completed));
        Assert.Equal(1, game.AdsCount);

        // The next clear reports the reward in its count.
        game.OpenWaveClear();
        Assert.Equal([["adsCount=0", "level=1"], ["adsCount=1", "level=2"]], AnalyticsLog.Named(game.Host, "win").Select(e => e.Parameters));
    }

    [Fact]
    public void An_advertisement_closed_early_pays_nothing_keeps_the_screen_and_a_later_request_runs_only_its_own_action()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game(("adSeconds", 2)));
        game.OpenWaveClear();
        var coins = game.Coins;
        game.Host.Click(RewardedGame.ClearAdsButton);
        game.Host.RunFor(1);
        // One of the advertisement's two seconds is left, so the close below comes before any
        // reward is due.
        Assert.Equal("1" + Texts.AdRewardInSuffix, game.Countdown);

        game.Host.Click(RewardedGame.CloseButton);
        // Well past the moment the advertisement would have ended.
        game.Host.RunFor(3);

        Assert.False(game.AdOnScreen);
        Assert.False(game.Ads.resumeFromAds);
        Assert.Equal(coins, game.Coins);
        Assert.Equal(1, game.Wave);
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);
        // Still 0 because the wave-clear screen is open again and keeps the game paused; only the
        // advertisement's own hold has ended.
        Assert.Equal(0f, game.Host.Scene.Time.TimeScale);
        Assert.Empty(game.Completed);
        Assert.Equal(0, game.AdsCount);
        // Unpaid, the request stays as it was, for the player to try again or leave.
        Assert.NotNull(AdsManager.onRewardComplete);
        Assert.Equal(["level=1", "why=WaveClear"], RewardedGame.Pending);

        game.Until(() => game.Ads.IsRewardedAdReady, what: "the reloaded advertisement");
        var runs = 0;
        // This request overwrites the pending action and its parameters. Were the old ones kept or
        // added to, the wave's bonus would be paid here as well.
        Assert.True(game.Ads.ShowRewardedAd(() => runs++, "Test", [new AnalyticsParameter("cannonLevel", 7)]));
        game.Host.RunFor(2.5);

        Assert.Equal(1, runs);
        // The stale action, the wave's bonus, never ran.
        Assert.Equal(coins, game.Coins);
        Assert.Equal(1, game.Wave);
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);
        Assert.Equal(["level=1", "why=Test (text)", "cannonLevel=7"], Assert.Single(game.Completed));
        Assert.Equal(1, game.AdsCount);
        // Both advertisements count as shown, though only the second was rewarded.
        Assert.Equal((2, 0), game.Shown);
    }

    /// <summary>
    /// Each row gives whether loads never fill and the remote configuration's body, where null
    /// means that none is received.
    /// </summary>
    public static TheoryData<bool, string?> Unavailable => new()
    {
        // Nothing ever fills, with or without the stand-in allowed: no interstitial either.
        { true, null },
        { true, StandIn },
        // The interstitial is ready while the rewarded unit reloads, but the stand-in is not allowed:
        // switched off, not in the configuration, or no configuration at all (a failed fetch).
        { false, "{\"fake_reward_ads\": false}" },
        { false, "{}" },
        { false, null },
    };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void Without_a_rewarded_advertisement_or_an_allowed_stand_in_the_request_is_refused_and_nothing_is_kept(bool noFill, string? remoteConfig)
    {
        using var game = RewardedGame.InPlay(noFill ? AdSettings.NoFill() : AdSettings.Game(("adSeconds", 2)), remoteConfig);
        game.OpenWaveClear();
        var coins = game.Coins;
        // With no fill there is never an advertisement to open and close, so this preparation
        // applies only to the other rows.
        if (!noFill)
        {
            // One watched for a moment and closed: its unit loads again while the interstitial waits.
            game.Host.Click(RewardedGame.ClearAdsButton);
            game.Host.Step();
            game.Host.Click(RewardedGame.CloseButton);
            game.Host.Step();
        }
        Assert.False(game.Ads.IsRewardedAdReady);
        Assert.Equal(!noFill, game.InterstitialReady);
        // Taken after the preparation, so the comparison below covers the refused request alone.
        var shown = game.Shown;

        game.Host.Click(RewardedGame.ClearAdsButton);

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        // In the rows that closed an advertisement early, its unpaid request was still pending.
        // The refusal clears that too, so a later reward cannot pay it.
        Assert.Null(AdsManager.onRewardComplete);
        Assert.Empty(AdsManager.rewardLogData);
        Assert.Null(game.Sdk.Showing);
        // Long enough for the two-second reload to finish: an advertisement that becomes ready
        // later must not open for a request already refused.
        game.Host.RunFor(3);
        Assert.Equal(shown, game.Shown);
        Assert.Equal(coins, game.Coins);
        Assert.Equal(1, game.Wave);
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);
        Assert.Empty(game.Completed);
        Assert.Equal(0, game.AdsCount);
    }

    [Fact]
    public void With_the_stand_in_allowed_a_ready_interstitial_replaces_a_missing_rewarded_one_and_pays_without_waiting_for_its_close()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game(), StandIn);
        // Belongs to a first request that is closed unpaid and so stays pending. It must still be
        // 0 at the end, after the second request has replaced it.
        var stale = 0;
        Assert.True(game.Ads.ShowRewardedAd(() => stale++, "Test", []));
        game.Host.Step();
        game.Host.Click(RewardedGame.CloseButton);
        game.Host.Step();
        Assert.False(game.Ads.IsRewardedAdReady);
        Assert.True(game.InterstitialReady);
        var runs = new List<int>();
        var request = game.FrameNumber;

        var accepted = game.Ads.ShowRewardedAd(() => runs.Add(game.FrameNumber), "BuyCannonInShop", [new AnalyticsParameter("cannonLevel", 7)]);

        Assert.True(accepted);
        // The SDK already has the interstitial showing when the call returns, while the shown
        // counters follow a frame later.
        Assert.Equal(LocalMediationSdk.InterstitialFormat, game.Sdk.Showing?.AdFormat);
        Assert.True(game.Ads.resumeFromAds);
        game.Frame();
        Assert.Empty(runs);
        // The rewarded one closed at once, and the stand-in counts as an interstitial.
        Assert.Equal((1, 1), game.Shown);
        game.Frame();
        Assert.Equal([request + 2], runs);
        // Paid while the stand-in is still on screen.
        Assert.True(game.AdOnScreen);
        game.Frame();
        game.Frame();
        // The added fake_by_inter parameter is what sets this event apart from one for a real
        // rewarded advertisement.
        Assert.Equal(["level=1", "why=BuyCannonInShop (text)", "cannonLevel=7", "fake_by_inter=1"], Assert.Single(game.Completed));
        Assert.Equal(1, game.AdsCount);

        // Its close, at the end of its length, pays nothing more.
        game.Host.RunFor(5.2);
        Assert.False(game.AdOnScreen);
        Assert.False(game.Ads.resumeFromAds);
        Assert.Equal([request + 2], runs);
        Assert.Equal(0, stale);
        Assert.Single(game.Completed);
        Assert.Equal(1, game.AdsCount);
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_and_32_seconds_of_real_time_also_while_the_game_is_paused()
    {
        // Loads that fail at once, so the time between two failures is the wait alone.
        using var game = RewardedGame.Start(AdSettings.Game(("loadFailureRate", 1), ("loadSeconds", 0)));
        // Game time stands still from here on, so retries can go ahead only if their wait runs on
        // real time.
        game.Host.Scene.Time.TimeScale = 0f;

        game.Host.RunFor(100);

        // Seven failures give the six gaps measured below. Those waits add up to 94 s, which fits
        // in the 100 s run.
        var failures = game.Host.LogCapture.Entries.Where(e => e.Message.StartsWith(LoadFailed, StringComparison.Ordinal)).Take(7).ToList();
        // The wait doubles with each failure up to a ceiling of 32 s: the fifth reaches 32, and
        // the sixth stays there instead of going to 64.
        Assert.Equal(
            [.. new[] { 2, 4, 8, 16, 32, 32, 32 }.Select(s => LoadFailed + "NoFill\nRetrying in " + s + "s...")],
            failures.Select(e => e.Message));
        double[] waits = [2, 4, 8, 16, 32, 32];
        for (var i = 0; i < waits.Length; i++)
        {
            // A retry may come late by a few frames but never early, hence the one-sided margin.
            Assert.InRange(failures[i + 1].RealTime - failures[i].RealTime, waits[i], waits[i] + 0.1);
        }
        Assert.Equal(0, game.Host.Scene.Time.GameTime);
        Assert.False(game.Ads.IsRewardedAdReady);
        Assert.Empty(game.Logged(Loaded));
    }

    [Fact]
    public void Shipped_load_times_with_no_fill_log_each_failure_and_its_wait()
    {
        using var game = RewardedGame.Start(AdSettings.NoFill());
        // A third failure would need 4 s of waiting and 2 s of loading after the one at 7 s, so
        // about 13 s, beyond this run.
        game.Host.RunFor(10);

        // Start-up at 1 s, loads of 2 s: failures at 3 s and, after 2 s of waiting and 2 of loading, 7 s.
        var failures = game.Host.LogCapture.Entries.Where(e => e.Message.StartsWith(LoadFailed, StringComparison.Ordinal)).ToList();
        Assert.Equal([LoadFailed + "NoFill\nRetrying in 2s...", LoadFailed + "NoFill\nRetrying in 4s..."], failures.Select(e => e.Message));
        Assert.InRange(failures[0].RealTime, 3, 3.1);
        Assert.InRange(failures[1].RealTime, 7, 7.15);
        Assert.Equal(2, game.Ads.rewardedRetryAttempt);
    }

    [Fact]
    public void A_rewarded_advertisement_that_fails_to_show_is_reloaded_at_once_and_leaves_the_reward_pending_and_unpaid()
    {
        // Loads succeed but each attempt to show fails, which keeps this case apart from the
        // failed loads above.
        using var game = RewardedGame.InPlay(AdSettings.Game(("displayFailureRate", 1)));
        var failedAt = -1.0;
        game.Sdk.RewardedAdDisplayFailed += (_, _, _) => failedAt = game.Host.Scene.Time.RealTimeSinceStartup;
        var runs = 0;
        var coins = game.Coins;

        // The request is accepted because an advertisement was ready; the failure is only reported
        // afterwards, through the SDK's event.
        Assert.True(game.Ads.ShowRewardedAd(() => runs++, "Test", [new AnalyticsParameter("cannonLevel", 7)]));
        game.Host.Step();

        Assert.True(failedAt > 0);
        Assert.Null(game.Sdk.Showing);
        Assert.False(game.AdOnScreen);
        Assert.False(game.Ads.IsRewardedAdReady);
        Assert.Equal(0, game.Shown.rewarded);

        game.Host.RunFor(2.1);
        Assert.True(game.Ads.IsRewardedAdReady);
        var loads = game.Logged(Loaded);
        Assert.Equal(2, loads.Count);
        // Two seconds is the load time alone. Had the retry wait applied as after a failed load,
        // the gap would be at least 4 s.
        Assert.InRange(loads[1] - failedAt, 2, 2.05);
        // A failure to show does not count as a failed load, so the waits for later load failures
        // still start at 2 s.
        Assert.Equal(0, game.Ads.rewardedRetryAttempt);
        Assert.Empty(game.Logged(LoadFailed));
        Assert.Equal(0, runs);
        Assert.NotNull(AdsManager.onRewardComplete);
        // The parameters are untouched, without the added text marker they carry once the event is
        // sent.
        Assert.Equal(["level=1", "why=Test", "cannonLevel=7"], RewardedGame.Pending);
        Assert.Equal(coins, game.Coins);
        Assert.Empty(game.Completed);
        Assert.Equal(0, game.AdsCount);
    }

    [Fact]
    public void A_reward_with_no_pending_request_does_nothing_so_a_request_pays_exactly_once()
    {
        using var game = RewardedGame.InPlay(AdSettings.Game(("adSeconds", 1)));
        var runs = 0;
        var rewards = 0;
        // Counts rewards at the SDK, so the test can tell a reward that was ignored from one that
        // never came.
        game.Sdk.RewardedAdReceivedReward += (_, _, _) => rewards++;
        Assert.True(game.Ads.ShowRewardedAd(() => runs++, "Test", []));
        game.Host.RunFor(1.5);
        Assert.Equal((1, 1), (rewards, runs));
        Assert.Equal(1, game.AdsCount);
        game.Until(() => game.Ads.IsRewardedAdReady, what: "the reloaded advertisement");

        // The SDK reports a reward that no request is waiting for.
        game.Sdk.ShowRewardedAd(game.Ads.REWARDED_AD_ID);
        game.Host.RunFor(1.5);

        // The second reward did arrive, yet the action, the event and the saved count each remain
        // at one.
        Assert.Equal(2, rewards);
        Assert.Equal(1, runs);
        Assert.Single(game.Completed);
        Assert.Equal(1, game.AdsCount);
        // Handling a reward with no stored action must also pass without logging an error.
        Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Level >= LogLevel.Error);
    }
}

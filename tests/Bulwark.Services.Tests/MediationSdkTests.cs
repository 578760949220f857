/*
 * Drives LocalMediationSdk through start-up, loads, shows, rewards and banners, with its waits in
 * the test's hands. The SDK gets ManualDelays for its timer, so a wait ends only at ReleaseAll; a
 * pool thread then posts the outcome to the scene's main-thread queue, and the next stepped frame
 * raises the event. Hence the recurring order: call the SDK, release, step until posted, then
 * compare. The handlers wired by Sdk write to one list of events, which Ready empties, and xUnit
 * builds a new instance for each test, so nothing carries over.
 */
using Bulwark.Engine.Hosting;

namespace Bulwark.Services.Tests;

public sealed class MediationSdkTests
{
    /// <summary>
    /// Inter also names the banner's unit in the banner test.
    /// </summary>
    private const string Rewarded = "0123456789abcdef";
    private const string Inter = "fedcba9876543210";

    private readonly ManualDelays delays = new();
    /// <summary>
    /// Filled in the order the SDK raises its events, and mostly compared as a whole, so an extra,
    /// missing or swapped event fails the test.
    /// </summary>
    private readonly List<string> events = [];

    /// <summary>
    /// Without options the seed is 1, which makes the random draws repeatable; a test that passes
    /// its own options must set a seed itself if it depends on the draws. Banner events and
    /// interstitial failures are not recorded here.
    /// </summary>
    private LocalMediationSdk Sdk(HeadlessHost host, AdServiceOptions? options = null)
    {
        var sdk = new LocalMediationSdk(host.Scene.MainThread, options ?? new AdServiceOptions { Seed = 1 }, delays.Delay);
        sdk.SdkInitialized += c => events.Add("initialised");
        sdk.RewardedAdLoaded += (u, i) => events.Add("loaded");
        sdk.RewardedAdLoadFailed += (u, e) => events.Add("load failed " + e.Code);
        sdk.RewardedAdDisplayed += (u, i) => events.Add("displayed");
        sdk.RewardedAdDisplayFailed += (u, e, i) => events.Add("display failed " + e.Code);
        // Tests that don't care about revenue drop this entry by its "paid" prefix, so the prefix
        // has to stay.
        sdk.RewardedAdRevenuePaid += (u, i) => events.Add($"paid {i.NetworkName} {i.AdUnitIdentifier} {i.AdFormat} {i.Revenue}");
        sdk.RewardedAdReceivedReward += (u, r, i) => events.Add("reward");
        sdk.RewardedAdHidden += (u, i) => events.Add("hidden");
        sdk.InterstitialLoaded += (u, i) => events.Add("inter loaded");
        sdk.InterstitialDisplayed += (u, i) => events.Add("inter displayed");
        sdk.InterstitialHidden += (u, i) => events.Add("inter hidden");
        return sdk;
    }

    /// <summary>Initialises the SDK and loads the rewarded unit, so that it is ready to show.</summary>
    private void Ready(HeadlessHost host, LocalMediationSdk sdk)
    {
        // Start-up must have finished before the load, which would otherwise be answered with
        // NotInitialized. Each release comes after the call that asks for the wait, since
        // ReleaseAll ends only the waits already pending.
        sdk.InitializeSdk();
        delays.ReleaseAll();
        host.StepUntilPosted();
        sdk.LoadRewardedAd(Rewarded);
        delays.ReleaseAll();
        host.StepUntilPosted();
        Assert.True(sdk.IsRewardedAdReady(Rewarded));
        // The caller then sees only what its own show raises, without "initialised" and "loaded".
        events.Clear();
    }

    [Fact]
    public void Start_up_and_loads_take_the_configured_time_and_answer_only_on_a_later_frame_of_the_main_thread()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { InitSeconds = 0.5, LoadSeconds = 2.5 });
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Two more handlers beside those of Sdk note the thread each answer arrives on; both must
        // be the thread that steps the host, although the wait ended on a pool thread.
        sdk.SdkInitialized += _ => threads.Add(Environment.CurrentManagedThreadId);
        sdk.RewardedAdLoaded += (_, _) => threads.Add(Environment.CurrentManagedThreadId);

        sdk.SetSdkKey(new string('k', LocalMediationSdk.SdkKeyLength));
        sdk.InitializeSdk();
        // The wait is asked for inside the call itself, so it is pending before any frame has run.
        Assert.Equal([TimeSpan.FromSeconds(0.5)], delays.Pending);
        // Frames alone don't finish start-up: its length runs on the injected delay, not on game
        // time.
        host.Step(3);
        Assert.False(sdk.IsInitialized);

        delays.ReleaseAll();
        // The worker posts; nothing is raised until a frame drains the queue.
        host.WaitUntilPosted();
        Assert.Empty(events);
        host.Step();
        Assert.True(sdk.IsInitialized);

        sdk.LoadRewardedAd(Rewarded);
        // The start-up wait left the list when it was released, so the load's wait stands alone.
        Assert.Equal([TimeSpan.FromSeconds(2.5)], delays.Pending);
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        delays.ReleaseAll();
        host.StepUntilPosted();

        Assert.Equal(["initialised", "loaded"], events);
        Assert.Equal([main, main], threads);
        Assert.True(sdk.IsRewardedAdReady(Rewarded));
    }

    [Fact]
    public void Loads_fail_at_the_configured_rate_as_the_seeded_draws_say_with_the_configured_error_code()
    {
        const int seed = 42;
        const double rate = 0.5;
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { Seed = seed, LoadFailureRate = rate, LoadFailureCode = AdErrorCode.NetworkTimeout });
        sdk.InitializeSdk();
        delays.ReleaseAll();
        host.StepUntilPosted();
        events.Clear();

        // A second generator with the same seed foretells the SDK's draws. This works only while
        // the SDK takes one draw per load and none in between; another draw would shift all later
        // outcomes.
        var draws = new Random(seed);
        var expected = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // A draw below the rate is a failure: 0.3 gives "load failed NetworkTimeout", 0.7
            // gives "loaded" and, since a filled unit is shown below, "displayed" as well.
            expected.Add(draws.NextDouble() < rate ? "load failed NetworkTimeout" : "loaded");
            if (expected[^1] == "loaded") expected.Add("displayed");
            sdk.LoadRewardedAd(Rewarded);
            delays.ReleaseAll();
            host.StepUntilPosted();
            // A filled unit is shown and closed, so that the next load asks again.
            if (sdk.IsRewardedAdReady(Rewarded))
            {
                sdk.ShowRewardedAd(Rewarded);
                sdk.CloseShowingAd();
                host.Step();
                // The closed advertisement's own wait ends here, not beside the next load's.
                delays.ReleaseAll();
                host.StepUntilPosted();
                // Leaves "loaded" and "displayed" as the only traces of a filled pass, matching
                // what was added to expected.
                events.RemoveAll(e => e.StartsWith("paid") || e == "hidden");
            }
        }

        Assert.Equal(expected, events);
        // Both outcomes must occur among the twelve draws, or the comparison above would prove
        // little.
        Assert.Contains("loaded", events);
        Assert.Contains("load failed NetworkTimeout", events);
    }

    /// <summary>
    /// The two ends of the range: a draw lies from 0 up to but not including 1, so it is never
    /// below 0.0 and always below 1.0, whatever the seed.
    /// </summary>
    [Theory]
    [InlineData(0.0, "loaded")]
    [InlineData(1.0, "load failed NoFill")]
    public void A_load_failure_rate_of_none_or_all_always_fills_or_never_does(double rate, string outcome)
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { LoadFailureRate = rate });
        sdk.InitializeSdk();
        delays.ReleaseAll();
        host.StepUntilPosted();
        events.Clear();

        sdk.LoadRewardedAd(Rewarded);
        sdk.LoadInterstitial(Inter);
        delays.ReleaseAll();
        // Two loads mean two posted answers; waiting for one could run the frame before the other
        // arrives.
        host.StepUntilPosted(2);

        // "inter loaded" doesn't start with "load", so only the rewarded unit's answer is counted.
        Assert.Equal(outcome, Assert.Single(events, e => e.StartsWith("load")));
        Assert.Equal(rate == 0, sdk.IsInterstitialReady(Inter));
    }

    [Fact]
    public void A_load_before_start_up_has_finished_fails_as_not_initialised()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host);
        sdk.LoadRewardedAd(Rewarded);
        // No wait is released here: the refusal has to come without one, or this would run into
        // the time limit.
        host.StepUntil(() => events.Count > 0, "the load answer");
        Assert.Equal(["load failed NotInitialized"], events);
    }

    [Fact]
    public void A_shown_rewarded_ad_pays_its_revenue_at_once_and_rewards_only_after_its_full_length_then_closes()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { AdSeconds = 15, Revenue = 0.002, NetworkName = "Test" });
        Ready(host, sdk);

        sdk.ShowRewardedAd(Rewarded);
        // The show uses up the loaded ad at once, before any frame runs.
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        Assert.Equal(new ShowingAd(Rewarded, LocalMediationSdk.RewardedFormat, 15), sdk.Showing);
        Assert.Equal([TimeSpan.FromSeconds(15)], delays.Pending);
        // Thirty frames bring no reward, because the ad's length is a wait that has not been
        // released.
        host.Step(30);
        Assert.Equal(["displayed", $"paid Test {Rewarded} REWARDED 0.002"], events);

        delays.ReleaseAll();
        host.StepUntilPosted();
        // With no end card configured, the reward and the close arrive in the same frame.
        Assert.Equal(["displayed", $"paid Test {Rewarded} REWARDED 0.002", "reward", "hidden"], events);
        Assert.Null(sdk.Showing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_an_end_card_a_rewarded_ad_rewards_after_its_length_then_stays_until_closed_or_the_card_runs_out(bool closedOnCard)
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { AdSeconds = 5, EndCardSeconds = 3 });
        Ready(host, sdk);

        sdk.ShowRewardedAd(Rewarded);
        // Drains what the show itself posted. Left in the queue, it would satisfy the wait on the
        // next line before the end of the ad's length was posted.
        host.Step();
        // ReleaseAll returns how many waits it ended, here one, and that is the number of posts to
        // wait for.
        host.StepUntilPosted(delays.ReleaseAll());
        Assert.Equal(["displayed", "reward"], events.Where(e => !e.StartsWith("paid")));
        // On its end card: still on screen, the card's time running.
        Assert.NotNull(sdk.Showing);
        Assert.Equal([TimeSpan.FromSeconds(3)], delays.Pending);

        // Closing leaves the card's wait pending, so the release below ends one wait in both
        // cases. When closed by hand, the card's late end must not raise a second "hidden".
        if (closedOnCard) sdk.CloseShowingAd();
        host.StepUntilPosted(delays.ReleaseAll());
        host.Step(2);

        Assert.Equal(["displayed", "reward", "hidden"], events.Where(e => !e.StartsWith("paid")));
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void An_ad_closed_early_is_hidden_without_a_reward_even_when_its_length_runs_out_later()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host);
        Ready(host, sdk);

        sdk.ShowRewardedAd(Rewarded);
        host.Step();
        sdk.CloseShowingAd();
        // Drains the close first, so that the post awaited next is the one from the ad's length.
        host.Step();
        // The end of its length is posted all the same; the frame that drains it changes nothing.
        host.StepUntilPosted(delays.ReleaseAll());
        host.Step(2);

        Assert.Equal(["displayed", "hidden"], events.Where(e => !e.StartsWith("paid")));
        Assert.Null(sdk.Showing);

        // The next ad, shown to the end, rewards once: the earlier show's end does not cut it short.
        events.Clear();
        sdk.LoadRewardedAd(Rewarded);
        delays.ReleaseAll();
        host.StepUntilPosted();
        sdk.ShowRewardedAd(Rewarded);
        delays.ReleaseAll();
        // The show and the end of its length may be posted together or apart, so this steps until
        // the close is seen instead of counting posts.
        host.StepUntil(() => events.Contains("hidden"), "the second close");
        Assert.Equal(["loaded", "displayed", "reward", "hidden"], events.Where(e => !e.StartsWith("paid")));
    }

    [Fact]
    public void Showing_what_is_not_loaded_or_an_injected_display_failure_raises_display_failed_and_the_unit_must_load_again()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { DisplayFailureRate = 1 });
        // Nothing is loaded yet, so the answer is NotReady even with a display failure rate of 1:
        // readiness is decided before the injected failure.
        sdk.ShowRewardedAd(Rewarded);
        host.StepUntil(() => events.Count > 0, "the not-ready failure");
        Assert.Equal(["display failed NotReady"], events);

        Ready(host, sdk);
        sdk.ShowRewardedAd(Rewarded);
        host.StepUntil(() => events.Count > 0, "the injected failure");
        Assert.Equal(["display failed DisplayFailed"], events);
        // A failed display uses up the loaded ad just as a successful one does.
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void An_interstitial_shows_for_its_length_and_closes_without_a_reward()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host);
        sdk.InitializeSdk();
        delays.ReleaseAll();
        host.StepUntilPosted();
        sdk.LoadInterstitial(Inter);
        delays.ReleaseAll();
        host.StepUntilPosted();

        sdk.ShowInterstitial(Inter);
        delays.ReleaseAll();
        host.StepUntil(() => events.Contains("inter hidden"), "the interstitial close");
        // Ready loads only the rewarded unit, so this test starts up by hand and "initialised"
        // stays in the list. The exact match also shows that no "reward" was raised.
        Assert.Equal(["initialised", "inter loaded", "inter displayed", "inter hidden"], events);
    }

    [Fact]
    public void The_banner_loads_after_its_delay_and_pays_once_per_showing()
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host, new AdServiceOptions { BannerHeight = 120 });
        var banner = new List<string>();
        sdk.BannerAdLoaded += (u, _) => banner.Add("loaded " + u);
        sdk.BannerAdRevenuePaid += (u, i) => banner.Add("paid " + i.AdFormat);

        // The banner is created without InitializeSdk, and its load is still answered once the
        // delay ends.
        sdk.CreateBanner(Inter, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(Inter, new Engine.Rendering.Color(1, 1, 1, 1));
        delays.ReleaseAll();
        host.StepUntilPosted();
        sdk.ShowBanner(Inter);
        // A second show while the banner is already up belongs to the same showing and must not
        // pay again.
        sdk.ShowBanner(Inter);
        host.Step();
        Assert.Equal(Inter, sdk.ShownBanner);
        sdk.HideBanner(Inter);

        Assert.Equal(["loaded " + Inter, "paid BANNER"], banner);
        Assert.Null(sdk.ShownBanner);
        Assert.Equal(120, sdk.GetAdaptiveBannerHeight());
        // The colour set before the banner loaded is still there after it was hidden.
        Assert.Equal(new Engine.Rendering.Color(1, 1, 1, 1), sdk.BannerBackgroundColor(Inter));
    }

    [Theory]
    [InlineData(86, 'a', true)]
    [InlineData(85, 'a', false)]
    [InlineData(86, '+', false)]
    public void The_sdk_key_is_checked_for_its_form_without_being_kept(int length, char filler, bool wellFormed)
    {
        using var host = ServiceHost.Host();
        var sdk = Sdk(host);
        // Three characters plus the filler make up the length: 3 + 83 = 86 is well formed, 3 + 82
        // = 85 is one too short, and a '+' is refused even at the right length.
        sdk.SetSdkKey("Z-_" + new string(filler, length - 3));
        Assert.Equal(wellFormed, sdk.HasValidSdkKey);
    }
}

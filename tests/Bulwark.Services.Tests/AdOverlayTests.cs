/*
 * Runs the ad overlay in a hosted scene against the local mediation SDK and reads the result from
 * the scene's objects. Two clocks are at work: the SDK's waits are held by ManualDelays until
 * ReleaseAll, while the overlay's countdown moves with the host's frames. SDK answers are posted
 * to the main thread, so a test releases the delay, waits for the post and steps before it looks.
 * A rewarded ad has to be initialized, loaded and shown in that order.
 */
using Bulwark.Engine.UI;

namespace Bulwark.Services.Tests;

public sealed class AdOverlayTests
{
    private const string Rewarded = "0123456789abcdef";
    private const string Banner = "abcdefabcdef0123";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so held delays do not leak from one
    /// test to the next.
    /// </summary>
    private readonly ManualDelays delays = new();

    /// <summary>Captions of the test's own, so each one on the card can be told apart.</summary>
    private static readonly AdCardLook Look = new()
    {
        Sponsored = new Words("ad"),
        PromoTitle = new Words("title"),
        PromoTagline = new Words("tagline"),
        Install = new Words("install"),
        WatchToEarn = new Words("watch to get"),
        RewardInSuffix = new Words(" s to the reward"),
        RewardEarned = new Words("earned"),
        SecondsSuffix = new Words(" s"),
    };

    [Fact]
    public void The_overlay_counts_down_a_rewarded_ad_in_real_time_and_its_close_button_ends_it_without_the_reward()
    {
        using var host = ServiceHost.Host();
        var sdk = new LocalMediationSdk(host.Scene.MainThread, new AdServiceOptions { AdSeconds = 3, BannerHeight = 120 }, delays.Delay);
        var overlay = AdOverlay.Attach(host.Scene, sdk, null, Look);
        var events = new List<string>();
        sdk.RewardedAdReceivedReward += (_, _, _) => events.Add("reward");
        sdk.RewardedAdHidden += (_, _) => events.Add("hidden");
        host.Step();
        // Nothing shown yet: no canvas at all.
        Assert.Null(overlay.Root);

        // Initialization and loading each end in a held delay, so each needs its own release and
        // step before the next call.
        sdk.InitializeSdk();
        delays.ReleaseAll();
        host.StepUntilPosted();
        sdk.LoadRewardedAd(Rewarded);
        delays.ReleaseAll();
        host.StepUntilPosted();
        // Game time paused, as the reward pop-ups do: the countdown still runs.
        host.Scene.Time.TimeScale = 0;

        sdk.ShowRewardedAd(Rewarded);
        host.Step();
        var countdown = host.Scene.FindByPath("adOverlay/adCanvas/fullScreen/countdown")!.GetComponent<Label>()!;
        Assert.Equal(3, overlay.SecondsLeft);
        Assert.Equal("3 s to the reward", countdown.Text);
        // The label shows whole seconds: after 1.5 of the 3 it reads 2. Two more seconds make 3.5,
        // past the end, and the caption changes to the earned text.
        host.RunFor(1.5);
        Assert.Equal("2 s to the reward", countdown.Text);
        host.RunFor(2);
        Assert.Equal(Look.RewardEarned.Current, countdown.Text);

        // Closed before the SDK's own length ran out: hidden, no reward, and the overlay goes.
        host.Click("fullScreen/close");
        // The SDK's own length was still held at the close. Letting it end now shows that a late
        // end pays no reward.
        delays.ReleaseAll();
        host.StepUntil(() => events.Count > 0, "the close");
        host.Step(3);
        Assert.Equal(["hidden"], events);
        Assert.False(host.Scene.FindByPath("adOverlay/adCanvas/fullScreen")!.ActiveSelf);
        // -1 means that no countdown is running, which keeps it apart from a countdown that has
        // reached 0.
        Assert.Equal(-1, overlay.SecondsLeft);
    }

    [Fact]
    public void The_banner_strip_shows_along_the_bottom_at_the_sdk_height_while_the_banner_is_shown()
    {
        using var host = ServiceHost.Host();
        var sdk = new LocalMediationSdk(host.Scene.MainThread, new AdServiceOptions { BannerHeight = 120 }, delays.Delay);
        AdOverlay.Attach(host.Scene, sdk, null, Look);
        // The banner needs neither initialization nor a load here; one frame lets the overlay pick
        // up the change.
        sdk.ShowBanner(Banner);
        host.Step();
        var strip = host.Scene.FindByPath("adOverlay/adCanvas/banner")!;
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(120, strip.RectTransform!.Rect.Height);
        Assert.Equal(0, strip.RectTransform.Rect.Y);

        sdk.HideBanner(Banner);
        host.Step();
        // Hiding switches the strip off and does not remove it, so the reference found earlier can
        // still be read.
        Assert.False(strip.ActiveSelf);
    }

    /// <summary>A caption that reads the same in every language.</summary>
    private sealed record Words(string Current) : ITextSource;
}

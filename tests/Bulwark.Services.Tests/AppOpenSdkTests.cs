/*
 * Takes app open ads from the local SDK through loading, showing and dismissal, including failed
 * loads and failed displays. Load answers through a callback with an ad or an error, and a shown
 * ad reports through its events. The waits are held by ManualDelays, and the results are posted to
 * the host's main thread, so a test releases the delay and then steps the host until the answer is
 * there. Showing on the SDK holds the ad on screen, or null.
 */
namespace Bulwark.Services.Tests;

public sealed class AppOpenSdkTests
{
    private const string Unit = "00112233445566aa";

    private readonly ManualDelays delays = new();

    [Fact]
    public void A_loaded_app_open_ad_presents_pays_and_is_dismissed_after_its_length_or_when_closed_early()
    {
        using var host = ServiceHost.Host();
        var sdk = new LocalAppOpenSdk(host.Scene.MainThread, new AdServiceOptions { Revenue = 0.0015, LoadSeconds = 3 }, delays.Delay);
        var ads = new List<IAppOpenAd>();
        // The null check is suppressed because no failure rate is set here; a failed load would
        // put a null in the list.
        void Load() => sdk.Load(Unit, ScreenOrientation.Portrait, sdk.CreateDefaultRequest(), (ad, error) => ads.Add(ad!));

        Load();
        Load();
        // Both loads wait side by side, so the second neither replaces nor queues behind the
        // first.
        Assert.Equal([TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)], delays.Pending);
        delays.ReleaseAll();
        host.StepUntil(() => ads.Count == 2, "both loads");

        var events = new List<string>();
        foreach (var ad in ads)
        {
            ad.Presented += () => events.Add("presented");
            ad.ImpressionRecorded += () => events.Add("impression");
            // The value is in millionths of the currency: a Revenue of 0.0015 becomes 1500.
            ad.Paid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
            ad.Dismissed += () => events.Add("dismissed");
            ad.FailedToPresent += e => events.Add("failed " + e.Code);
        }

        ads[0].Show();
        // Showing is set when Show returns, before a frame has delivered any event.
        Assert.Same(ads[0], sdk.Showing);
        host.StepUntilPosted();
        Assert.Equal(["presented", "impression", "paid USD 1500"], events);
        delays.ReleaseAll();
        host.StepUntil(() => events.Contains("dismissed"), "the dismissal");
        Assert.Null(sdk.Showing);

        // Closed early: dismissed at once, and the end of its length later changes nothing.
        events.Clear();
        // Show and Close come without a frame between them, yet the ad still reports its
        // presentation and payment before the dismissal.
        ads[1].Show();
        ((LocalAppOpenAd)ads[1]).Close();
        host.Step();
        host.StepUntilPosted(delays.ReleaseAll());
        // The extra frames give a wrong second dismissal time to appear in the list.
        host.Step(2);
        Assert.Equal(["presented", "impression", "paid USD 1500", "dismissed"], events);

        // An ad is shown once.
        events.Clear();
        // Showing a used ad does not throw; the refusal arrives through FailedToPresent.
        ads[1].Show();
        host.StepUntil(() => events.Count > 0, "the second show");
        Assert.Equal(["failed NotReady"], events);
    }

    [Fact]
    public void A_failed_load_completes_with_the_error_and_no_ad()
    {
        using var host = ServiceHost.Host();
        // A rate of 1 makes the load fail for certain, so the outcome does not depend on chance.
        var sdk = new LocalAppOpenSdk(host.Scene.MainThread, new AdServiceOptions { LoadFailureRate = 1 }, delays.Delay);
        (IAppOpenAd? ad, AdError? error)? answer = null;
        sdk.Load(Unit, ScreenOrientation.Portrait, sdk.CreateDefaultRequest(), (ad, error) => answer = (ad, error));
        delays.ReleaseAll();
        host.StepUntil(() => answer is not null, "the load answer");

        Assert.Null(answer!.Value.ad);
        Assert.Equal(AdErrorCode.NoFill, answer.Value.error!.Code);
        Assert.False(string.IsNullOrEmpty(answer.Value.error.Message));
    }

    [Fact]
    public void An_injected_display_failure_fails_to_present()
    {
        using var host = ServiceHost.Host();
        // Only the display is set to fail: the load succeeds and hands over an ad, and the error
        // comes after Show.
        var sdk = new LocalAppOpenSdk(host.Scene.MainThread, new AdServiceOptions { DisplayFailureRate = 1 }, delays.Delay);
        IAppOpenAd? loaded = null;
        sdk.Load(Unit, ScreenOrientation.Landscape, sdk.CreateDefaultRequest(), (ad, _) => loaded = ad);
        delays.ReleaseAll();
        host.StepUntil(() => loaded is not null, "the load");
        var events = new List<string>();
        loaded!.Presented += () => events.Add("presented");
        loaded.FailedToPresent += e => events.Add("failed " + e.Code);

        loaded.Show();
        host.StepUntil(() => events.Count > 0, "the failure");
        // Presented was subscribed as well, so this also proves that a failed ad does not report
        // itself as presented.
        Assert.Equal(["failed DisplayFailed"], events);
        Assert.Null(sdk.Showing);
    }
}

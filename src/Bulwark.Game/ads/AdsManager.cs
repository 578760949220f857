using System.Collections;
using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Services;
using Tolvane;

namespace Bulwark.Game.Ads;

/// <summary>
/// The one gateway to advertising. Start-up brings up the mediation SDK and loads the app-open
/// advertisement; once the SDK is up, rewarded advertisements load (and reload after every close,
/// display failure and, after a growing real-time pause, load failure), then interstitials and,
/// from wave 2, the banner. A reward request shows the rewarded advertisement (or, when the
/// remote configuration allows, an interstitial in its place) and runs its completion action two
/// frames after the reward is earned, then reports it and counts it. In the advertisement-free
/// test mode nothing is shown and every reward is granted inside the request.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const int MIN_LEVEL_SHOW_BANNER = 2;
    public const int MIN_LEVEL_APP_OPEN_ADS = 3;
    public const int MIN_LEVEL_SHOW_INTERSTITIAL = 3;
    public const int MIN_CANNON_SHOW_INTERSTITIAL = 5;
    public const int MIN_TIME_SHOW_INTERSTITIAL = 30;

    /// <summary>The remote key that lets an interstitial stand in for a missing rewarded advertisement.</summary>
    public const string FakeRewardAdsKey = "fake_reward_ads";

    /// <summary>The mediation platform named in every impression report.</summary>
    public const string AdPlatform = "BulwarkMediation";

    /// <summary>An app-open advertisement older than this is not shown.</summary>
    public static readonly TimeSpan AppOpenAdLifetime = TimeSpan.FromHours(4);

    // Build settings, filled by the builder from the run's settings.
    public string SDK_KEY = "";
    public string REWARDED_AD_ID = "";
    public string INTERSTITIAL_AD_ID = "";
    public string BANNER_AD_ID = "";
    public string APP_OPEN_AD_UNIT_ID = "";

    /// <summary>Real time (seconds since start-up) of the last interstitial shown; 30 before any.</summary>
    public static float lastTimeShowInterstitial = 30f;

    /// <summary>The pending completion action of the current reward request.</summary>
    public static Action? onRewardComplete;

    /// <summary>The parameters of the current reward request, sent with its completion event.</summary>
    public static List<AnalyticsParameter> rewardLogData = [];

    /// <summary>Runs when the banner is destroyed.</summary>
    public static Action? onBannerAdDestroy;

    public static bool started;

    public float bannerHeight;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public IAppOpenAd? aoa;
    public bool isShowingAoa;
    public DateTime aoaLoadTime;

    /// <summary>A full-screen advertisement was shown and has not reported its close: the next return to the app is not greeted with an app-open one.</summary>
    public bool resumeFromAds;

    /// <summary>The mediation SDK; none means no advertisement is ever ready.</summary>
    public IMediationSdk? mediation;

    /// <summary>The app-open SDK; none means no app-open advertisement is ever loaded.</summary>
    public IAppOpenSdk? appOpenSdk;

    /// <summary>The clock of the app-open advertisement's age; read through the scene's answers from outside, so a replay gets the recorded time.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <summary>The question under which the time of day is recorded.</summary>
    public const string TimeOfDayQuestion = "time of day";

    /// <summary>Shows the reward of an accepted request on the advertisement (the local overlay's card); none when nothing draws it.</summary>
    public Action<RewardOffer?>? offerShown;

    /// <summary>The placements asked for, newest last, whether or not an advertisement was available.</summary>
    public readonly List<string> rewardRequests = [];

    /// <summary>Counts the interstitials asked for (the gift box asks on every tap).</summary>
    public int interstitialRequests;

    /// <summary>The advertisements shown this run, by kind.</summary>
    public int rewardedShown, interstitialShown, appOpenShown, bannersShown;

    private bool aoaShowAsked;

    static AdsManager() => StaticState.Register(static () =>
    {
        lastTimeShowInterstitial = 30f;
        onRewardComplete = null;
        rewardLogData = [];
        onBannerAdDestroy = null;
        started = false;
    });

    /// <summary>The current wave (not the player level).</summary>
    public static int Level => Spawner.Current?.Wave ?? 0;

    public static int MaxCannonLevel => CannonManager.Current?.MaxLevel ?? 0;

    /// <summary>The advertisement-free test mode: nothing is shown and every reward is granted at once.</summary>
    public static bool RemovedAds => GameManager.Current is { removeAds: true };

    public static bool REPLACE_NOT_READY_REWARD_BY_INTER => AnalyticsManager.GetRemoteValue(FakeRewardAdsKey, false);

    public bool IsRewardedAdReady => mediation?.IsRewardedAdReady(REWARDED_AD_ID) ?? false;

    private bool IsInterstitialReady => mediation?.IsInterstitialReady(INTERSTITIAL_AD_ID) ?? false;

    /// <summary>An app-open advertisement is loaded and younger than four hours.</summary>
    public bool IsAppOpenAdAvailable => aoa is not null && TimeOfDay() - aoaLoadTime < AppOpenAdLifetime;

    private DateTime TimeOfDay() => Scene.Answers.Time(TimeOfDayQuestion, utcNow);

    protected override void OnStart()
    {
        if (started)
        {
            Scene.Destroy(SceneObject);
            Log.Error("AdsManager already started");
            return;
        }
        started = true;
        if (mediation is not null)
        {
            mediation.SdkInitialized += OnSdkInitialized;
            mediation.SetSdkKey(SDK_KEY);
            mediation.SetUserId(Scene.DeviceId);
            mediation.InitializeSdk();
        }
        LoadAppOpenAd();
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        Log.Info("Mediation SDK is initialized");
        InitializeRewardedAds();
        if (RemovedAds) return;
        var sdk = mediation!;
        sdk.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        sdk.RewardedAdRevenuePaid += OnAdRevenuePaidEvent;
        sdk.BannerAdRevenuePaid += OnAdRevenuePaidEvent;
        sdk.MRecAdRevenuePaid += OnAdRevenuePaidEvent;
        StartRoutine(InitializeInterstitialAds());
        StartRoutine(InitializeBannerAds());
    }

    // ---- Rewarded ----

    public void InitializeRewardedAds()
    {
        var sdk = mediation!;
        sdk.RewardedAdLoaded += OnRewardedAdLoaded;
        sdk.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        sdk.RewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        sdk.RewardedAdHidden += OnRewardedAdHidden;
        sdk.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        // Counted as the SDK puts them on screen, so one that fails to show is not counted.
        sdk.RewardedAdDisplayed += (_, _) => rewardedShown++;
        sdk.InterstitialDisplayed += (_, _) => interstitialShown++;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => mediation?.LoadRewardedAd(REWARDED_AD_ID);

    /// <summary>
    /// Asks for a rewarded advertisement; <paramref name="onComplete"/> runs once it is earned.
    /// True: the advertisement (or its stand-in) is on its way, or the reward was granted at
    /// once. False: nothing is available. <paramref name="offer"/> is what the action pays, for
    /// the advertisement to show.
    /// </summary>
    public bool ShowRewardedAd(Action? onComplete, string why, List<AnalyticsParameter> additionalLogData, RewardOffer? offer = null)
    {
        ArgumentNullException.ThrowIfNull(additionalLogData);
        rewardRequests.Add(why);
        if (RemovedAds)
        {
            Log.Error("Dang bat test Rewarded Ad");
            onComplete?.Invoke();
            return true;
        }

        onRewardComplete = onComplete;
        rewardLogData.Clear();
        rewardLogData.Add(new AnalyticsParameter("level", Level));
        rewardLogData.Add(new AnalyticsParameter("why", why));
        rewardLogData.AddRange(additionalLogData);

        if (IsRewardedAdReady)
        {
            offerShown?.Invoke(offer);
            resumeFromAds = true;
            mediation!.ShowRewardedAd(REWARDED_AD_ID);
            return true;
        }
        if (IsInterstitialReady && REPLACE_NOT_READY_REWARD_BY_INTER)
        {
            offerShown?.Invoke(offer);
            resumeFromAds = true;
            mediation!.ShowInterstitial(INTERSTITIAL_AD_ID);
            rewardLogData.Add(new AnalyticsParameter("fake_by_inter", 1));
            StartRoutine(OnRewardedAdCompleted());
            return true;
        }
        onRewardComplete = null;
        rewardLogData.Clear();
        return false;
    }

    /// <summary>Two frames after the reward: the action, then its report, then the count.</summary>
    private IEnumerator OnRewardedAdCompleted()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (onRewardComplete is null) yield break;
        onRewardComplete();
        onRewardComplete = null;
        yield return Wait.Frame;

        AnalyticsManager.LogEvent("ads_completed", [.. rewardLogData]);
        rewardLogData.Clear();
        yield return Wait.Frame;

        Store.SetInt(SaveKeys.ADS_COUNT_KEY, Store.GetInt(SaveKeys.ADS_COUNT_KEY, 0) + 1);
    }

    private void OnRewardedAdLoaded(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        Log.Info("Load RewardedAd failed: " + error.Code + "\nRetrying in " + delay.ToString(CultureInfo.InvariantCulture) + "s...");
        StartRoutine(LoadAfter(delay, LoadRewardedAd));
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdHidden(string adUnitId, AdInfo adInfo)
    {
        resumeFromAds = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo adInfo) => StartRoutine(OnRewardedAdCompleted());

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 32.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(5, attempt));

    private static IEnumerator LoadAfter(double seconds, Action load)
    {
        yield return Wait.RealSeconds((float)seconds);
        load();
    }

    // ---- Interstitial ----

    private IEnumerator InitializeInterstitialAds()
    {
        yield return Wait.RealSeconds(0.5f);
        if (RemovedAds) yield break;
        var sdk = mediation!;
        sdk.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        sdk.InterstitialHidden += OnInterstitialHidden;
        sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    private void LoadInterstitial() => mediation?.LoadInterstitial(INTERSTITIAL_AD_ID);

    private void OnInterstitialLoaded(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        Log.Info("Load Interstitial failed: " + error.Code + "\nRetrying in " + delay.ToString(CultureInfo.InvariantCulture) + "s...");
        StartRoutine(LoadAfter(delay, LoadInterstitial));
    }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        resumeFromAds = false;
        LoadInterstitial();
    }

    /// <summary>Shows an interstitial when the gates allow: wave 3, a level-5 cannon, more than 30 s since the last.</summary>
    public void ShowInterstitial() => ShowInterstitialWithCount();

    /// <summary>As <see cref="ShowInterstitial"/>; true exactly when an interstitial was shown.</summary>
    public bool ShowInterstitialWithCount()
    {
        interstitialRequests++;
        if (RemovedAds || Level < MIN_LEVEL_SHOW_INTERSTITIAL || MaxCannonLevel < MIN_CANNON_SHOW_INTERSTITIAL) return false;
        var now = (float)Time.RealTimeSinceStartup;
        if (!(now - lastTimeShowInterstitial > MIN_TIME_SHOW_INTERSTITIAL)) return false;
        Log.Info("ShowInterstitial---------------------------");
        resumeFromAds = true;
        if (!IsInterstitialReady) return false;
        lastTimeShowInterstitial = now;
        mediation!.ShowInterstitial(INTERSTITIAL_AD_ID);
        return true;
    }

    // ---- Banner ----

    private IEnumerator InitializeBannerAds()
    {
        yield return Wait.RealSeconds(1f);
        yield return Wait.Until(static () => Level > 1);
        if (RemovedAds) yield break;
        var sdk = mediation!;
        sdk.CreateBanner(BANNER_AD_ID, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(BANNER_AD_ID, new Color(1f, 1f, 1f, 1f));
        sdk.BannerAdLoaded += OnBannerAdLoaded;
    }

    private void OnBannerAdLoaded(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Banner ad loaded");
        var sdk = mediation!;
        sdk.ShowBanner(BANNER_AD_ID);
        bannersShown++;
        bannerHeight = sdk.GetAdaptiveBannerHeight();
    }

    /// <summary>Hides the banner and runs the destroy hook, if one is set.</summary>
    public static void DestroyBanner()
    {
        if (I is { mediation: { } sdk } ads) sdk.HideBanner(ads.BANNER_AD_ID);
        onBannerAdDestroy?.Invoke();
    }

    // ---- App-open ----

    public void LoadAppOpenAd()
    {
        var sdk = appOpenSdk;
        if (sdk is null) return;
        sdk.Load(APP_OPEN_AD_UNIT_ID, ScreenOrientation.Portrait, sdk.CreateDefaultRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message));
                return;
            }
            aoa = ad;
            aoaLoadTime = TimeOfDay();
        });
    }

    /// <summary>Shows the loaded app-open advertisement from wave 3 on, unless one is on screen.</summary>
    public void ShowAppOpenAdIfAvailable()
    {
        // Also while one is asked to show but has not said it is presented: two asks in one frame
        // (the loading screen's and a return to the app) would otherwise show the same one twice.
        if (RemovedAds || Level < MIN_LEVEL_APP_OPEN_ADS || !IsAppOpenAdAvailable || isShowingAoa || aoaShowAsked) return;
        var ad = aoa!;
        aoaShowAsked = true;
        ad.Dismissed += OnAppOpenDismissed;
        ad.FailedToPresent += OnAppOpenFailedToPresent;
        ad.Presented += OnAppOpenPresented;
        ad.ImpressionRecorded += OnAppOpenImpressionRecorded;
        ad.Paid += OnAppOpenPaid;
        ad.Show();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !resumeFromAds) ShowAppOpenAdIfAvailable();
    }

    private void OnAppOpenDismissed()
    {
        Log.Info("Closed app open ad");
        aoa = null;
        isShowingAoa = false;
        aoaShowAsked = false;
        LoadAppOpenAd();
    }

    private void OnAppOpenFailedToPresent(AdError error)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
        aoa = null;
        aoaShowAsked = false;
        LoadAppOpenAd();
    }

    private void OnAppOpenPresented()
    {
        Log.Info("Displayed app open ad");
        isShowingAoa = true;
        appOpenShown++;
    }

    private void OnAppOpenImpressionRecorded() => Log.Info("Recorded ad impression");

    private void OnAppOpenPaid(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));

    // ---- Revenue ----

    /// <summary>Reports a paid impression straight to the analytics service, not through the queue.</summary>
    private static void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        AnalyticsManager.service?.LogEvent("ad_impression",
        [
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.AdFormat),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", "USD"),
        ]);
    }
}

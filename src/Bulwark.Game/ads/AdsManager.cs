using Bulwark.Engine.Core;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Ads;

/// <summary>
/// The advertising manager as far as the game has it so far: no advertisement service is
/// connected yet, so no app-open advertisement is ever loaded and showing one does nothing, and a
/// rewarded advertisement is never available (the caller then shows "REWARD VIDEO NOT
/// AVAILABLE") unless advertisements are switched off, when the reward is granted at once.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>An app-open advertisement is loaded and may be shown. Nothing loads one yet.</summary>
    public bool appOpenAdLoaded;

    public bool IsAppOpenAdAvailable => appOpenAdLoaded;

    /// <summary>Counts the app-open advertisements the loading screen asked to show while one was available.</summary>
    public int appOpenAdsRequested;

    /// <summary>The advertisement-free test mode: every reward is granted at once.</summary>
    public static bool RemovedAds => GameManager.I is { removeAds: true };

    /// <summary>The reward requests made, newest last, for tests and the dump.</summary>
    public readonly List<string> rewardRequests = [];

    /// <summary>
    /// Asks for a rewarded advertisement; <paramref name="onComplete"/> runs once the reward is
    /// earned. False: nothing is available.
    /// </summary>
    public bool ShowRewardedAd(Action onComplete, string why, List<AnalyticsParameter> additionalLogData)
    {
        rewardRequests.Add(why);
        if (!RemovedAds) return false;
        onComplete();
        return true;
    }

    /// <summary>Real time (seconds since start-up) of the last interstitial shown; 30 before any.</summary>
    public static float lastTimeShowInterstitial = 30f;

    /// <summary>Counts the interstitials asked for (the gift box asks on every tap), for tests and the dump.</summary>
    public int interstitialRequests;

    static AdsManager() => StaticState.Register(static () => lastTimeShowInterstitial = 30f);

    /// <summary>Asks for an interstitial advertisement. None is ever ready yet, so none is shown.</summary>
    public void ShowInterstitial() => interstitialRequests++;

    public void ShowAppOpenAdIfAvailable()
    {
        if (!IsAppOpenAdAvailable) return;
        appOpenAdsRequested++;
    }
}

using Bulwark.Engine.Rendering;

namespace Bulwark.Services;

/// <summary>
/// The advertising mediation SDK: start-up, rewarded and interstitial units (load, ready, show and
/// their events), the banner, and the revenue of every paid impression. Each unit is addressed by
/// its identifier. Every event is raised on the main thread.
/// </summary>
public interface IMediationSdk
{
    event Action<SdkConfiguration>? SdkInitialized;

    event Action<string, AdInfo>? RewardedAdLoaded;

    event Action<string, AdError>? RewardedAdLoadFailed;

    event Action<string, AdInfo>? RewardedAdDisplayed;

    event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;

    event Action<string, AdInfo>? RewardedAdHidden;

    event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    event Action<string, AdInfo>? RewardedAdRevenuePaid;

    event Action<string, AdInfo>? InterstitialLoaded;

    event Action<string, AdError>? InterstitialLoadFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;

    event Action<string, AdInfo>? InterstitialHidden;

    event Action<string, AdInfo>? InterstitialRevenuePaid;

    event Action<string, AdInfo>? BannerAdLoaded;

    event Action<string, AdInfo>? BannerAdRevenuePaid;

    event Action<string, AdInfo>? MRecAdRevenuePaid;

    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void InitializeSdk();

    void LoadRewardedAd(string adUnitIdentifier);

    bool IsRewardedAdReady(string adUnitIdentifier);

    void ShowRewardedAd(string adUnitIdentifier);

    void LoadInterstitial(string adUnitIdentifier);

    bool IsInterstitialReady(string adUnitIdentifier);

    void ShowInterstitial(string adUnitIdentifier);

    void CreateBanner(string adUnitIdentifier, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitIdentifier, Color color);

    void ShowBanner(string adUnitIdentifier);

    void HideBanner(string adUnitIdentifier);

    /// <summary>The banner's height in UI units for the current screen width.</summary>
    float GetAdaptiveBannerHeight();
}

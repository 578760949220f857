using System.Text.RegularExpressions;
using Bulwark.Engine.Core;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Services;

namespace Bulwark.Game;

/// <summary>
/// The advertising and analytics managers under "managers", with the services they talk to: the
/// local mediation and app-open SDKs (timed by the settings' "ads" section), their overlay, and
/// the local analytics service over the run's data folder. The SDK key and the four unit
/// identifiers come from the settings; without them the game runs with no advertisements at all.
/// On a virtual clock the services wait by frames, so a headless run repeats exactly.
/// </summary>
public static partial class AdsBuilder
{
    public const string SdkKeySetting = "ads.sdkKey";
    public const string RewardedUnitSetting = "ads.rewardedAdUnit";
    public const string InterstitialUnitSetting = "ads.interstitialAdUnit";
    public const string BannerUnitSetting = "ads.bannerAdUnit";
    public const string AppOpenUnitSetting = "ads.appOpenAdUnit";

    public static AdsManager Build(Scene scene, SceneObject managers)
    {
        var ads = scene.Create("adsManager", managers).AddComponent<AdsManager>();
        scene.Create("analyticsManager", managers).AddComponent<AnalyticsManager>();
        var settings = scene.Settings;
        var log = scene.Log;

        if (scene.DataFolder is { } folder)
        {
            var options = AnalyticsOptions.FromSettings(settings, folder) with { WorkOnCaller = scene.VirtualClock };
            AnalyticsManager.service = new LocalAnalyticsService(options, log);
        }

        string[] units = [RewardedUnitSetting, InterstitialUnitSetting, BannerUnitSetting, AppOpenUnitSetting];
        var missing = units.Where(u => settings.GetString(u, "").Length == 0).ToArray();
        if (missing.Length > 0)
        {
            log.Info($"No advertisement unit is set in {string.Join(", ", missing)}; the game runs without advertisements.");
            return ads;
        }
        ads.SDK_KEY = settings.GetString(SdkKeySetting, "");
        if (!LocalMediationSdk.IsWellFormedKey(ads.SDK_KEY)) log.Warning($"Setting {SdkKeySetting} is not {LocalMediationSdk.SdkKeyLength} letters, digits, \"-\" or \"_\".");
        ads.REWARDED_AD_ID = Unit(scene, RewardedUnitSetting);
        ads.INTERSTITIAL_AD_ID = Unit(scene, InterstitialUnitSetting);
        ads.BANNER_AD_ID = Unit(scene, BannerUnitSetting);
        ads.APP_OPEN_AD_UNIT_ID = Unit(scene, AppOpenUnitSetting);

        var simulation = AdServiceOptions.FromSettings(settings);
        // Unseeded, the failure draws follow the run's seed, so a seeded run repeats.
        simulation = simulation with { Seed = simulation.Seed ?? scene.Random.Seed };
        var delay = scene.VirtualClock ? FrameTimers.Attach(scene, managers).Delay : null;
        var mediation = new LocalMediationSdk(scene.MainThread, simulation, delay);
        var appOpen = new LocalAppOpenSdk(scene.MainThread, simulation, delay);
        ads.mediation = mediation;
        ads.appOpenSdk = appOpen;
        var overlay = AdOverlay.Attach(scene, mediation, appOpen, CardLook());
        ads.offerShown = offer => overlay.reward = offer?.ToCard(scene);
        return ads;
    }

    /// <summary>The captions and pictures of the advertisement card and banner, from the game's catalogue and atlas.</summary>
    private static AdCardLook CardLook() => new()
    {
        Sponsored = Texts.AdSponsored,
        PromoTitle = Texts.AdPromoTitle,
        PromoTagline = Texts.AdPromoTagline,
        Install = Texts.AdInstall,
        WatchToEarn = Texts.AdWatchToEarn,
        RewardInSuffix = Texts.AdRewardInSuffix,
        RewardEarned = Texts.AdRewardEarned,
        SecondsSuffix = Texts.AdSecondsSuffix,
        Panel = ArtNames.Panel,
        Picture = ArtNames.AdPromo,
        Icon = ArtNames.AdPromoIcon,
        Close = ArtNames.IconClose,
        Star = ArtNames.Star,
        Button = ArtNames.ButtonGreen,
        BarFrame = ArtNames.BarFrame,
        BarFill = ArtNames.BarFill,
    };

    private static string Unit(Scene scene, string setting)
    {
        var id = scene.Settings.GetString(setting, "");
        if (!UnitForm().IsMatch(id)) scene.Log.Warning($"Setting {setting} is \"{id}\", not 16 lowercase hexadecimal digits.");
        return id;
    }

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitForm();
}

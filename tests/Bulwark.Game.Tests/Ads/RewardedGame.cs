using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

/// <summary>
/// The real game on the headless host with advertisements on, for the reward flow: a returning
/// player on a stored wave with five level-20 cannons in the firing row (so a wave is one enemy,
/// shot down at once), every level announced and a player level that opens no level-up screen.
/// The run has its own data folder, so it can be given a remote configuration, and the analytics
/// file it writes is read back from there.
/// </summary>
internal sealed class RewardedGame : IDisposable
{
    public const string ClearScreen = "waveClearScene";
    public const string ClearAdsButton = ClearScreen + "/adsBtn";
    public const string FullScreen = "adOverlay/adCanvas/fullScreen";
    public const string CloseButton = "fullScreen/close";

    private readonly TempFolder folder = new();

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public IKeyValueStore Store => Game.Store;

    /// <summary>The number of the frame running now, or of the last one run; a handler called inside a frame sees that frame's number.</summary>
    public int FrameNumber => Host.Scene.Time.FrameCount;

    private RewardedGame(Settings settings, string? remoteConfig, int wave)
    {
        if (remoteConfig is not null) folder.Write(AnalyticsOptions.RemoteConfigFileName, remoteConfig);
        var save = GameSave.Returning().Coins(100f).Wave(wave).Reached(20).PlayerLevel(40);
        for (var tile = 0; tile < 5; tile++) save.Cannon(tile, 20);
        Game = save.Start(settings, folder.Path);
    }

    /// <summary>The scene built and started; the loading screen is still up.</summary>
    public static RewardedGame Start(Settings settings, string? remoteConfig = null, int wave = 1) => new(settings, remoteConfig, wave);

    /// <summary>Run past the loading screen: the rewarded unit and the interstitial are loaded by then.</summary>
    public static RewardedGame InPlay(Settings settings, string? remoteConfig = null, int wave = 1)
    {
        var game = Start(settings, remoteConfig, wave);
        game.Game.PastLoading();
        return game;
    }

    public AdsManager Ads => AdsManager.I;

    public LocalMediationSdk Sdk => (LocalMediationSdk)AdsManager.I.mediation!;

    public JsonObject Dump() => Game.Dump();

    /// <summary>The dump's adsShown as (rewarded, interstitial).</summary>
    public (int rewarded, int interstitial) Shown
    {
        get
        {
            var shown = Dump()["adsShown"]!;
            return ((int)shown["rewarded"]!, (int)shown["interstitial"]!);
        }
    }

    public string LastPopUp => (string)Dump()["lastPopUpText"]!;

    public string OpenScreens => Dump()["openScreens"]!.ToJsonString();

    public int Wave => (int)Dump()["wave"]!;

    public float Coins => Game.Coins;

    public int AdsCount => Store.GetInt(SaveKeys.ADS_COUNT_KEY, 0);

    public bool Shows(string path) => Game.Shows(path);

    /// <summary>Whether the full-screen advertisement is drawn (its overlay is only built once something is shown).</summary>
    public bool AdOnScreen => Host.Scene.FindByPath(FullScreen) is { ActiveInHierarchy: true };

    public bool InterstitialReady => Sdk.IsInterstitialReady(Ads.INTERSTITIAL_AD_ID);

    /// <summary>The parameters of the pending reward request, as "name=value".</summary>
    public static List<string> Pending => [.. AdsManager.rewardLogData.Select(p => p.Name + "=" + p.ValueText)];

    /// <summary>The real times at which a log line starting with <paramref name="start"/> was written.</summary>
    public List<double> Logged(string start) => [.. Host.LogCapture.Entries.Where(e => e.Message.StartsWith(start, StringComparison.Ordinal)).Select(e => e.RealTime)];

    public string Countdown => Host.Scene.FindByPath(FullScreen + "/countdown")!.GetComponent<Label>()!.text;

    /// <summary>The parameters of each "ads_completed" event in the analytics file, oldest first.</summary>
    public List<IReadOnlyList<string>> Completed => [.. AnalyticsLog.Named(Host, "ads_completed").Select(e => e.Parameters)];

    /// <summary>"ads_completed" events logged and still waiting in the queue for their frame.</summary>
    public int CompletedQueued => AnalyticsManager.logQueue.Count(e => e.Name == "ads_completed");

    /// <summary>Steps one frame and returns its number.</summary>
    public int Frame()
    {
        Host.Step();
        return FrameNumber;
    }

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; fails after <paramref name="limitSeconds"/>.</summary>
    public void Until(Func<bool> done, double limitSeconds = 30, string what = "the condition") => Game.Until(done, limitSeconds, what);

    /// <summary>Plays until the wave-clear screen opens, then lets it pop in.</summary>
    public void OpenWaveClear()
    {
        Until(() => Shows(ClearScreen), what: "the wave-clear screen");
        Host.RunFor(0.6);
    }

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}

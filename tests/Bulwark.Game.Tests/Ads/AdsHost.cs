using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game.Ads;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

/// <summary>
/// The real game with advertisements, over a data folder of its own (so a test can lay a remote
/// configuration or a blocked events file in it first), for a returning player on a stored wave
/// with a highest cannon level, with the helpers the advertisement tests share.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public const string BoxPath = "bottomBar/boxBtn";
    public const string ClosePath = "fullScreen/close";
    public const string FullScreenPath = "adOverlay/adCanvas/fullScreen";
    public const string BannerPath = "adOverlay/adCanvas/banner";

    private readonly TempFolder folder = new();

    private AdsHost(GameSave save, Settings settings, string? remoteConfig, Action<string>? prepareFolder)
    {
        if (remoteConfig is not null) folder.Write(AnalyticsOptions.RemoteConfigFileName, remoteConfig);
        prepareFolder?.Invoke(Folder);
        Game = save.Start(settings, Folder);
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public string Folder => folder.Path;

    public AdsManager Ads => AdsManager.I;

    public LocalMediationSdk Mediation => (LocalMediationSdk)AdsManager.I.mediation!;

    public LocalAppOpenSdk AppOpen => (LocalAppOpenSdk)AdsManager.I.appOpenSdk!;

    public double RealTime => Game.RealTime;

    /// <summary>The shipped settings with advertisements that run for one second, so the app-open one after loading is gone before play is looked at.</summary>
    public static Settings ShortAds(params (string key, JsonNode? value)[] more) => AdSettings.Game([("adSeconds", 1), .. more]);

    /// <summary>A returning player on <paramref name="wave"/> whose highest cannon is <paramref name="maxLevel"/>, every level announced, at a player level with no level-up screens ahead.</summary>
    private static GameSave Player(int wave, int maxLevel) =>
        GameSave.Returning().Coins(500f).Wave(wave).MaxLevel(maxLevel).PlayerLevel(40).Announced(2, Math.Max(2, maxLevel));

    /// <summary>The scene built, no frame run yet.</summary>
    public static AdsHost Start(int wave = 3, int maxLevel = 5, Settings? settings = null, string? remoteConfig = null, Action<string>? prepareFolder = null) =>
        new(Player(wave, maxLevel), settings ?? ShortAds(), remoteConfig, prepareFolder);

    /// <summary>
    /// Past the loading screen and the app-open advertisement it may show, with the game's clock
    /// stopped so that no wave moves on or knocks the tower down while real time runs.
    /// </summary>
    public static AdsHost InPlay(int wave = 3, int maxLevel = 5, Settings? settings = null, string? remoteConfig = null, Action<string>? prepareFolder = null)
    {
        var game = Start(wave, maxLevel, settings, remoteConfig, prepareFolder);
        game.Game.PastLoading();
        game.Host.Scene.Time.TimeScale = 0f;
        return game;
    }

    /// <summary>Runs until <paramref name="seconds"/> of real time have passed since start-up.</summary>
    public void RunUntil(double seconds) => Host.RunFor(seconds - RealTime);

    /// <summary>The player leaves the app and comes back, then one frame for what the return shows to report itself.</summary>
    public void LeaveAndComeBack()
    {
        Host.Suspend();
        Host.Step();
        Host.Resume();
        Host.Step(2);
    }

    public int Shown(string kind) => (int)Host.Dump()["adsShown"]![kind]!;

    public bool FullScreenShows => Host.Scene.FindByPath(FullScreenPath) is { ActiveInHierarchy: true };

    public bool BannerShows => Host.Scene.FindByPath(BannerPath) is { ActiveInHierarchy: true };

    public int Logged(string message) => Host.LogCapture.Entries.Count(e => e.Message == message);

    public IEnumerable<string> Messages(LogLevel level) => Host.LogCapture.Messages(level);

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}

using System.Text.Json.Nodes;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Economy;

namespace Bulwark.TestSupport;

/// <summary>
/// The real game on the headless host, with the game's dump fields, started from a
/// <see cref="GameSave"/> or from a save file on disk, and the look-ups every area's tests share.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double PastLoadingSeconds = 6;

    private readonly HeadlessOptions options;
    private readonly Action<Scene> build;

    internal TestGame(HeadlessOptions options, Action<Scene>? build = null)
    {
        this.options = options;
        this.build = build ?? GameScene.Build;
        Host = HeadlessHost.Create(this.build, options);
        Host.AddDumpFields(GameDump.AddFields);
    }

    /// <summary>The game started over the save file in <paramref name="dataFolder"/>, a folder the test made; the loading screen is still up.</summary>
    public static TestGame OnDisk(string dataFolder) => new(new HeadlessOptions { DataFolder = dataFolder, AssetsFolder = ShippedAssets.Folder });

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public IKeyValueStore Store => Host.Store;

    /// <summary>Runs past the loading screen.</summary>
    public TestGame PastLoading()
    {
        Host.RunFor(PastLoadingSeconds);
        return this;
    }

    /// <summary>The game started again on the same save and settings, as after quitting, and run past the loading screen.</summary>
    public TestGame Restart() => new TestGame(options, build).PastLoading();

    public JsonObject Dump() => Host.Dump();

    public string OpenScreens => Dump()["openScreens"]!.ToJsonString();

    public string LastPopUp => (string)Dump()["lastPopUpText"]!;

    public float Coins => CurrencySystem.I.TotalCoin;

    public float TimeScale => Scene.Time.TimeScale;

    public double GameTime => Scene.Time.GameTime;

    public double RealTime => Scene.Time.RealTimeSinceStartup;

    /// <summary>The cannon level on each tile, 0 where it is empty.</summary>
    public int[] Board => [.. GridManager.I.grid.Select(t => t.Level)];

    /// <summary>The rewarded advertisements asked for so far, by placement.</summary>
    public List<string> RewardRequests => AdsManager.I.rewardRequests;

    public IReadOnlyList<PlayedSound> Played => ((NullAudioDevice)Scene.Audio).Played;

    /// <summary>The sounds played so far, by name.</summary>
    public List<string> Sounds => [.. Played.Select(p => p.Clip)];

    public SceneObject Object(string path) => Host.Object(path);

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Get<Label>(path).text;

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; fails after <paramref name="limitSeconds"/>.</summary>
    public void Until(Func<bool> done, double limitSeconds = 30, string what = "the condition")
    {
        for (var i = 0; i < HeadlessHost.FramesIn(limitSeconds); i++)
        {
            if (done()) return;
            Host.Step();
        }
        if (!done()) throw new InvalidOperationException($"{what} did not come within {limitSeconds} s");
    }

    public void Dispose() => Host.Dispose();
}

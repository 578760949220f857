using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Game.Tests;

/// <summary>The real game on the headless host, over a store filled beforehand, with the game's dump fields.</summary>
internal static class GameHosts
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double PastLoading = 6;

    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// The scene built and started; the loading screen is still up. Without <paramref name="settings"/>
    /// the run has none, so it has no advertisement units and shows no advertisements.
    /// </summary>
    public static HeadlessHost Start(MemoryStore store, Settings? settings = null)
    {
        var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = Assets, Settings = settings });
        host.AddDumpFields(GameDump.AddFields);
        return host;
    }

    /// <summary>The scene built and run past the loading screen, ready for play.</summary>
    public static HeadlessHost InPlay(MemoryStore store, Settings? settings = null)
    {
        var host = Start(store, settings);
        host.RunFor(PastLoading);
        return host;
    }

    /// <summary>A data folder of the test's own, holding <paramref name="remoteConfig"/> as the remote configuration when one is given.</summary>
    public static string DataFolder(string? remoteConfig = null)
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-test-").FullName;
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(folder, Bulwark.Services.AnalyticsOptions.RemoteConfigFileName), remoteConfig);
        return folder;
    }

    /// <summary>The scene built and started over a data folder the test made (and removes).</summary>
    public static HeadlessHost Start(MemoryStore store, Settings? settings, string dataFolder)
    {
        var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = Assets, Settings = settings, DataFolder = dataFolder });
        host.AddDumpFields(GameDump.AddFields);
        return host;
    }

    /// <summary>The scene built and started over the save file in a data folder the test made (and removes).</summary>
    public static HeadlessHost StartOnDisk(string dataFolder)
    {
        var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { AssetsFolder = Assets, DataFolder = dataFolder });
        host.AddDumpFields(GameDump.AddFields);
        return host;
    }
}

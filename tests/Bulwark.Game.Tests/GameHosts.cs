using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

/// <summary>The real game on the headless host, over a store filled beforehand, with the game's dump fields.</summary>
internal static class GameHosts
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double PastLoading = 6;

    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static readonly Lazy<SerializableSet> ShippedSheets = new(() => SheetFiles.Load(Path.Combine(Assets, SheetFiles.FolderName)));

    private static readonly Lazy<JsonNode> ShippedTuning = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Assets, SceneTuning.FileName)))!);

    /// <summary>
    /// A level's price in the shipped cannon sheet. Read from the file, so a test can set up its
    /// coins before the game (which loads the sheets) starts, and follows the sheet when it is retuned.
    /// </summary>
    public static float SheetPrice(int level) => ShippedSheets.Value.Data_Cannons![level - 1].price;

    /// <summary>A number of the shipped scene tuning by its dotted path, "economy.startingCoin" for one.</summary>
    public static float Tuning(string path) =>
        (float)path.Split('.').Aggregate(ShippedTuning.Value, (node, name) => node[name] ?? throw new InvalidOperationException($"the scene tuning has no '{path}'")).GetValue<double>();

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

    /// <summary>
    /// A copy of the shipped assets in a folder of the test's own (which it removes), with the scene
    /// tuning changed by <paramref name="change"/>.
    /// </summary>
    public static DirectoryInfo TunedAssets(Action<JsonNode> change)
    {
        var assets = Directory.CreateTempSubdirectory("bulwark-assets-");
        foreach (var file in Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets.FullName, Path.GetRelativePath(Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var tuningFile = Path.Combine(assets.FullName, SceneTuning.FileName);
        var tuning = JsonNode.Parse(File.ReadAllText(tuningFile))!;
        change(tuning);
        File.WriteAllText(tuningFile, tuning.ToJsonString());
        return assets;
    }

    /// <summary>The scene built over assets of the test's own and run past the loading screen.</summary>
    public static HeadlessHost InPlayOn(string assetsFolder, MemoryStore store)
    {
        var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = assetsFolder });
        host.AddDumpFields(GameDump.AddFields);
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

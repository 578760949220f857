using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Game.Tests;

/// <summary>The real game on the headless host, over a store filled beforehand, with the game's dump fields.</summary>
internal static class GameHosts
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double PastLoading = 6;

    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The scene built and started; the loading screen is still up.</summary>
    public static HeadlessHost Start(MemoryStore store)
    {
        var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = Assets });
        host.AddDumpFields(GameDump.AddFields);
        return host;
    }

    /// <summary>The scene built and run past the loading screen, ready for play.</summary>
    public static HeadlessHost InPlay(MemoryStore store)
    {
        var host = Start(store);
        host.RunFor(PastLoading);
        return host;
    }
}

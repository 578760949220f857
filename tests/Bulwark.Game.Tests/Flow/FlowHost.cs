using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Flow;

/// <summary>The real game on the headless host, over a store filled beforehand.</summary>
internal static class FlowHost
{
    /// <summary>A little more than the loading screen's longest stay (5 s of waiting and 0.25 s of filling).</summary>
    public const double PastLoading = 5.4;

    public static HeadlessHost Start(MemoryStore store, Settings? settings = null) => GameHosts.Start(store, settings);

    /// <summary>A returning player (tutorial done) with a balance.</summary>
    public static MemoryStore Player(float coins = 500f)
    {
        var store = new MemoryStore();
        store.SetInt("TUTO", 1);
        store.SetFloat("CURRENCY", coins);
        store.Save();
        return store;
    }

    /// <summary>A returning player, already past the loading screen.</summary>
    public static HeadlessHost InPlay(MemoryStore? store = null)
    {
        var host = Start(store ?? Player());
        host.RunFor(PastLoading);
        return host;
    }

    public static SceneObject Object(this HeadlessHost host, string path) =>
        host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");
}

using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Simulation.Tests;

/// <summary>The options of a test run: the shipped game files and settings (advertisements live), a fresh data folder.</summary>
internal static class Runs
{
    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static Settings ShippedSettings() => Settings.Load(new Log(), Path.Combine(Assets, Settings.FileName));

    public static SimulationOptions Options(BotProfile profile, string dataFolder, int untilWave, bool allAds = false) => new()
    {
        Profile = profile,
        UntilWave = untilWave,
        AllAds = allAds,
        Seed = 1,
        DataFolder = dataFolder,
        AssetsFolder = Assets,
        Settings = ShippedSettings(),
    };
}

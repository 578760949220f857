using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game;
using Bulwark.Simulation;

namespace Bulwark.Bench;

/// <summary>
/// A seeded save at a late wave, made the way a player makes one: the simulated human plays a
/// fresh game until the wave is cleared, and the data folder it leaves is the save. Runs that
/// start from it copy the folder first, so each starts from the same bytes.
/// </summary>
public sealed class LongRunSave : IDisposable
{
    public const int DefaultWave = 31;

    private readonly bool owned;

    private LongRunSave(string folder, int seed, bool owned)
    {
        Folder = folder;
        Seed = seed;
        this.owned = owned;
    }

    /// <summary>The folder holding the save; never played on itself.</summary>
    public string Folder { get; }

    public int Seed { get; }

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Plays a fresh game with the seed until <paramref name="wave"/> is cleared (a few seconds of the machine per ten waves).</summary>
    public static LongRunSave Make(int wave = DefaultWave, int seed = 1)
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-longrun-save-").FullName;
        var summary = Simulation.Simulation.Run(Options(folder, seed) with { UntilWave = wave }, new NoSink());
        if (summary.StopReason != SimulationSummary.ReachedWave)
            throw new InvalidOperationException($"the save did not reach wave {wave}: it stopped ({summary.StopReason}) after {summary.WavesCleared} waves");
        return new LongRunSave(folder, seed, owned: true);
    }

    /// <summary>A save made elsewhere (a data folder of the game); it is only copied, never played on or removed.</summary>
    public static LongRunSave From(string folder, int seed = 1)
    {
        if (!File.Exists(Path.Combine(folder, HeadlessHost.SaveFileName))) throw new ArgumentException($"{folder} holds no save ({HeadlessHost.SaveFileName})", nameof(folder));
        return new LongRunSave(Path.GetFullPath(folder), seed, owned: false);
    }

    /// <summary>A copy of the save in a new temporary folder, for one run to play on.</summary>
    public string Copy()
    {
        var copy = Directory.CreateTempSubdirectory("bulwark-longrun-").FullName;
        foreach (var file in Directory.GetFiles(Folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>The simulated human's options over <paramref name="folder"/>, with the shipped settings only.</summary>
    public static SimulationOptions Options(string folder, int seed) => new()
    {
        Profile = BotProfile.Human,
        Seed = seed,
        DataFolder = folder,
        AssetsFolder = AssetsFolder,
        Settings = ShippedSettings(),
    };

    public static Settings ShippedSettings()
    {
        var settings = Settings.Load(new Log(), Path.Combine(AssetsFolder, Settings.FileName));
        settings.Root[CheatBuilder.SettingKey] = false;
        return settings;
    }

    public void Dispose()
    {
        if (owned) Directory.Delete(Folder, recursive: true);
    }

    private sealed class NoSink : ISimulationSink
    {
        public void WaveCleared(WaveRecord wave)
        {
        }

        public void LevelReached(LevelRecord level)
        {
        }

        public void Progress(int wave, double totalPlaySeconds)
        {
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bulwark.Simulation;

/// <summary>
/// Writes a run's tables as it plays, one row per record, flushed at once so a run that stops
/// half-way keeps every wave it cleared; at the end, summary.json beside them.
/// </summary>
public sealed class SimulationOutput : ISimulationSink, IDisposable
{
    public const string SummaryFile = "summary.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly StreamWriter waves;
    private readonly StreamWriter levels;
    private readonly Action<int, double> progress;

    /// <param name="progress">Called with the wave being played and the play seconds so far.</param>
    public SimulationOutput(string folder, Action<int, double> progress)
    {
        Folder = folder;
        this.progress = progress;
        Directory.CreateDirectory(folder);
        waves = Open(SimulationCsv.WavesFile, SimulationCsv.WavesHeader);
        levels = Open(SimulationCsv.LevelsFile, SimulationCsv.LevelsHeader);
    }

    public string Folder { get; }

    /// <summary>The last wave cleared, if any.</summary>
    public WaveRecord? LastWave { get; private set; }

    public void WaveCleared(WaveRecord wave)
    {
        waves.WriteLine(SimulationCsv.Row(wave));
        LastWave = wave;
    }

    public void LevelReached(LevelRecord level) => levels.WriteLine(SimulationCsv.Row(level));

    public void Progress(int wave, double totalPlaySeconds) => progress(wave, totalPlaySeconds);

    /// <summary>The run's outcome and what it was asked to do, with the wall time it took.</summary>
    public void WriteSummary(SimulationSummary summary, SimulationOptions options, double wallSeconds)
    {
        var json = JsonSerializer.SerializeToNode(summary, Json) as JsonObject ?? [];
        json["profile"] = options.Profile.Name;
        json["secondsPerAction"] = options.Profile.SecondsPerAction;
        json["reactionSeconds"] = options.Profile.ReactionSeconds;
        json["ads"] = options.AllAds ? "all" : "none";
        json["upgrades"] = options.BuysUpgrades;
        json["seed"] = options.Seed;
        json["untilWave"] = options.UntilWave;
        json["hours"] = options.Hours;
        json["wallSeconds"] = wallSeconds;
        File.WriteAllText(Path.Combine(Folder, SummaryFile), json.ToJsonString(Json) + "\n");
    }

    public void Dispose()
    {
        waves.Dispose();
        levels.Dispose();
    }

    private StreamWriter Open(string name, string header)
    {
        var writer = new StreamWriter(Path.Combine(Folder, name), append: false) { AutoFlush = true, NewLine = "\n" };
        writer.WriteLine(header);
        return writer;
    }
}

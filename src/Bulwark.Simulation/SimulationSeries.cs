namespace Bulwark.Simulation;

/// <summary>One run's tables as the plots read them, named as its legend shows it.</summary>
public sealed record SimulationSeries(string Label, IReadOnlyList<WaveRecord> Waves, IReadOnlyList<LevelRecord> Levels)
{
    /// <summary>Reads the tables a run left in <paramref name="folder"/>; what does not read is reported and left out.</summary>
    public static SimulationSeries Read(string folder, string label, Action<string> problem) => new(
        label,
        SimulationCsv.ReadWaves(Path.Combine(folder, SimulationCsv.WavesFile), problem),
        SimulationCsv.ReadLevels(Path.Combine(folder, SimulationCsv.LevelsFile), problem));

    /// <summary>Whether a folder holds a run's tables.</summary>
    public static bool IsRun(string folder) => File.Exists(Path.Combine(folder, SimulationCsv.WavesFile));
}

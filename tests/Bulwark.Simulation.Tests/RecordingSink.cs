namespace Bulwark.Simulation.Tests;

/// <summary>Keeps everything a run reports, with the frame each wave was cleared on when it is told how to read it.</summary>
internal sealed class RecordingSink(Func<long>? frames = null) : ISimulationSink
{
    public List<WaveRecord> Waves { get; } = [];

    public List<long> ClearFrames { get; } = [];

    public List<LevelRecord> Levels { get; } = [];

    public int ProgressReports { get; private set; }

    public void WaveCleared(WaveRecord wave)
    {
        Waves.Add(wave);
        ClearFrames.Add(frames?.Invoke() ?? -1);
    }

    public void LevelReached(LevelRecord level) => Levels.Add(level);

    public void Progress(int wave, double totalPlaySeconds) => ProgressReports++;
}

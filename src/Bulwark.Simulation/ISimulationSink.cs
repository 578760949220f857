namespace Bulwark.Simulation;

/// <summary>Where a run reports as it goes: each cleared wave, each new cannon level, and its progress.</summary>
public interface ISimulationSink
{
    void WaveCleared(WaveRecord wave);

    void LevelReached(LevelRecord level);

    /// <summary>Now and then (about once a second of wall time): the wave being played and the play time so far.</summary>
    void Progress(int wave, double totalPlaySeconds);
}

namespace Bulwark.Simulation;

/// <summary>
/// How a run ended: the waves cleared, the play time (the game's real clock) and game time it
/// took, the defeats on the way, the frames run, and why it stopped (<see cref="ReachedWave"/>,
/// <see cref="OutOfTime"/> or <see cref="Stuck"/>).
/// </summary>
public sealed record SimulationSummary(
    int WavesCleared,
    double TotalPlaySeconds,
    double TotalGameSeconds,
    int Defeats,
    long Frames,
    string StopReason)
{
    /// <summary>The wave the run was to reach was cleared.</summary>
    public const string ReachedWave = "wave";

    /// <summary>The play time the run was given ran out first.</summary>
    public const string OutOfTime = "hours";

    /// <summary>No wave was cleared for <see cref="Simulation.StuckSeconds"/> of play time.</summary>
    public const string Stuck = "stuck";
}

namespace Bulwark.Simulation;

/// <summary>
/// One wave as a simulated player cleared it. <see cref="PlaySeconds"/> is the play time (the
/// game's real clock) from the end of the previous wave to the end of this one, retries, pop-ups
/// and advertisements included; <see cref="GameSeconds"/> the game time of the same stretch.
/// The rest is the state at the moment the wave was cleared; <see cref="TotalPlaySeconds"/> is
/// the play time since the run began.
/// </summary>
public sealed record WaveRecord(
    int Wave,
    double PlaySeconds,
    double GameSeconds,
    double TotalPlaySeconds,
    int Retries,
    double Coins,
    int MaxLevel,
    int TowerLevel,
    int PlayerLevel,
    int UpgradesBought,
    int AdsWatched);

namespace Bulwark.Simulation;

/// <summary>The play time (since the run began) at which a cannon level was first reached.</summary>
public sealed record LevelRecord(int Level, double TotalPlaySeconds);

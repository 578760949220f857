namespace Bulwark.Simulation;

/// <summary>
/// Plays the real game headless at full speed with a <see cref="Bot"/> that acts only through
/// player input, from a fresh save, and reports what it reached. Play time is the game's real
/// clock (a headless run's virtual clock): everything a player waits through counts, the loading
/// screen, pop-ups and advertisements included.
/// </summary>
public static class Simulation
{
    /// <summary>A run that clears no wave for this much play time (two hours) stops as stuck.</summary>
    public const double StuckSeconds = 2 * 3600;

    /// <summary>Progress is reported every this many frames.</summary>
    public const int ProgressFrames = 10_000;

    /// <summary>
    /// Runs one player as <paramref name="options"/> say, reporting each wave cleared, each new
    /// highest cannon level and the progress to <paramref name="sink"/>, until wave
    /// <see cref="SimulationOptions.UntilWave"/> is cleared, <see cref="SimulationOptions.Hours"/>
    /// of play pass, or the run is stuck. The data folder must not hold a save yet. A record's
    /// advertisements count every full-screen advertisement shown so far, of every kind.
    /// </summary>
    public static SimulationSummary Run(SimulationOptions options, ISimulationSink sink)
    {
        using var run = new BotRun(options, sink);
        return run.Run();
    }
}

namespace Bulwark.Simulation;

// Temporary: stands in for the bot's run loop until it lands, so the command line builds and runs.
// It makes up records; delete this file when the real Simulation.Run is merged.

/// <summary>Why and where a run stopped.</summary>
public sealed record SimulationSummary(int WavesCleared, double TotalPlaySeconds, double TotalGameSeconds, int Defeats, long Frames, string Reason);

/// <summary>Made-up runs in the shape of real ones.</summary>
public static class Simulation
{
    public static SimulationSummary Run(SimulationOptions options, ISimulationSink sink)
    {
        var random = new Random(options.Seed * 31 + options.Profile.Name.Length * 7 + (options.AllAds ? 1 : 0));
        double total = 0, game = 0;
        var level = 1;
        sink.LevelReached(new LevelRecord(1, 0));
        var defeats = 0;
        for (var wave = 1; wave <= options.UntilWave; wave++)
        {
            var retries = wave % 5 == 0 ? random.Next(0, 3) : random.Next(0, 8) == 0 ? 1 : 0;
            var play = (40 + 3 * wave + random.NextDouble() * 20) * (1 + retries) * (0.5 + options.Profile.SecondsPerAction) * (options.AllAds ? 0.8 : 1) * (wave % 5 == 0 ? 2 : 1);
            if (options.Hours is { } hours && total + play > hours * 3600)
                return new SimulationSummary(wave - 1, total, game, defeats, (long)(total * 60), "the play-time cap was reached");
            total += play;
            game += play * 0.9;
            defeats += retries;
            sink.Progress(wave, total);
            while (level < 50 && random.Next(0, 2) == 0) sink.LevelReached(new LevelRecord(++level, total));
            sink.WaveCleared(new WaveRecord(wave, play, play * 0.9, total, retries, 100 * wave * wave, level, 1 + wave / 3, 1 + wave / 2, wave / 2, options.AllAds ? wave : 0));
        }
        return new SimulationSummary(options.UntilWave, total, game, defeats, (long)(total * 60), $"wave {options.UntilWave} was cleared");
    }
}

using Bulwark.Simulation;

namespace Bulwark.Desktop.Tests;

/// <summary>Made-up runs for the tables and plots: waves that take longer as they go, bosses longer still.</summary>
public static class SimulateRecords
{
    public static List<WaveRecord> Waves(int count, double secondsPerWave, int seed = 1)
    {
        var random = new Random(seed);
        var total = 0.0;
        var waves = new List<WaveRecord>();
        for (var wave = 1; wave <= count; wave++)
        {
            var retries = wave % 5 == 0 ? random.Next(0, 3) : 0;
            var seconds = secondsPerWave * (1 + wave / 10.0) * (1 + retries);
            total += seconds;
            waves.Add(new WaveRecord(wave, seconds, seconds * 0.9, total, retries, 150.0 * wave * wave, 1 + wave, 1 + wave / 4, 1 + wave / 3, wave / 2, 0));
        }
        return waves;
    }

    public static List<LevelRecord> Levels(IReadOnlyList<WaveRecord> waves) =>
        [new LevelRecord(1, 0), .. waves.Select(w => new LevelRecord(w.MaxLevel, w.TotalPlaySeconds - w.PlaySeconds / 2))];

    /// <summary>Writes a run's tables into <paramref name="folder"/> the way a run does.</summary>
    public static void Write(string folder, IReadOnlyList<WaveRecord> waves, IReadOnlyList<LevelRecord> levels)
    {
        using var output = new SimulationOutput(folder, (_, _) => { });
        foreach (var level in levels) output.LevelReached(level);
        foreach (var wave in waves) output.WaveCleared(wave);
    }

    /// <summary>The width and height of a PNG file, after checking it is one.</summary>
    public static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 10_000, $"{path} holds only {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        Assert.Equal("IHDR"u8.ToArray(), bytes[12..16]);
        return (BigEndian(bytes, 16), BigEndian(bytes, 20));
    }

    private static int BigEndian(byte[] bytes, int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
}

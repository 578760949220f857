using System.Globalization;

namespace Bulwark.Simulation;

/// <summary>One run's tables as the targets read them: each wave by its number, the levels in the order reached.</summary>
internal sealed class BalanceRun(string label, SimulationSeries series)
{
    private readonly Dictionary<int, WaveRecord> waves = series.Waves.GroupBy(w => w.Wave).ToDictionary(g => g.Key, g => g.Last());

    public string Label { get; } = label;

    public IReadOnlyList<LevelRecord> Levels { get; } = series.Levels;

    /// <summary>The highest wave cleared, 0 for none.</summary>
    public int LastWave { get; } = series.Waves.Count == 0 ? 0 : series.Waves.Max(w => w.Wave);

    public WaveRecord? Wave(int wave) => waves.GetValueOrDefault(wave);

    /// <summary>Says how far the run came when it did not clear <paramref name="wave"/>; null when it did.</summary>
    public string? ShortOf(int wave) => LastWave >= wave ? null : $"{Label} stopped at wave {LastWave.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The play seconds of a wave over the median of the given waves around it that the run has; null when it has none of them.</summary>
    public double? OverNeighbours(int wave, IEnumerable<int> around)
    {
        var seconds = around.Select(Wave).OfType<WaveRecord>().Select(w => w.PlaySeconds).ToList();
        if (Wave(wave) is not { } record || seconds.Count == 0) return null;
        var median = BalanceTargets.Median(seconds);
        return median > 0 ? record.PlaySeconds / median : double.PositiveInfinity;
    }
}

/*
 * Adds a speed figure to the BenchmarkDotNet summary table. The table asks for a cell per
 * benchmark case; the case's method name gives the game seconds one call plays, and dividing them
 * by the measured mean gives the speed.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bulwark.Bench;

/// <summary>
/// The headless speed of a play benchmark: seconds of the game's clock one call plays over the
/// mean wall seconds it took, as "×N real time".
/// </summary>
public sealed class LongRunSpeedColumn : IColumn
{
    public string Id => nameof(LongRunSpeedColumn);

    public string ColumnName => "Speed";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Game-clock seconds per wall second (×real time)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(benchmarkCase);
        var seconds = HeadlessPlayBenchmark.GameSeconds(benchmarkCase.Descriptor.WorkloadMethod.Name);
        // The mean is in nanoseconds, hence 1e9: 60 game seconds played in a mean of 500,000,000
        // ns is 60 / 0.5, shown as ×120.0. A dash stands for a method without game seconds, a case
        // without statistics, or a mean that is not above zero.
        if (seconds is not { } game || summary[benchmarkCase]?.ResultStatistics is not { } stats || stats.Mean <= 0) return "-";
        return string.Create(CultureInfo.InvariantCulture, $"×{game / (stats.Mean / 1e9):0.0}");
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}

using Bulwark.Game.Combat;
using ScottPlot;

namespace Bulwark.Simulation;

/// <summary>
/// Draws the runs of a call into three pictures: progress (waves and the highest cannon level
/// against hours of play), retries per wave and play seconds per wave, boss waves marked. Each
/// kind of run (profile and variant) has its colour and one legend entry; its seeds share both, so
/// a call with many seeds stays readable. Text uses the given font file, so the pictures look the
/// same on every machine.
/// </summary>
public static partial class SimulationPlots
{
    public const string ProgressFile = "progress.png";
    public const string RetriesFile = "retries.png";
    public const string WaveSecondsFile = "wave-seconds.png";
    public const int Width = 1200;
    public const int Height = 800;

    private const string FontName = "Bulwark plots";

    private static readonly IPalette Palette = new ScottPlot.Palettes.Category10();
    private static readonly Color BossShade = Color.FromHex("#E8E2F4");

    /// <summary>Writes the three pictures into <paramref name="folder"/> and returns their paths.</summary>
    public static IReadOnlyList<string> Draw(IReadOnlyList<SimulationSeries> runs, string folder, string? fontFile)
    {
        var font = UseFont(fontFile);
        Directory.CreateDirectory(folder);
        var progress = Path.Combine(folder, ProgressFile);
        var retries = Path.Combine(folder, RetriesFile);
        var seconds = Path.Combine(folder, WaveSecondsFile);
        DrawProgress(runs, font).SavePng(progress, Width, Height);
        DrawRetries(runs, font).SavePng(retries, Width, Math.Max(Height, 160 + 140 * RetryRows(runs)));
        DrawWaveSeconds(runs, font).SavePng(seconds, Width, Height);
        return [progress, retries, seconds];
    }

    private static string? UseFont(string? fontFile)
    {
        if (fontFile is null || !File.Exists(fontFile)) return null;
        Fonts.AddFontFile(FontName, fontFile);
        return FontName;
    }

    /// <summary>The kind of a run: its label without the seed ("human-ads-s2" is "human-ads").</summary>
    public static string KindOf(string label) => SeedSuffix().Replace(label, "");

    /// <summary>Each run's colour (by kind) and legend text (the kind, on its first run only).</summary>
    private static List<(Color Color, string? Legend)> Looks(IReadOnlyList<SimulationSeries> runs)
    {
        var kinds = runs.Select(r => KindOf(r.Label)).Distinct().ToList();
        var looks = new List<(Color, string?)>();
        var seen = new Dictionary<string, int>();
        foreach (var run in runs)
        {
            var kind = KindOf(run.Label);
            var seeds = runs.Count(r => KindOf(r.Label) == kind);
            var index = seen.GetValueOrDefault(kind);
            seen[kind] = index + 1;
            var legend = index > 0 ? null : seeds > 1 ? $"{kind} ({seeds} seeds)" : run.Label;
            looks.Add((Palette.GetColor(kinds.IndexOf(kind)), legend));
        }
        return looks;
    }

    private static Multiplot DrawProgress(IReadOnlyList<SimulationSeries> runs, string? font)
    {
        var figure = new Multiplot();
        figure.AddPlots(2);
        var waves = figure.GetPlot(0);
        var levels = figure.GetPlot(1);
        var lastHours = runs.Select(r => Hours(r.Waves.LastOrDefault()?.TotalPlaySeconds ?? 0)).DefaultIfEmpty(0).Max();
        var looks = Looks(runs);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = looks[i].Color;
            var end = Hours(run.Waves.LastOrDefault()?.TotalPlaySeconds ?? 0);
            double[] waveHours = [0, .. run.Waves.Select(w => Hours(w.TotalPlaySeconds))];
            double[] waveCount = [0, .. run.Waves.Select(w => (double)w.Wave)];
            var line = waves.Add.ScatterLine(waveHours, waveCount, color);
            line.LineWidth = 2.5f;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LegendText = looks[i].Legend ?? "";

            var reached = run.Levels.OrderBy(l => l.TotalPlaySeconds).ToList();
            if (reached.Count == 0) continue;
            double[] levelHours = [.. reached.Select(l => Hours(l.TotalPlaySeconds)), Math.Max(end, Hours(reached[^1].TotalPlaySeconds))];
            double[] level = [.. reached.Select(l => (double)l.Level), reached[^1].Level];
            var steps = levels.Add.ScatterLine(levelHours, level, color);
            steps.LineWidth = 2.5f;
            steps.ConnectStyle = ConnectStyle.StepHorizontal;
            steps.LegendText = looks[i].Legend ?? "";
        }
        Style(waves, font, "Progress by play time", "play time (hours)", "waves cleared");
        Style(levels, font, null, "play time (hours)", "highest cannon level");
        // Beside the data, so no line hides behind it; both panels alike keep their time axes aligned.
        waves.ShowLegend(Edge.Right);
        levels.ShowLegend(Edge.Right);
        foreach (var plot in new[] { waves, levels })
        {
            plot.Axes.SetLimitsX(0, lastHours > 0 ? lastHours * 1.02 : 1);
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic();
        }
        waves.Axes.SetLimitsY(0, Math.Max(1, runs.SelectMany(r => r.Waves).Select(w => w.Wave).DefaultIfEmpty(0).Max()) * 1.05);
        levels.Axes.SetLimitsY(0, Math.Max(1, runs.SelectMany(r => r.Levels).Select(l => l.Level).DefaultIfEmpty(0).Max()) * 1.05);
        return figure;
    }

    /// <summary>The number of rows the retries picture has: one per kind of run.</summary>
    public static int RetryRows(IReadOnlyList<SimulationSeries> runs) => Math.Max(1, runs.Select(r => KindOf(r.Label)).Distinct().Count());

    /// <summary>
    /// One row per kind of run, so a few retries of one are not hidden among the bars of the
    /// others; the seeds of a kind stand side by side within each wave.
    /// </summary>
    private static Multiplot DrawRetries(IReadOnlyList<SimulationSeries> runs, string? font)
    {
        var figure = new Multiplot();
        var kinds = runs.Select(r => KindOf(r.Label)).Distinct().ToList();
        figure.AddPlots(RetryRows(runs));
        var lastWave = LastWave(runs);
        var most = runs.SelectMany(r => r.Waves).Select(w => w.Retries).DefaultIfEmpty(0).Max();
        for (var i = 0; i < kinds.Count; i++)
        {
            var plot = figure.GetPlot(i);
            ShadeBosses(plot, lastWave);
            var members = runs.Where(r => KindOf(r.Label) == kinds[i]).ToList();
            var width = 0.8 / members.Count;
            var bars = members.SelectMany((run, seed) => run.Waves.Where(w => w.Retries > 0)
                .Select(w => new Bar { Position = w.Wave - 0.4 + width * (seed + 0.5), Value = w.Retries, Size = width * 0.9 })).ToList();
            var plottable = plot.Add.Bars(bars);
            plottable.Color = Palette.GetColor(i);
            var total = string.Join(", ", members.Select(r => r.Waves.Sum(w => w.Retries)));
            plottable.LegendText = members.Count > 1 ? $"{total} retries ({members.Count} seeds)" : $"{total} retries";
            var last = i == kinds.Count - 1;
            // The kind names its row even where there is no bar, and so no legend, to show.
            Style(plot, font, i == 0 ? "Retries per wave (shaded: boss waves)" : null, last ? "wave" : "", kinds[i]);
            plot.ShowLegend(Alignment.UpperLeft);
            plot.Axes.SetLimitsX(0.3, lastWave + 0.7);
            plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.25);
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }
        return figure;
    }

    private static Plot DrawWaveSeconds(IReadOnlyList<SimulationSeries> runs, string? font)
    {
        var plot = new Plot();
        var lastWave = LastWave(runs);
        ShadeBosses(plot, lastWave);
        var looks = Looks(runs);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Waves.Count == 0) continue;
            var color = looks[i].Color;
            var line = plot.Add.Scatter(run.Waves.Select(w => (double)w.Wave).ToArray(), run.Waves.Select(w => w.PlaySeconds).ToArray(), color);
            line.LineWidth = 2;
            line.MarkerSize = 5;
            line.LegendText = looks[i].Legend ?? "";
            var bosses = run.Waves.Where(w => BossOrder.IsBossWave(w.Wave)).ToList();
            if (bosses.Count == 0) continue;
            var marks = plot.Add.Markers(bosses.Select(w => (double)w.Wave).ToArray(), bosses.Select(w => w.PlaySeconds).ToArray(), MarkerShape.FilledDiamond, 13, color);
            marks.MarkerLineColor = Colors.Black;
            marks.MarkerLineWidth = 1;
        }
        Style(plot, font, "Play seconds per wave (diamonds and shading: boss waves)", "wave", "play seconds (retries, pop-ups and advertisements included)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.SetLimitsX(0.3, lastWave + 0.7);
        var most = runs.SelectMany(r => r.Waves).Select(w => w.PlaySeconds).DefaultIfEmpty(0).Max();
        plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.1);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        return plot;
    }

    private static void ShadeBosses(Plot plot, int lastWave)
    {
        for (var wave = BossOrder.Every; wave <= lastWave; wave += BossOrder.Every)
        {
            var span = plot.Add.HorizontalSpan(wave - 0.5, wave + 0.5, BossShade);
            span.LineWidth = 0;
        }
    }

    private static void Style(Plot plot, string? font, string? title, string x, string y)
    {
        if (font is not null) plot.Font.Set(font);
        if (title is not null) plot.Title(title, 22);
        plot.XLabel(x, 16);
        plot.YLabel(y, 16);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
        plot.Legend.FontSize = 14;
        if (font is not null) plot.Legend.FontName = font;
    }

    private static int LastWave(IReadOnlyList<SimulationSeries> runs) => Math.Max(1, runs.SelectMany(r => r.Waves).Select(w => w.Wave).DefaultIfEmpty(0).Max());

    private static double Hours(double seconds) => seconds / 3600;

    [System.Text.RegularExpressions.GeneratedRegex(@"-s\d+$")]
    private static partial System.Text.RegularExpressions.Regex SeedSuffix();
}

using System.Globalization;
using System.Text;

namespace Bulwark.Simulation;

/// <summary>
/// Shows how far each run of a call has come: on a terminal one line per run, redrawn in place
/// with a bar, the wave, the hours played and the speed against real time; otherwise a plain
/// line per run every <paramref name="plainSeconds"/> of wall time and one when it ends. Safe to
/// call from several threads (child processes report on their own).
/// </summary>
public sealed class SimulationProgress(
    TextWriter output, TextWriter errors, bool terminal, IReadOnlyList<string> labels, int untilWave, double? hours, Func<double> wallSeconds, double plainSeconds = 10)
{
    private const int BarWidth = 24;

    private readonly Row[] rows = [.. labels.Select(label => new Row(label))];
    private readonly int labelWidth = labels.Max(l => l.Length);
    private readonly Lock gate = new();
    private bool drawn;

    /// <summary>The terminal's width: longer lines are cut, since a wrapped line would throw the redrawing off.</summary>
    public int Width { get; init; } = int.MaxValue;

    /// <summary>Run <paramref name="row"/> is playing <paramref name="wave"/> after <paramref name="playSeconds"/> of play.</summary>
    public void Update(int row, int wave, double playSeconds)
    {
        lock (gate)
        {
            var r = rows[row];
            if (r.Outcome is not null) return;
            r.Wave = wave;
            r.PlaySeconds = playSeconds;
            r.WallSeconds = wallSeconds();
            if (terminal) Draw();
            else if (r.WallSeconds - r.PrintedAt >= plainSeconds)
            {
                r.PrintedAt = r.WallSeconds;
                output.WriteLine($"{r.Label}: {Status(r)}");
            }
        }
    }

    /// <summary>Run <paramref name="row"/> is over: <paramref name="wavesCleared"/> after <paramref name="playSeconds"/>, and why.</summary>
    public void Finish(int row, int wavesCleared, double playSeconds, string outcome)
    {
        lock (gate)
        {
            var r = rows[row];
            r.Wave = wavesCleared;
            r.PlaySeconds = playSeconds;
            r.WallSeconds = wallSeconds();
            r.Outcome = string.Create(CultureInfo.InvariantCulture, $"done, {wavesCleared} waves cleared, {Hours(playSeconds)} played, {Speed(r)}: {outcome}");
            if (terminal) Draw();
            else output.WriteLine($"{r.Label}: {r.Outcome}");
        }
    }

    /// <summary>Run <paramref name="row"/> failed before it could say how far it came.</summary>
    public void Fail(int row, string outcome)
    {
        lock (gate)
        {
            var r = rows[row];
            r.Outcome = $"failed: {outcome}";
            if (terminal) Draw();
            else output.WriteLine($"{r.Label}: {r.Outcome}");
        }
    }

    /// <summary>A line for standard error, written above the bars so they stay whole.</summary>
    public void Error(string line)
    {
        lock (gate)
        {
            if (terminal && drawn)
            {
                output.Write($"\e[{rows.Length}A\r\e[J");
                output.Flush();
                drawn = false;
            }
            errors.WriteLine(line);
            errors.Flush();
            if (terminal) Draw();
        }
    }

    private void Draw()
    {
        var text = new StringBuilder();
        if (drawn) text.Append(CultureInfo.InvariantCulture, $"\e[{rows.Length}A");
        foreach (var r in rows) text.Append("\r\e[2K").Append(Line(r)).Append('\n');
        output.Write(text.ToString());
        output.Flush();
        drawn = true;
    }

    private string Line(Row r)
    {
        var done = r.Outcome is null ? Fraction(r) : 1;
        var filled = (int)Math.Round(done * BarWidth);
        var bar = new string('█', filled) + new string('░', BarWidth - filled);
        var line = $"{r.Label.PadRight(labelWidth)}  {bar}  {r.Outcome ?? Status(r)}";
        return line.Length < Width ? line : line[..Math.Max(0, Width - 1)];
    }

    private double Fraction(Row r)
    {
        var byWave = (double)Math.Max(0, r.Wave - 1) / untilWave;
        var byHours = hours is { } h ? r.PlaySeconds / (h * 3600) : 0;
        return Math.Clamp(Math.Max(byWave, byHours), 0, 1);
    }

    private string Status(Row r) => r.Wave == 0
        ? "starting"
        : string.Create(CultureInfo.InvariantCulture, $"wave {r.Wave}/{untilWave}, {Hours(r.PlaySeconds)} played, {Speed(r)}");

    private static string Hours(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:0.00} h");

    private static string Speed(Row r) =>
        r.WallSeconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"×{r.PlaySeconds / r.WallSeconds:0} real time") : "";

    private sealed class Row(string label)
    {
        public string Label { get; } = label;

        public int Wave { get; set; }

        public double PlaySeconds { get; set; }

        public double WallSeconds { get; set; }

        public double PrintedAt { get; set; }

        public string? Outcome { get; set; }
    }
}

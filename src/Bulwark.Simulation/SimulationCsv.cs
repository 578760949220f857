/*
 * Turns wave and level records into comma-separated rows and parses such files back into lists.
 * The column arrays fix the layout: the headers are joined from them, and Read checks both the
 * header line and the cell count against them. Both readers go through Read, which wraps each line
 * in a Cells and hands it to a parse callback that picks cells by index. A bad cell surfaces as a
 * FormatException, which Read turns into a call to the problem callback before it goes on to the
 * next line.
 */
using System.Globalization;

namespace Bulwark.Simulation;

/// <summary>
/// The two tables a run writes, one row per record in invariant notation, and reading them back
/// for plots. A row that does not read is reported with its file, line and column and left out;
/// every sound row is kept.
/// </summary>
public static class SimulationCsv
{
    public const string WavesFile = "waves.csv";
    public const string LevelsFile = "levels.csv";

    /// <summary>
    /// The order here must match the argument order in Row and the cell indexes in ReadWaves. The
    /// header check compares names only, so a swap in just one of those places would put values
    /// under the wrong column unnoticed.
    /// </summary>
    public static readonly string[] WaveColumns =
        ["wave", "playSeconds", "gameSeconds", "totalPlaySeconds", "retries", "coins", "maxLevel", "towerLevel", "playerLevel", "upgradesBought", "adsWatched"];

    public static readonly string[] LevelColumns = ["level", "totalPlaySeconds"];

    /// <summary>
    /// Static initializers run in textual order, so this must stay below WaveColumns, which would
    /// still be null otherwise.
    /// </summary>
    public static string WavesHeader { get; } = string.Join(',', WaveColumns);

    public static string LevelsHeader { get; } = string.Join(',', LevelColumns);

    public static string Row(WaveRecord w) => Join(
        w.Wave, w.PlaySeconds, w.GameSeconds, w.TotalPlaySeconds, w.Retries, w.Coins, w.MaxLevel, w.TowerLevel, w.PlayerLevel, w.UpgradesBought, w.AdsWatched);

    public static string Row(LevelRecord l) => Join(l.Level, l.TotalPlaySeconds);

    public static List<WaveRecord> ReadWaves(string path, Action<string> problem) => Read(path, WaveColumns, problem, cells => new WaveRecord(
        cells.Int(0), cells.Number(1), cells.Number(2), cells.Number(3), cells.Int(4), cells.Number(5), cells.Int(6), cells.Int(7), cells.Int(8), cells.Int(9), cells.Int(10)));

    public static List<LevelRecord> ReadLevels(string path, Action<string> problem) => Read(path, LevelColumns, problem, cells => new LevelRecord(cells.Int(0), cells.Number(1)));

    /// <summary>
    /// Nothing is quoted, so no value may contain a comma. The invariant culture ensures this for
    /// numbers: 1.5 written as "1,5" would read back as two cells.
    /// </summary>
    private static string Join(params object[] values) => string.Join(',', values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    private static List<T> Read<T>(string path, string[] columns, Action<string> problem, Func<Cells, T> parse)
    {
        var rows = new List<T>();
        if (!File.Exists(path))
        {
            problem($"{path}: no such file");
            return rows;
        }
        using var lines = File.ReadLines(path).GetEnumerator();
        // An empty file fails here too, since there is no first line to move to.
        if (!lines.MoveNext() || lines.Current.Trim() != string.Join(',', columns))
        {
            problem($"{path}, line 1: the header should be '{string.Join(',', columns)}'; nothing read from this file");
            return rows;
        }
        var number = 1;
        while (lines.MoveNext())
        {
            // Counted before blank lines are skipped, so the reported number matches the line in
            // the file; the first row after the header is 2.
            number++;
            var line = lines.Current;
            if (line.Trim().Length == 0) continue;
            var cells = new Cells(path, number, columns, line.Split(','));
            try
            {
                // Must come before parse: a short row would otherwise fail with an index error,
                // which the catch below does not handle.
                if (cells.Values.Length != columns.Length) throw new FormatException($"{cells.Values.Length} cells where there should be {columns.Length}");
                rows.Add(parse(cells));
            }
            catch (FormatException e)
            {
                problem($"{path}, line {number}: {e.Message}; the row is left out");
            }
        }
        return rows;
    }

    private sealed record Cells(string Path, int Line, string[] Columns, string[] Values)
    {
        /// <summary>
        /// A fraction such as "3.0" or a value beyond the int range is rejected as well.
        /// </summary>
        public int Int(int column) =>
            int.TryParse(Values[column], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw Bad(column, "a whole number");

        /// <summary>
        /// The finite check is needed because TryParse accepts "NaN" and "Infinity".
        /// </summary>
        public double Number(int column) =>
            double.TryParse(Values[column], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : throw Bad(column, "a finite number");

        private FormatException Bad(int column, string expected) => new($"{Columns[column]} '{Values[column]}' is not {expected}");
    }
}

using System.Globalization;
using System.Text;

namespace Bulwark.Game.Data;

/// <summary>
/// Reads the six balance sheets from their CSV files (assets/sheets) into a
/// <see cref="SerializableSet"/>. Each file has a header row of the field names, then one row per
/// key; numbers are in the invariant culture, each within its column's range (<see cref="SheetLimits"/>).
/// The first problem found stops the load with a <see cref="SheetFileException"/> that says where
/// it is and what was expected.
/// </summary>
public static class SheetFiles
{
    /// <summary>The sheets' folder inside the assets folder.</summary>
    public const string FolderName = "sheets";

    public const string CannonsFile = "cannons.csv";
    public const string WaveRewardsFile = "wave_rewards.csv";
    public const string ExpLevelsFile = "exp_levels.csv";
    public const string EnemiesFile = "enemies.csv";
    public const string TowerHpFile = "tower_hp.csv";
    public const string BasesFile = "bases.csv";

    /// <summary>The cannon, wave, enemy and tower sheets must hold every key from 1 to this.</summary>
    public const int LastLevel = 50;

    /// <summary>Reads the six files of <paramref name="folder"/>.</summary>
    public static SerializableSet Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new SerializableSet
        {
            Data_Cannons = Read(folder, CannonsFile, "level", [SheetLimits.Price], 1, LastLevel, false,
                static (k, v) => new Data_CannonSheet { level = k, price = v[0] }),
            Data_WaveRewards = Read(folder, WaveRewardsFile, "wave", [SheetLimits.GoldReward], 1, LastLevel, false,
                static (k, v) => new Data_WaveRewardSheet { wave = k, goldReward = v[0] }),
            Data_ExpLevels = Read(folder, ExpLevelsFile, "level", [SheetLimits.Exp], 1, SheetLimits.ExpLevelsAtLeast, true,
                static (k, v) => new Data_ExpLevelSheet { level = k, exp = v[0] }),
            Data_Enemys = Read(folder, EnemiesFile, "wave", [SheetLimits.Attack, SheetLimits.EnemyHp], 1, LastLevel, false,
                static (k, v) => new Data_EnemySheet { wave = k, attack = v[0], hp = v[1] }),
            Data_TowerHPs = Read(folder, TowerHpFile, "level", [SheetLimits.TowerHp], 1, LastLevel, false,
                static (k, v) => new Data_TowerHPSheet { level = k, hp = v[0] }),
            Data_Bases = Read(folder, BasesFile, "id", [SheetLimits.BaseCannonDamage, SheetLimits.BaseLevelReward, SheetLimits.BaseDeathCoinReward, SheetLimits.BaseTowerPrice], 0, 0, false,
                static (k, v) => new Data_BaseSheet { id = k, baseCannonDamage = v[0], baseLevelReward = v[1], baseDeathCoinReward = v[2], baseTowerPrice = v[3] }),
        };
    }

    /// <summary>
    /// One sheet: the header must name <paramref name="keyColumn"/> and then <paramref name="valueColumns"/>,
    /// in order; every value must lie in its column's range; the rows must hold every key from
    /// <paramref name="firstKey"/> to <paramref name="lastKey"/>, and, when <paramref name="more"/>
    /// allows rows past it, every key up to the highest one present (no holes).
    /// </summary>
    private static T[] Read<T>(string folder, string fileName, string keyColumn, SheetColumn[] valueColumns, int firstKey, int lastKey, bool more, Func<int, float[], T> make)
    {
        string[] columns = [keyColumn, .. valueColumns.Select(static c => c.Name)];
        var path = Path.Combine(folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SheetFileException(path, $"the file is missing; expected a sheet with the header '{string.Join(',', columns)}'.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SheetFileException(path, $"the file cannot be read ({e.Message}).", e);
        }

        // The sheets are small tables of numbers with no quoting or text fields, so a plain split
        // on line breaks (of any kind) and commas reads them exactly, and knows each field's line
        // and column.
        var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        var rows = new List<T>();
        var seen = new Dictionary<int, int>();
        var headerRead = false;
        var lineCount = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var number = i + 1;
            lineCount = number;
            var fields = Split(line);
            if (!headerRead)
            {
                CheckHeader(path, number, line, fields, columns);
                headerRead = true;
                continue;
            }
            if (fields.Count > columns.Length)
            {
                throw new SheetFileException(path, number, fields[columns.Length].Column,
                    $"expected {columns.Length} values ({string.Join(',', columns)}), found {fields.Count}.");
            }
            if (fields.Count < columns.Length)
            {
                throw new SheetFileException(path, number, line.Length + 1,
                    $"expected a value for '{columns[fields.Count]}' ({columns.Length} values: {string.Join(',', columns)}), found {fields.Count}.");
            }
            var key = ParseKey(path, number, fields[0], keyColumn);
            if (!seen.TryAdd(key, number))
            {
                throw new SheetFileException(path, number, fields[0].Column,
                    $"expected each {keyColumn} once, found {keyColumn} {key.ToString(CultureInfo.InvariantCulture)} again (first on line {seen[key].ToString(CultureInfo.InvariantCulture)}).");
            }
            var values = new float[valueColumns.Length];
            for (var c = 0; c < valueColumns.Length; c++) values[c] = ParseValue(path, number, fields[c + 1], valueColumns[c]);
            rows.Add(make(key, values));
        }
        if (!headerRead)
        {
            throw new SheetFileException(path, 1, 1, $"expected the header '{string.Join(',', columns)}', found an empty file.");
        }

        var last = more && seen.Count > 0 ? Math.Max(lastKey, seen.Keys.Max()) : lastKey;
        for (var key = firstKey; key <= last; key++)
        {
            if (seen.ContainsKey(key)) continue;
            var range = more ? $"from {firstKey} to at least {lastKey}, without holes"
                : firstKey == lastKey ? $"{firstKey}" : $"{firstKey} to {lastKey}";
            throw new SheetFileException(path, lineCount + 1, 1,
                $"expected a row with {keyColumn} {key.ToString(CultureInfo.InvariantCulture)}; the sheet must hold every {keyColumn} {range}.");
        }
        return [.. rows];
    }

    private static void CheckHeader(string path, int number, string line, List<Field> fields, string[] columns)
    {
        for (var c = 0; c < columns.Length; c++)
        {
            if (c >= fields.Count)
            {
                throw new SheetFileException(path, number, line.Length + 1,
                    $"expected the column '{columns[c]}' (header '{string.Join(',', columns)}'), found the end of the line.");
            }
            if (!string.Equals(fields[c].Text, columns[c], StringComparison.Ordinal))
            {
                throw new SheetFileException(path, number, fields[c].Column,
                    $"expected the column '{columns[c]}' (header '{string.Join(',', columns)}'), found '{Shown(fields[c].Text)}'.");
            }
        }
        if (fields.Count > columns.Length)
        {
            throw new SheetFileException(path, number, fields[columns.Length].Column,
                $"expected the header '{string.Join(',', columns)}' to end here, found the column '{Shown(fields[columns.Length].Text)}'.");
        }
    }

    private static int ParseKey(string path, int number, Field field, string column)
    {
        if (int.TryParse(field.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key)) return key;
        throw new SheetFileException(path, number, field.Column, $"expected a whole number for '{column}', found {Found(field)}.");
    }

    private static float ParseValue(string path, int number, Field field, SheetColumn column)
    {
        if (!float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new SheetFileException(path, number, field.Column,
                $"expected a finite number for '{column.Name}', found {Found(field)}; allowed: {column.Allowed}.");
        }
        if (!column.Allows(value))
        {
            throw new SheetFileException(path, number, field.Column,
                $"{column.Name} {field.Text} is out of range; allowed: {column.Allowed}.");
        }
        return value;
    }

    private static string Found(Field field) => field.Text.Length == 0 ? "an empty field" : $"'{Shown(field.Text)}'";

    /// <summary>Longest text a report quotes from a file.</summary>
    private const int ShownLength = 40;

    /// <summary>
    /// Text of the file as a report quotes it: cut short, and with what is not text (control bytes,
    /// bytes that are not UTF-8) written as character codes, so a binary file reads as one line.
    /// </summary>
    private static string Shown(string text)
    {
        var shown = new StringBuilder();
        foreach (var c in text.Length > ShownLength ? text[..ShownLength] : text)
        {
            if (char.IsControl(c) || c == '\uFFFD') shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else shown.Append(c);
        }
        if (text.Length > ShownLength) shown.Append('…');
        return shown.ToString();
    }

    /// <summary>The comma-separated fields of a line, trimmed, each with the 1-based column where its text starts.</summary>
    private static List<Field> Split(string line)
    {
        var fields = new List<Field>();
        var start = 0;
        while (true)
        {
            var end = line.IndexOf(',', start);
            if (end < 0) end = line.Length;
            var first = start;
            while (first < end && char.IsWhiteSpace(line[first])) first++;
            var text = line[first..end].TrimEnd();
            fields.Add(new Field(text, first + 1));
            if (end == line.Length) return fields;
            start = end + 1;
        }
    }

    private readonly record struct Field(string Text, int Column);
}

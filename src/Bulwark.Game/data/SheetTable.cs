namespace Bulwark.Game.Data;

/// <summary>What the six sheet classes share: building a keyed table from rows and looking a row up.</summary>
internal static class SheetTable
{
    /// <summary>
    /// A new table of the rows in their order. No rows at all is a missing argument; two rows with
    /// one key are a duplicate: both are errors of the data and are not caught.
    /// </summary>
    public static Dictionary<int, T> Build<T>(T[]? rows, Func<T, int> key, string sheet)
    {
        if (rows is null) throw new ArgumentNullException(nameof(rows), $"{sheet} has no rows: the sheet is missing from the stored copy and from the shipped sheets.");
        var table = new Dictionary<int, T>(rows.Length);
        foreach (var row in rows)
        {
            if (!table.TryAdd(key(row), row)) throw new ArgumentException($"{sheet} has two rows with the key {key(row)}.", nameof(rows));
        }
        return table;
    }

    public static T Get<T>(Dictionary<int, T> table, int key, string sheet) =>
        table.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException($"{sheet} has no row with the key {key}.");
}

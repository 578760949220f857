using System.Globalization;
using Bulwark.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Storage;

/// <summary>
/// The save on disk: one SQLite file in write-ahead-log mode, one row per key. Everything is read
/// into memory on open; <see cref="KeyValueStore.Save"/> writes the changed rows in one transaction.
/// A file that cannot be opened or read is moved aside (never overwritten) and the game starts
/// from an empty store.
/// </summary>
public sealed class SqliteStore : KeyValueStore
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    private readonly Log log;
    private SqliteConnection? connection;
    private bool failing;

    private SqliteStore(string path, Log log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The file a broken save was moved to during this open, if any.</summary>
    public string? MovedAsidePath { get; private set; }

    public static SqliteStore Open(string path, Log log, Func<DateTime>? utcNow = null)
    {
        var store = new SqliteStore(System.IO.Path.GetFullPath(path), log);
        store.OpenOrRecover(utcNow ?? (() => DateTime.UtcNow));
        return store;
    }

    private void OpenOrRecover(Func<DateTime> utcNow)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        try
        {
            connection = Connect();
            ReadAll(connection);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException)
        {
            Close();
            MovedAsidePath = MoveAside(utcNow());
            log.Error($"The save {Path} could not be read ({e.Message}); it was moved to {MovedAsidePath} and the game starts from a new save.");
            connection = Connect();
        }
    }

    private SqliteConnection Connect()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var c = new SqliteConnection(builder.ToString());
        c.Open();
        try
        {
            Execute(c, "PRAGMA journal_mode=WAL;");
            Execute(c, "PRAGMA synchronous=NORMAL;");
            var check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            Execute(c, Schema);
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return c;
    }

    private void ReadAll(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM entries;";
        using var reader = cmd.ExecuteReader();
        // Nothing reaches memory until every row has been read: a broken save must not leave half of itself behind.
        var rows = new List<KeyValuePair<string, StoreValue>>();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) throw new InvalidDataException("an entry has no key, kind or value");
            var key = reader.GetString(0);
            var kind = (StoreValueKind)reader.GetInt32(1);
            var value = kind switch
            {
                StoreValueKind.Int => StoreValue.Of(checked((int)reader.GetInt64(2))),
                StoreValueKind.Float => StoreValue.Of(ReadFloat(reader, key)),
                StoreValueKind.String => StoreValue.Of(reader.GetString(2)),
                _ => throw new InvalidDataException($"entry '{key}' has unknown kind {(int)kind}"),
            };
            rows.Add(new(key, value));
        }
        foreach (var (key, value) in rows) Load(key, value);
    }

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries)
    {
        var c = connection ?? throw new ObjectDisposedException(nameof(SqliteStore));
        try
        {
            Write(c, entries);
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // Keep playing: the changes stay in memory and go out with the next save that works.
            if (!failing) log.Error($"Saving {Path} failed ({e.Message}); the changes are kept and saved again with the next save.");
            failing = true;
            return false;
        }
        if (failing) log.Info($"Saving {Path} works again.");
        failing = false;
        return true;
    }

    /// <summary>
    /// Floats are stored as numbers, except NaN and the infinities, which the database cannot hold
    /// as numbers and which go in as their invariant text.
    /// </summary>
    private static float ReadFloat(SqliteDataReader reader, string key)
    {
        if (reader.GetFieldType(2) != typeof(string)) return (float)reader.GetDouble(2);
        var text = reader.GetString(2);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : throw new InvalidDataException($"entry '{key}' holds '{text}', which is not a float");
    }

    private static void Write(SqliteConnection c, IReadOnlyList<KeyValuePair<string, StoreValue>> entries)
    {
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var key = cmd.Parameters.Add("$key", SqliteType.Text);
        var kind = cmd.Parameters.Add("$kind", SqliteType.Integer);
        var value = cmd.Parameters.AddWithValue("$value", DBNull.Value);
        foreach (var (k, v) in entries)
        {
            key.Value = k;
            kind.Value = (int)v.Kind;
            value.Value = v.Kind switch
            {
                StoreValueKind.Int => v.Int,
                StoreValueKind.Float => float.IsFinite(v.Float) ? (double)v.Float : v.Float.ToString(CultureInfo.InvariantCulture),
                _ => v.Text ?? "",
            };
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private string MoveAside(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{Path}.broken-{stamp}-{n}";
        File.Move(Path, target);
        // The log and index files belong to the broken file; keep them beside it.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
        }
        return target;
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Closes the file. Unsaved writes are dropped, as when the process dies.</summary>
    public override void Dispose()
    {
        Close();
        base.Dispose();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }
}

using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Storage;

/// <summary>
/// The save on disk: one SQLite file in write-ahead-log mode, one row per key. Everything is read
/// into memory on open, and reads come from there. <see cref="KeyValueStore.Save"/> hands the
/// changed rows to a writer thread (<see cref="SaveWriter"/>): at the end of the frame when the
/// store ticks with a scene, at once otherwise; the writer commits each hand-over in one
/// transaction, so a frame's saves cost one.
/// The file is checked and read without writing to it first. One that is no save (a folder, a link
/// that leads nowhere, an empty or damaged file) is moved aside as it is, never overwritten, and
/// the game starts from an empty store; a row that cannot be read is reported and left in the file
/// while every other row is used.
/// </summary>
public sealed class SqliteStore : KeyValueStore, IFrameSystem
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    /// <summary>How long an open waits for another program (a second copy of the game, `store list`) to let go of the file.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    // The error codes of a file that holds no sound save: a generic error (a table of the wrong
    // shape), damage, an unknown format, not a database at all. Anything else (the file locked
    // or unreachable for now) says nothing about the save, which is then left alone.
    private static readonly int[] BrokenCodes = [1, 11, 24, 26];

    private readonly Log log;
    private readonly int busySeconds;
    private SaveWriter? writer;
    private Time? frameClock;
    private int endedFrame;
    private bool disposed;

    private SqliteStore(string path, Log log, TimeSpan busyTimeout) : base(log)
    {
        Path = path;
        this.log = log;
        // Whole seconds, and at least one: the database reads 0 as waiting for ever.
        busySeconds = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds));
    }

    public string Path { get; }

    /// <summary>How many transactions have put saves into the file since it was opened.</summary>
    public int Commits => writer?.Commits ?? 0;

    /// <summary>How many times saves were handed to the writer (main thread).</summary>
    internal long HandOvers => writer?.HandOvers ?? 0;

    /// <summary>Where a broken save was moved during this open, if any.</summary>
    public string? MovedAsidePath { get; private set; }

    protected override string Where => $"The save {Path}";

    public static SqliteStore Open(string path, Log log, Func<DateTime>? utcNow = null, TimeSpan? busyTimeout = null)
    {
        var store = new SqliteStore(System.IO.Path.GetFullPath(path), log, busyTimeout ?? DefaultBusyTimeout);
        store.OpenOrRecover(utcNow ?? (() => DateTime.UtcNow));
        return store;
    }

    /// <summary>One row as read: its value, or null when it cannot be read, with what it holds.</summary>
    private readonly record struct Row(string Key, StoreValue? Value, string Stored);

    private void OpenOrRecover(Func<DateTime> utcNow)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var rows = new List<Row>();
        string? unavailable = null;
        var problem = NotASave() ?? ReadWithoutWriting(rows, out unavailable);
        if (unavailable is not null)
        {
            // Not the save's fault: keep it exactly as it is and play this run without saving.
            log.Error($"The save {Path} cannot be opened now ({unavailable}); it is left as it is, and the progress of this run is not saved.");
            return;
        }
        if (problem is not null)
        {
            rows.Clear();
            if (!SetAside(problem, utcNow())) return;
        }
        foreach (var row in rows)
        {
            if (row.Value is { } value) Load(row.Key, value);
            else LoadUnreadable(row.Key, row.Stored);
        }
        if (ConnectForWriting() is { } c) writer = new SaveWriter(c, Path, log);
    }

    /// <summary>What makes the thing at the save's path no save file, or null when it is a file or absent.</summary>
    private string? NotASave()
    {
        var entry = new FileInfo(Path);
        if (entry.LinkTarget is { } target)
            return entry.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } ? null : $"is a link to '{target}', which leads to no file";
        return Directory.Exists(Path) ? "is a folder, not a save file" : null;
    }

    /// <summary>
    /// Checks the file and reads its rows through a read-only connection, so a damaged file is
    /// never changed (switching to the write-ahead log rewrites its header); null when it is sound.
    /// <paramref name="unavailable"/> says why the file could not be read at all when that is no
    /// fault of its own (locked by another program, unreachable).
    /// </summary>
    private string? ReadWithoutWriting(List<Row> rows, out string? unavailable)
    {
        unavailable = null;
        if (!File.Exists(Path)) return null;
        // The game never leaves an empty file behind: an empty one lost what it held.
        if (new FileInfo(Path).Length == 0) return "is empty";
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = busySeconds };
        try
        {
            using var c = new SqliteConnection(builder.ToString());
            c.Open();
            var check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase)) return $"failed its integrity check ({check})";
            if (Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'entries';") != "0") ReadRows(c, rows);
            return null;
        }
        catch (SqliteException e) when (!BrokenCodes.Contains(e.SqliteErrorCode))
        {
            rows.Clear();
            unavailable = e.Message;
            return null;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            return $"could not be read ({e.Message})";
        }
    }

    private static void ReadRows(SqliteConnection c, List<Row> rows)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, typeof(kind), kind, typeof(value), value, quote(kind), quote(value) FROM entries;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetString(1) == "integer" && reader.GetInt64(2) is >= 1 and <= 3 and var kind
                ? Decode((StoreValueKind)kind, reader.GetString(3), reader)
                : null;
            rows.Add(value is null ? new(key, null, $"of kind {reader.GetString(5)}{KindName(reader.GetString(5))} holding {reader.GetString(6)}") : new(key, value, ""));
        }
    }

    /// <summary>
    /// The value of a row as the game wrote it, or null when it cannot be read exactly. A number
    /// under the other numeric kind is taken by its value when that is exact. Floats are numbers,
    /// except NaN and the infinities, which the database cannot hold as numbers and which go in as
    /// their invariant text.
    /// </summary>
    private static StoreValue? Decode(StoreValueKind kind, string type, SqliteDataReader r) => (kind, type) switch
    {
        (StoreValueKind.Int, "integer") => r.GetInt64(4) is >= int.MinValue and <= int.MaxValue and var i ? StoreValue.Of((int)i) : null,
        (StoreValueKind.Int, "real") => r.GetDouble(4) is >= int.MinValue and <= int.MaxValue and var d && d == Math.Truncate(d) ? StoreValue.Of((int)d) : null,
        (StoreValueKind.Float, "integer" or "real") => Narrow(r.GetDouble(4)),
        (StoreValueKind.Float, "text") => float.TryParse(r.GetString(4), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? StoreValue.Of(f) : null,
        (StoreValueKind.String, "text" or "integer" or "real") => StoreValue.Of(r.GetString(4)),
        _ => null,
    };

    // A double beyond the float range would come back as an infinity.
    private static StoreValue? Narrow(double d) => (float)d is var f && (float.IsFinite(f) || !double.IsFinite(d)) ? StoreValue.Of(f) : null;

    private static string KindName(string kind) => kind switch
    {
        "1" => " (int)",
        "2" => " (float)",
        "3" => " (string)",
        _ => " (no such kind)",
    };

    /// <summary>Moves what stands at the save's path aside and reports it; false when it could not be moved.</summary>
    private bool SetAside(string problem, DateTime now)
    {
        try
        {
            MovedAsidePath = MoveAside(now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The save {Path} {problem}, and it could not be moved aside ({e.Message}); it is left as it is, and the progress of this run is not saved.");
            return false;
        }
        log.Error($"The save {Path} {problem}; it was moved to {MovedAsidePath} and the game starts from a new save.");
        return true;
    }

    /// <summary>The connection that writes, in write-ahead-log mode; null (nothing is saved this run) when the file refuses writing.</summary>
    private SqliteConnection? ConnectForWriting()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busySeconds,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA journal_mode=WAL;");
            Execute(c, "PRAGMA synchronous=NORMAL;");
            // The writer checkpoints the log itself, and a log that starts over is cut back to
            // nothing, so its length tells the writer when the next checkpoint is due.
            Execute(c, "PRAGMA wal_autocheckpoint=0;");
            Execute(c, "PRAGMA journal_size_limit=0;");
            Execute(c, Schema);
            return c;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            log.Error($"The save {Path} cannot be written ({e.Message}); it is left as it is, and the progress of this run is not saved.");
            return null;
        }
    }

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoreValue>> entries)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // A save that could not be opened for writing keeps the changes in memory only.
        if (writer is null) return false;
        writer.Add(entries);
        // Inside a frame the saves gather until its end; outside one (start-up, a tool) they go now.
        if (frameClock is null || frameClock.FrameCount == endedFrame) writer.HandOver();
        return true;
    }

    /// <summary>At the end of each frame, hands that frame's saves to the writer at once.</summary>
    void IFrameSystem.Tick(Scene scene)
    {
        frameClock = scene.Time;
        endedFrame = frameClock.FrameCount;
        writer?.HandOver();
    }

    /// <summary>Waits for the writer; once closed there is nothing left to wait for.</summary>
    public override void WaitForWrites() => writer?.Drain();

    private string MoveAside(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.broken-{stamp}";
        for (var n = 2; Occupied(target); n++) target = $"{Path}.broken-{stamp}-{n}";
        MoveEntry(Path, target);
        // The log and index files belong to the broken file; keep them beside it.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (Occupied(Path + suffix)) MoveEntry(Path + suffix, target + suffix);
        }
        return target;
    }

    // Anything at all at the path: a file, a folder, or a link, also one that leads nowhere.
    private static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // Both rename the entry itself: a folder moves as a folder, and a link as the link, never what
    // it leads to. A link to a folder counts as a folder here, one to nothing as a file.
    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    /// <summary>
    /// Closes the file once everything saved is written. Writes that were never saved are dropped,
    /// as when the process dies.
    /// </summary>
    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer?.Dispose();
        writer = null;
        SqliteConnection.ClearAllPools();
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

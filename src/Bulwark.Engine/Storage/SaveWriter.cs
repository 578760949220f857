using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Storage;

/// <summary>
/// Puts saved entries into the save file from a thread of its own, so a save costs the main thread
/// a copy of the changed values and never a wait on the disk. The main thread gathers a frame's
/// saves and posts them once, as a batch in a slot the writer empties; whatever was posted since
/// the last write goes out in one transaction. Posting takes no lock, so a writer that loses its
/// processor at any moment never holds up a frame. The writer also checkpoints the write-ahead
/// log, which no connection of the game does on its own. A write that fails is reported, and its
/// entries stay for the next write.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    /// <summary>The log's size past which the writer copies it back into the file: a few hundred small saves.</summary>
    public const long CheckpointBytes = 1 << 20;

    // While saves keep coming the writer looks for them every few milliseconds rather than being
    // woken: waking a thread costs the main thread a system call, and often its processor for a
    // while. After a second without saves it sleeps until the next one wakes it.
    private const int PollMilliseconds = 4;
    private const int IdlePolls = 1000 / PollMilliseconds;

    // Entries that failed to go out are tried again after this many looks, also when nothing new comes.
    private const int RetryPolls = 1000 / PollMilliseconds;

    // A hand-over waits for the one before while the game hands over at a frame's pace or slower (as
    // in the window, or in a game stalled long enough to die), so a save is in the file once the next
    // frame is over. The pace is an average of the time between hand-overs, since one gap says
    // little: a slow first frame (compiling, loading) is followed at once by the next. Headless runs
    // hand over far faster than a frame and soon never wait; nor does a hand-over while writes fail,
    // and no wait lasts longer than a few frames.
    private static readonly long FrameTicks = Stopwatch.Frequency / 60;
    private static readonly long LongestWaitTicks = Stopwatch.Frequency / 10;

    private readonly SqliteConnection connection;
    private readonly string path;
    private readonly Log log;
    private readonly Thread thread;

    // Whoever waits for a pass of the writer waits on this; the writer pulses it after each pass.
    private readonly object gate = new();

    // Wakes the writer from its sleep, or at once from a poll when someone waits for it.
    private readonly ManualResetEventSlim wake = new(false, spinCount: 0);

    // The main thread's saves since it last posted them (main thread only).
    private readonly Dictionary<string, StoreValue> gathered = new(StringComparer.Ordinal);

    // Taken by the writer and not yet written, also after a failed write (writer thread only).
    private readonly Dictionary<string, StoreValue> pending = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoreValue>> rows = [];
    private SqliteCommand? insert;
    private SqliteParameter? insertKey;
    private SqliteParameter? insertKind;
    private SqliteParameter? insertValue;

    // Posted and not yet taken by the writer; only the main thread fills it, only the writer empties it.
    private Batch? posted;

    // An emptied batch the writer hands back, so posting allocates nothing.
    private Batch? spare;

    // Posts numbered by the main thread, and the highest number the writer has written (under the gate).
    private long asked;
    private long done;
    private volatile bool stopping;
    private int sleeping;
    private int commits;
    private volatile bool failing;
    private long lastHandOver;

    // The average time between hand-overs, in timestamp ticks (main thread only).
    private long pace = FrameTicks;
    private bool tidyingFailed;

    public SaveWriter(SqliteConnection connection, string path, Log log)
    {
        this.connection = connection;
        this.path = path;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
        thread.Start();
    }

    /// <summary>How many transactions the writer has committed.</summary>
    public int Commits => Volatile.Read(ref commits);

    /// <summary>How many times the main thread handed saves over.</summary>
    public long HandOvers { get; private set; }

    /// <summary>Notes saved entries; they go to the writer with the next <see cref="HandOver"/>. Main thread.</summary>
    public void Add(IReadOnlyList<KeyValuePair<string, StoreValue>> entries)
    {
        for (var i = 0; i < entries.Count; i++) gathered[entries[i].Key] = entries[i].Value;
    }

    /// <summary>Gives the writer what was saved since the last hand-over, to write in one transaction. Main thread.</summary>
    public void HandOver()
    {
        if (gathered.Count == 0) return;
        HandOvers++;
        var now = Stopwatch.GetTimestamp();
        // Until it has shown otherwise, a game is taken to go at a frame's pace.
        pace += (Math.Min(now - lastHandOver, 10 * FrameTicks) - pace) / 8;
        if (Volatile.Read(ref done) < asked && !failing && pace >= FrameTicks / 2) WaitForDone(asked, now + LongestWaitTicks);
        Post();
        lastHandOver = now;
    }

    private void WaitForDone(long target, long until)
    {
        lock (gate)
        {
            while (done < target && thread.IsAlive && !failing)
            {
                var left = until - Stopwatch.GetTimestamp();
                if (left <= 0) return;
                Monitor.Wait(gate, TimeSpan.FromTicks(Math.Max(1, left * TimeSpan.TicksPerSecond / Stopwatch.Frequency)));
            }
        }
    }

    /// <summary>
    /// Hands over what was saved and waits for the writer to have written everything handed over,
    /// or to have tried once more and reported why it could not. Main thread.
    /// </summary>
    public void Drain()
    {
        var target = Post();
        wake.Set();
        lock (gate)
        {
            // The writer pulses after each pass and once more when it ends.
            while (done < target && thread.IsAlive) Monitor.Wait(gate, PollMilliseconds);
        }
    }

    /// <summary>Drains, then stops the writer and closes its connection.</summary>
    public void Dispose()
    {
        Drain();
        stopping = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }

    /// <summary>Posts the gathered saves, with whatever the writer has not taken yet; returns the post's number. Main thread.</summary>
    private long Post()
    {
        // A batch the writer has not taken yet is taken back and posted again with the newer values over it.
        var batch = Interlocked.Exchange(ref posted, null) ?? Interlocked.Exchange(ref spare, null) ?? new Batch();
        foreach (var (key, value) in gathered) batch.Entries[key] = value;
        gathered.Clear();
        batch.Number = ++asked;
        // Full fences both: either the writer sees this batch, or this sees that the writer sleeps.
        Interlocked.Exchange(ref posted, batch);
        if (Volatile.Read(ref sleeping) == 1) wake.Set();
        return batch.Number;
    }

    private void Run()
    {
        try
        {
            Warm();
            while (TakeWork(out var target))
            {
                var checkpoint = pending.Count > 0 && WritePending();
                lock (gate)
                {
                    done = Math.Max(done, target);
                    Monitor.PulseAll(gate);
                }
                // After the pass is counted done: nobody waits for the copying back.
                if (checkpoint) Checkpoint();
            }
        }
        finally
        {
            if (pending.Count > 0) log.Error($"Saving {path} failed for the last time; {Keys()} could not be saved and are lost.");
            insert?.Dispose();
            connection.Dispose();
            lock (gate) Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits for something to write and takes it into the pending entries; false once the writer is to stop with everything done.</summary>
    private bool TakeWork(out long target)
    {
        for (var polls = 0; ; polls++)
        {
            wake.Reset();
            if (Interlocked.Exchange(ref posted, null) is { } batch)
            {
                foreach (var (key, value) in batch.Entries) pending[key] = value;
                target = batch.Number;
                batch.Entries.Clear();
                Volatile.Write(ref spare, batch);
                return true;
            }
            target = Volatile.Read(ref done);
            if (stopping) return false;
            if (pending.Count > 0 && polls >= RetryPolls) return true;
            if (pending.Count > 0 || polls < IdlePolls)
            {
                wake.Wait(PollMilliseconds);
                continue;
            }
            Interlocked.Exchange(ref sleeping, 1);
            if (Volatile.Read(ref posted) is null && !stopping) wake.Wait();
            Volatile.Write(ref sleeping, 0);
        }
    }

    /// <summary>
    /// Makes the write's statement and runs the database's code once before anything is handed
    /// over, while the game loads, so the first frames' saves do not wait on that. Nothing is
    /// written; a fault here shows again, and is reported, with the first real write.
    /// </summary>
    private void Warm()
    {
        try
        {
            insert ??= MakeInsert();
            insert.Prepare();
            using var tx = connection.BeginTransaction();
            using var count = connection.CreateCommand();
            count.Transaction = tx;
            count.CommandText = "SELECT count(*) FROM entries;";
            count.ExecuteScalar();
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The first write meets it too, and says so.
        }
    }

    /// <summary>Writes what is pending; true when the log has grown enough to be checkpointed.</summary>
    private bool WritePending()
    {
        rows.Clear();
        rows.AddRange(pending);
        try
        {
            Write(rows);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            // Keep playing: the entries stay and go out with the next write that works.
            if (!failing) log.Error($"Saving {path} failed ({e.Message}); the changes are kept and saved again with the next save.");
            failing = true;
            return false;
        }
        pending.Clear();
        Interlocked.Increment(ref commits);
        if (failing) log.Info($"Saving {path} works again.");
        failing = false;
        return LogBytes() > CheckpointBytes;
    }

    private void Write(List<KeyValuePair<string, StoreValue>> entries)
    {
        using var tx = connection.BeginTransaction();
        var cmd = insert ??= MakeInsert();
        cmd.Transaction = tx;
        foreach (var (k, v) in entries)
        {
            insertKey!.Value = k;
            insertKind!.Value = (int)v.Kind;
            insertValue!.Value = v.Kind switch
            {
                StoreValueKind.Int => v.Int,
                StoreValueKind.Float => float.IsFinite(v.Float) ? (double)v.Float : v.Float.ToString(CultureInfo.InvariantCulture),
                _ => v.Text ?? "",
            };
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    // One command for every write, prepared once: a pass makes no command, parameters or statement of its own.
    private SqliteCommand MakeInsert()
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        insertKey = cmd.Parameters.Add("$key", SqliteType.Text);
        insertKind = cmd.Parameters.Add("$kind", SqliteType.Integer);
        insertValue = cmd.Parameters.AddWithValue("$value", DBNull.Value);
        return cmd;
    }

    // The log is cut back to nothing each time it starts over (see the size limit on the
    // connection), so its length is what has been written since the last checkpoint.
    private long LogBytes()
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    /// <summary>Copies the log back into the file without waiting for anyone reading it (`store list`).</summary>
    private void Checkpoint()
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            cmd.ExecuteNonQuery();
            tidyingFailed = false;
        }
        catch (SqliteException e)
        {
            // Nothing saved is at stake: the log keeps it, and the next checkpoint tries again.
            if (!tidyingFailed) log.Warning($"Checkpointing the log of {path} failed ({e.Message}); it is tried again after the next save.");
            tidyingFailed = true;
        }
    }

    private string Keys() => string.Join(", ", pending.Keys.Order(StringComparer.Ordinal).Select(k => $"'{k}'"));

    /// <summary>A frame's saves on their way to the writer, numbered in the order they were posted.</summary>
    private sealed class Batch
    {
        public Dictionary<string, StoreValue> Entries { get; } = new(StringComparer.Ordinal);

        public long Number { get; set; }
    }
}

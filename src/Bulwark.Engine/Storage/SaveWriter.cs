using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Storage;

/// <summary>
/// Puts saved entries into the save file from a thread of its own, so a save costs the main thread
/// a copy of the changed values and never a wait on the disk. The main thread gathers a frame's
/// saves and hands them over once; whatever was handed over since the last write goes out in one
/// transaction. The writer also checkpoints the write-ahead log, which no connection of the game
/// does on its own. A write that fails is reported, and its entries stay for the next write.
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

    // A hand-over waits for the one before when that one is at least a frame of real time old (as in
    // the window, or in a game stalled long enough to die), so a save is in the file once the next
    // frame is over. Headless runs hand over far faster than that and never wait; nor does a
    // hand-over while writes fail, and no wait lasts longer than a few frames.
    private static readonly long FrameTicks = Stopwatch.Frequency / 60;
    private static readonly long LongestWaitTicks = Stopwatch.Frequency / 10;

    private readonly SqliteConnection connection;
    private readonly string path;
    private readonly Log log;
    private readonly Thread thread;
    private readonly object gate = new();

    // The main thread's saves since it last handed them over (main thread only).
    private readonly Dictionary<string, StoreValue> gathered = new(StringComparer.Ordinal);

    // Handed over and not yet taken by the writer (under the gate).
    private readonly Dictionary<string, StoreValue> handed = new(StringComparer.Ordinal);

    // Taken by the writer and not yet written, also after a failed write (writer thread only).
    private readonly Dictionary<string, StoreValue> pending = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoreValue>> rows = [];
    private SqliteCommand? insert;
    private SqliteParameter? insertKey;
    private SqliteParameter? insertKind;
    private SqliteParameter? insertValue;

    // Hand-overs asked for and passes of the writer done (under the gate): a pass takes everything
    // handed over before it began.
    private long asked;
    private long done;
    private bool stopping;
    private bool sleeping;
    private int commits;
    private volatile bool failing;
    private long lastHandOver;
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
        lock (gate)
        {
            if (done < asked && !failing && now - lastHandOver >= FrameTicks) WaitForDone(asked, now + LongestWaitTicks);
            MoveGathered();
            asked++;
            lastHandOver = now;
            if (sleeping) Monitor.Pulse(gate);
        }
    }

    // Under the gate.
    private void WaitForDone(long target, long until)
    {
        while (done < target && thread.IsAlive && !failing)
        {
            var left = until - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            Monitor.Wait(gate, TimeSpan.FromTicks(Math.Max(1, left * TimeSpan.TicksPerSecond / Stopwatch.Frequency)));
        }
    }

    /// <summary>
    /// Hands over what was saved and waits for the writer to have written everything handed over,
    /// or to have tried once more and reported why it could not. Main thread.
    /// </summary>
    public void Drain()
    {
        lock (gate)
        {
            MoveGathered();
            var target = ++asked;
            Monitor.Pulse(gate);
            while (done < target && thread.IsAlive) Monitor.Wait(gate);
        }
    }

    /// <summary>Drains, then stops the writer and closes its connection.</summary>
    public void Dispose()
    {
        Drain();
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
    }

    private void MoveGathered()
    {
        foreach (var (key, value) in gathered) handed[key] = value;
        gathered.Clear();
    }

    private void Run()
    {
        try
        {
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

    /// <summary>Waits for something to write; false once the writer is to stop with everything done.</summary>
    private bool TakeWork(out long target)
    {
        lock (gate)
        {
            for (var polls = 0; done == asked && !stopping; polls++)
            {
                if (pending.Count > 0 && polls >= RetryPolls) break;
                if (pending.Count > 0 || polls < IdlePolls)
                {
                    Monitor.Wait(gate, PollMilliseconds);
                    continue;
                }
                sleeping = true;
                Monitor.Wait(gate);
                sleeping = false;
            }
            target = asked;
            if (done == asked && stopping) return false;
            foreach (var (key, value) in handed) pending[key] = value;
            handed.Clear();
            return true;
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
}

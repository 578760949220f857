/*
 * Checks that changes to a SQLite-backed store reach its file at the right time, and what happens
 * when they cannot. The tests set values and call Save, then either wait with WaitForWrites or
 * rely on a call that must finish the writing itself: Suspend, Quit or Dispose. Results are read
 * from outside, through the Saved helpers or a second store on the same file, so a value held only
 * in the first store's memory cannot pass. The failure tests take SQLite's write lock on a second
 * connection with Connect and Execute, then judge the outcome by the captured log messages.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Tests;

/// <summary>The save's writer thread: what reaches the file when, and what happens when it cannot.</summary>
public sealed class StoreWriterTests
{
    /// <summary>Saves a coin count ten times a frame, each with its own flush, as a wave of kills does.</summary>
    private sealed class Kills : Component
    {
        public int Coins { get; private set; }

        protected internal override void OnUpdate()
        {
            // Ten changes and ten saves per update make the count ten times the frames stepped: 10
            // after one frame, 60 after six, 70 after seven.
            for (var i = 0; i < 10; i++)
            {
                Store.SetInt("coins", ++Coins);
                Store.Save();
            }
        }
    }

    /// <summary>Writes to the store from the pause and quit hooks and saves nothing itself.</summary>
    private sealed class LastWords : Component
    {
        protected internal override void OnApplicationPause(bool paused)
        {
            if (paused) Store.SetInt("paused", 1);
        }

        protected internal override void OnApplicationQuit() => Store.SetInt("quitting", 1);
    }

    [Fact]
    public void A_frame_of_flushes_is_one_transaction_and_another_program_reads_it_while_the_game_plays()
    {
        using var folder = new TempFolder();
        using var host = HeadlessHost.Create(scene => scene.Create("kills").AddComponent<Kills>(), new HeadlessOptions { DataFolder = folder.Path });
        var store = Assert.IsType<SqliteStore>(host.Store);
        host.Step();
        store.WaitForWrites();
        // Taken once the first frame's writes are finished, so the differences below cover the
        // next five frames alone.
        var (commits, handOvers) = (store.Commits, store.HandOvers);

        host.Step(5);
        store.WaitForWrites();

        // Five frames make fifty Save calls, yet they may cost just five hand-overs, one per
        // frame.
        Assert.Equal(5, store.HandOvers - handOvers);
        // Several waiting hand-overs may end up in one transaction, depending on how the threads
        // are timed, so anything from one commit to five is accepted.
        Assert.InRange(store.Commits - commits, 1, 5);
        // As `store list` does, from a store of its own on the same file while the game runs on.
        using (var other = SqliteStore.Open(Path.Combine(folder.Path, HeadlessHost.SaveFileName), new Log()))
            Assert.Equal(60, other.GetInt("coins"));
        host.Step();
        store.WaitForWrites();
        Assert.Equal(70, Saved(folder, "coins"));
    }

    /// <summary>
    /// Neither ending is followed by WaitForWrites: Suspend and Quit must themselves return with
    /// the data on disk, including what the hooks in LastWords set on the way.
    /// </summary>
    [Theory]
    [InlineData("suspend")]
    [InlineData("quit")]
    public void Suspending_and_quitting_leave_everything_in_the_file_before_the_game_goes_on(string ending)
    {
        using var folder = new TempFolder();
        var host = HeadlessHost.Create(scene => scene.Create("game").AddComponent<LastWords>(), new HeadlessOptions { DataFolder = folder.Path });
        host.Step();
        host.Store.SetInt("flushed", 1);
        host.Store.Save();
        // No Save follows this change, so it reaches the file only if the ending writes out
        // pending changes too.
        host.Store.SetInt("unsaved", 2);

        if (ending == "suspend")
        {
            host.Suspend();
            host.Step();
        }
        else
        {
            host.Quit();
        }

        // Read from outside while the store is still open: nothing is left to the writer's pace.
        Assert.Equal(1, Saved(folder, "flushed"));
        Assert.Equal(2, Saved(folder, "unsaved"));
        // Each ending runs a different hook, so the key depends on the case. Finding it shows that
        // the hook's change was made before the last write, not after it.
        Assert.Equal(1, Saved(folder, ending == "suspend" ? "paused" : "quitting"));
        host.Kill();
    }

    [Fact]
    public void The_log_beside_the_save_stays_small_however_much_is_saved()
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        using var store = SqliteStore.Open(path, new Log());

        // About 10 MB through the log, one save at a time.
        for (var i = 0; i < 300; i++)
        {
            // The letter changes with each pass and repeats after 26, so no save writes the same
            // value as the one before it.
            store.SetString("note", new string((char)('a' + i % 26), 32 * 1024));
            store.Save();
        }
        store.WaitForWrites();

        // SQLite keeps its write-ahead log in a file named after the database plus "-wal". The 300
        // saves carry 300 * 32 KiB, or 9,830,400 characters, so the log can stay within this limit
        // only if its space is reused along the way.
        Assert.InRange(new FileInfo(path + "-wal").Length, 0, SaveWriter.CheckpointBytes + 256 * 1024);
    }

    [Fact]
    public void A_write_that_fails_is_reported_kept_and_written_once_the_file_is_free_again()
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        // The short timeout bounds how long the blocked write below retries before it counts as
        // failed.
        using var store = SqliteStore.Open(path, log, busyTimeout: TimeSpan.FromSeconds(1));
        store.SetInt("coins", 1);
        store.Save();
        store.WaitForWrites();

        // Another program holds the file for writing for longer than the store waits.
        using (var other = Connect(path))
        {
            // BEGIN IMMEDIATE takes the write lock at once, without waiting for a first write, so
            // the store's next save is sure to find the file busy.
            Execute(other, "BEGIN IMMEDIATE;");
            store.SetInt("coins", 2);
            store.Save();
            // Returns after a failed attempt as well, which is why the error can be checked
            // straight away.
            store.WaitForWrites();
            var error = Assert.Single(capture.Messages(LogLevel.Error));
            Assert.Contains($"Saving {path} failed (", error, StringComparison.Ordinal);
            Assert.Contains("the changes are kept", error, StringComparison.Ordinal);
            Execute(other, "ROLLBACK;");
        }
        // The file still has the old value: the failed save changed nothing, and releasing the
        // lock does not by itself bring the write about.
        Assert.Equal(1, Saved(path, "coins"));

        // The next save carries the kept change with its own, and the log says saving works again.
        store.SetInt("gems", 3);
        store.Save();
        store.WaitForWrites();

        Assert.Equal(2, Saved(path, "coins"));
        Assert.Equal(3, Saved(path, "gems"));
        Assert.Contains($"Saving {path} works again.", capture.Messages(LogLevel.Information));
        // Still the one error from the blocked save, so the recovery added none.
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The lock is held until after Dispose, so the last attempt to write fails too and the log
    /// must name each key that was dropped.
    /// </summary>
    [Fact]
    public void Changes_still_kept_from_failed_writes_when_the_save_closes_are_reported_lost_by_key()
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = SqliteStore.Open(path, log, busyTimeout: TimeSpan.FromSeconds(1));
        using var other = Connect(path);
        Execute(other, "BEGIN IMMEDIATE;");

        store.SetInt("coins", 2);
        store.SetString("name", "Ada");
        store.Save();
        // Disposed by hand, not through a using, because it has to happen while the other
        // connection still holds the lock and before the log is read.
        store.Dispose();

        // The failed write may have logged an error of its own first, so the report of the loss is
        // looked for in the last one.
        var lost = capture.Messages(LogLevel.Error).Last();
        Assert.Contains(path, lost, StringComparison.Ordinal);
        Assert.Contains("'coins', 'name' could not be saved and are lost", lost, StringComparison.Ordinal);
    }

    private static int? Saved(TempFolder folder, string key) => Saved(folder.File(HeadlessHost.SaveFileName), key);

    /// <summary>
    /// Reads one key on a fresh read-only connection. Pooling is off so that disposing it really
    /// closes the file. The result is null when the key has no row or its value is not an integer,
    /// since SQLite integers arrive as long and nothing else matches the pattern.
    /// </summary>
    private static int? Saved(string path, string key)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? (int)value : null;
    }

    private static SqliteConnection Connect(string path)
    {
        // The timeout is in seconds and limits how long a command on this connection waits for a
        // lock. The caller owns the open connection and must dispose it.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=1");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

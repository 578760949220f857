/*
 * Checks what opening a save does when the file is locked, broken or holds rows that cannot be
 * read. Each test makes a real file in a temporary folder, opens it through SqliteStore.Open or a
 * headless host, then compares the store's answers, MovedAsidePath, the log and the bytes on disk.
 * Spoil makes files that are no database or half of one. Execute and Row use their own
 * connections, so a test can plant and inspect rows without going through the store under test.
 * Stores and hosts are closed before the file is opened again, so the second open sees what
 * reached the disk.
 */
using System.Text;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bulwark.Engine.Tests;

public sealed class SaveRecoveryTests
{
    /// <summary>Spoils the save at <paramref name="path"/> in the named way.</summary>
    private static void Spoil(string path, string how)
    {
        // A name with no case here writes nothing, and the caller's File.ReadAllBytes would then
        // fail on the missing file.
        switch (how)
        {
            case "text":
                File.WriteAllText(path, "this is not a save\n");
                break;
            case "random bytes":
                var noise = new byte[8192];
                // The fixed seed repeats the same noise in each run, so a failure can be
                // reproduced.
                new Random(42).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "cut in half":
                using (var store = SqliteStore.Open(path, new Log()))
                {
                    // The values alone come to 300 × 200 = 60,000 characters, so the half cut off
                    // below takes real data with it while the start of the file still looks like a
                    // database.
                    for (var i = 0; i < 300; i++) store.SetString($"k{i}", new string('x', 200));
                    store.Save();
                }
                // Read after the using block has closed the store, so the cut is made on a
                // finished file.
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
        }
    }

    /// <summary>
    /// A lock is not damage: the file must stay in place, unlike the broken saves below. The value
    /// 7 goes in first, and a later write of 1 against the locked file must not replace it.
    /// </summary>
    [Fact]
    public void A_save_another_program_holds_locked_is_left_as_it_is_and_read_once_it_is_free()
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        using (var first = SqliteStore.Open(path, new Log()))
        {
            first.SetInt("WAVE", 7);
            first.Save();
        }
        // Another program (a second copy of the game in the old journal mode, a tool) holds the
        // file locked while this one starts.
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The order matters: SQLite cannot leave WAL mode inside a transaction, and in WAL
            // mode an exclusive transaction would still let readers in. With the rollback journal,
            // BEGIN EXCLUSIVE keeps readers and writers out at once.
            cmd.CommandText = "PRAGMA journal_mode=DELETE; PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }
        // Taken after the journal mode change, which may itself rewrite part of the file, so a
        // difference found later can come only from the store's open or save.
        var original = File.ReadAllBytes(path);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        // The other connection keeps its lock until after this block, so the one-second wait is
        // bound to run out.
        using (var locked = SqliteStore.Open(path, log, busyTimeout: TimeSpan.FromSeconds(1)))
        {
            Assert.Null(locked.MovedAsidePath);
            Assert.Contains("cannot be opened now", Assert.Single(capture.Messages(LogLevel.Error)), StringComparison.Ordinal);
            // The store stays usable without its file: setting and saving do not throw. Had this 1
            // reached the disk, the byte comparison and the final read of 7 would both fail.
            locked.SetInt("WAVE", 1);
            locked.Save();
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
        Assert.Equal(original, File.ReadAllBytes(path));

        // With pooling off, Close really closes the file and ends the open transaction, which
        // frees the lock for the next open.
        other.Close();
        using var free = SqliteStore.Open(path, new Log());
        Assert.Null(free.MovedAsidePath);
        Assert.Equal(7, free.GetInt("WAVE"));
    }

    /// <summary>
    /// Each kind of damage must end the same way: the bad file is kept byte for byte under a new
    /// name, one error is logged and an empty store takes its place.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("random bytes")]
    [InlineData("cut in half")]
    public void A_broken_save_is_moved_aside_intact_logged_with_its_path_and_the_game_starts_fresh(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        Spoil(path, how);
        // Kept before the host starts, because afterwards a fresh save stands at this path and the
        // old bytes are found under the moved name.
        var original = File.ReadAllBytes(path);

        var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        var store = Assert.IsType<SqliteStore>(host.Store);

        var aside = store.MovedAsidePath;
        Assert.NotNull(aside);
        Assert.Matches(@"save\.db\.broken-\d{8}T\d{6}Z$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Empty(host.Store.Entries());
        // The fallback of 100 comes back because the fresh store has no coins entry.
        Assert.Equal(100, host.Store.GetInt("coins", 100));

        // The fresh save works: what is saved now is there next time, with nothing more moved aside.
        host.Store.SetInt("coins", 5);
        // Save is not called here, so the 5 must be on disk by the time Dispose returns for the
        // next host to find it.
        host.Dispose();
        using var next = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        Assert.Equal(5, next.Store.GetInt("coins"));
        Assert.Null(((SqliteStore)next.Store).MovedAsidePath);
        Assert.Empty(next.LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The moved file's name holds a time in whole seconds, so two moves within one second want the
    /// same name. The second takes the suffix -2 and both contents survive.
    /// </summary>
    [Fact]
    public void A_second_broken_save_in_the_same_second_never_overwrites_the_first()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        var log = new Log();
        // A clock that stands still gives both opens the stamp 20240506T070809Z, which makes the
        // clash certain.
        static DateTime Now() => new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

        File.WriteAllText(path, "first broken save");
        // Opening moves the text file away and leaves a fresh store at the path. It is disposed at
        // once so that the next line can overwrite it with a second broken save.
        SqliteStore.Open(path, log, Now).Dispose();
        File.WriteAllText(path, "second broken save");
        using var store = SqliteStore.Open(path, log, Now);

        Assert.Equal(path + ".broken-20240506T070809Z-2", store.MovedAsidePath);
        Assert.Equal("first broken save", File.ReadAllText(path + ".broken-20240506T070809Z", Encoding.UTF8));
        Assert.Equal("second broken save", File.ReadAllText(path + ".broken-20240506T070809Z-2", Encoding.UTF8));
    }

    /// <summary>
    /// The cases cover an unknown kind, a whole number too big for a 32-bit int (1099511627776 is 2
    /// to the 40th), a fraction under int, text under a numeric kind, NULL, and bytes under string.
    /// The shown text follows SQL literals, so text is quoted and bytes read X'0102'.
    /// </summary>
    public static TheoryData<long, object?, string> BadRows => new()
    {
        // kind and value as the file holds them, and how the report shows them
        { 9, 1L, "of kind 9 (no such kind) holding 1" },
        { 1, 1099511627776L, "of kind 1 (int) holding 1099511627776" },
        { 1, "abc", "of kind 1 (int) holding 'abc'" },
        { 1, 7.9, "of kind 1 (int) holding 7.9" },
        { 1, null, "of kind 1 (int) holding NULL" },
        { 2, "lots", "of kind 2 (float) holding 'lots'" },
        { 3, null, "of kind 3 (string) holding NULL" },
        { 3, new byte[] { 1, 2 }, "of kind 3 (string) holding X'0102'" },
    };

    /// <summary>
    /// One bad row must not cost the player the rest of the save. It is left out of Entries, still
    /// counts for HasKey, reads as the caller's default, and stays in the file until its key is
    /// written.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_read_is_reported_and_kept_in_the_file_while_the_others_are_used(long kind, object? value, string shown)
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        using (var store = SqliteStore.Open(path, new Log()))
        {
            store.SetInt("coins", 40);
            store.SetString("name", "Ada");
            store.Save();
        }
        // Planted by plain SQL, since the store's own setters pair a value with its matching kind.
        // The store opened above has already made the entries table.
        Execute(path, "INSERT INTO entries VALUES ('odd', $kind, $value);", kind, value);
        var before = Row(path, "odd");

        var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        var opened = Assert.IsType<SqliteStore>(host.Store);

        Assert.Null(opened.MovedAsidePath);
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        var warning = Assert.Single(host.LogCapture.Messages(LogLevel.Warning));
        Assert.Contains($"{path} has an entry 'odd' {shown}, which cannot be read", warning, StringComparison.Ordinal);
        Assert.Equal([new("coins", StoreValue.Of(40)), new("name", StoreValue.Of("Ada"))], host.Store.Entries());
        Assert.True(host.Store.HasKey("odd"));
        Assert.Equal(5, host.Store.GetInt("odd", 5));
        Assert.Equal("none", host.Store.GetString("odd", "none"));
        // Still the one warning from opening: the reads of odd just above added none.
        Assert.Single(host.LogCapture.Messages(LogLevel.Warning));

        // Saving other keys leaves the row as it was; writing the key replaces it.
        host.Store.SetInt("coins", 41);
        // An explicit save, so the 41 read back later does not depend on what Kill writes.
        host.Store.Save();
        host.Kill();
        Assert.Equal(before, Row(path, "odd"));
        var next = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        Assert.Equal(41, next.Store.GetInt("coins"));
        // Writing the key is what clears the trouble: the next open reads 3 and logs no warning.
        next.Store.SetInt("odd", 3);
        next.Dispose();
        using var last = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        Assert.Equal(3, last.Store.GetInt("odd"));
        Assert.Empty(last.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_number_under_the_other_numeric_kind_in_the_file_is_read_by_its_value()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        SqliteStore.Open(path, new Log()).Dispose();
        // 7.0 under the int kind has no fraction and is read as the int 7, whereas 7.9 is among
        // the bad rows above. The next row is the reverse, a whole number under the float kind,
        // read as 5000f.
        Execute(path, "INSERT INTO entries VALUES ('whole', $kind, $value);", 1, 7.0);
        Execute(path, "INSERT INTO entries VALUES ('count', $kind, $value);", 2, 5000L);

        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        using var store = SqliteStore.Open(path, log);

        // The rows went in as whole, then count, but are expected in key order.
        Assert.Equal([new("count", StoreValue.Of(5000f)), new("whole", StoreValue.Of(7))], store.Entries());
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// Binding the value as a parameter keeps its type in the file: long, double, string and byte
    /// array become INTEGER, REAL, TEXT and BLOB. A null has to be passed as DBNull.Value to arrive
    /// as SQL NULL.
    /// </summary>
    private static void Execute(string path, string sql, long kind, object? value)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns kind and value as SQL literals, for example 1 'abc', or null when the key has no
    /// row. quote() keeps 7, 7.0 and '7' apart and turns NULL into text; without it, joining a NULL
    /// would make the whole result NULL.
    /// </summary>
    private static string? Row(string path, string key)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT quote(kind) || ' ' || quote(value) FROM entries WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }
}

/*
 * Builds the save cases: each pass of Generate draws one sort of damage and yields a case whose
 * delegate does the work later, on the folders of its trial. Rows and Bytes first write the sound
 * save. Rows then alters entries by SQL and records which keys must survive, while Bytes rewrites
 * the closed file as a whole. NotAFile puts something else at the save's path. Where no set of
 * intact keys can be named, CheckSoundValues is off.
 */
using Bulwark.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bulwark.BadInput;

/// <summary>Saves damaged row by row (wrong kinds, bad values, doubled keys) or byte by byte, or not files at all.</summary>
public static class SaveCases
{
    /// <summary>Kind and raw value a row may hold that the game never writes.</summary>
    private static readonly (long Kind, object? Value)[] BadRows =
    [
        (1, "abc"), (1, 7.9), (1, 7.0), (1, null), (1, new byte[] { 0, 0xFF }), (1, 1L << 40), (1, ""),
        (2, "abc"), (2, "1e309"), (2, null), (2, 5000L), (2, new byte[] { 1, 2, 3 }), (2, "NaN"),
        (3, 5L), (3, null), (3, 1.5), (0, 1L), (4, 1L), (-1, 1L), (1L << 33, 1L),
    ];

    public static IEnumerable<BadInputCase> Generate(Random rng, int count)
    {
        var keys = SoundSave.Values.Keys.ToArray();
        for (var i = 0; i < count; i++)
        {
            // Drawn on each pass, though only the byte cases use it. Their delegate makes a new
            // Random from it, so the damage does not depend on when the case runs, and the seed in
            // the name is enough to repeat it on the same save.
            var seed = rng.Next();
            switch (rng.Next(9))
            {
                case 0 or 1 or 2:
                    var key = keys[rng.Next(keys.Length)];
                    var (kind, value) = BadRows[rng.Next(BadRows.Length)];
                    yield return Rows($"{key} as kind {kind} holding {Describe(value)}", WithDependents(key), c =>
                    {
                        Execute(c, "UPDATE entries SET kind = $kind, value = $value WHERE key = $key", ("$kind", kind), ("$value", value), ("$key", key));
                    });
                    break;
                case 3:
                    // The empty list means that no sound key counts as damaged, so all of them go
                    // into UntouchedKeys.
                    yield return Rows("extra rows the game never writes", [], c =>
                    {
                        foreach (var (k, kind2, v) in new (string, long, object?)[]
                                 {
                                     ("TAB\tKEY", 1, 1L), ("NEW\nLINE", 3, "a\tb\nc"), ("", 1, 1L), ("wave", 1, 3L),
                                     (new string('K', 100_000), 3, "x"), ("HUGE", 3, new string('v', 1_000_000)), ("BIN", 3, "\0\u0001\uFFFF"),
                                 })
                            Execute(c, "INSERT OR REPLACE INTO entries (key, kind, value) VALUES ($k, $kind, $v)", ("$k", k), ("$kind", kind2), ("$v", v));
                    });
                    break;
                case 4:
                    var doubled = keys[rng.Next(keys.Length)];
                    yield return Rows($"{doubled} twice in a table without a primary key", WithDependents(doubled), c =>
                    {
                        // SQLite cannot drop a primary key from an existing table, so the table is
                        // built again without one. The old table is renamed first to free the
                        // name, and its rows are copied before it is dropped. With no constraint
                        // left, the last insert can add a second row for the same key.
                        Execute(c, "ALTER TABLE entries RENAME TO old_entries");
                        Execute(c, "CREATE TABLE entries (key, kind, value)");
                        Execute(c, "INSERT INTO entries SELECT key, kind, value FROM old_entries");
                        Execute(c, "DROP TABLE old_entries");
                        Execute(c, "INSERT INTO entries (key, kind, value) VALUES ($k, 1, 99)", ("$k", doubled));
                    });
                    break;
                case 5:
                    yield return Bytes("cut short", seed, (b, r) => Mutations.Truncate(b, r));
                    break;
                case 6:
                    yield return Bytes("bytes overwritten", seed, (b, r) => Mutations.Garble(b, r));
                    break;
                case 7:
                    yield return Bytes("the header kept, the rest noise", seed, (b, r) =>
                    {
                        // The first 100 bytes are SQLite's file header. Noise fills the array
                        // first and the header is copied over it, so the file still looks like a
                        // database until its pages are read.
                        var noise = new byte[b.Length];
                        r.NextBytes(noise);
                        b.AsSpan(0, 100).CopyTo(noise);
                        return noise;
                    });
                    break;
                default:
                    yield return NotAFile(rng.Next(5));
                    break;
            }
        }
    }

    /// <summary>
    /// A damaged key, and the keys the game rightly changes when it reads another value there: a
    /// tile read by value may hold a higher cannon (the highest level rises), experience may
    /// complete the level.
    /// </summary>
    private static string[] WithDependents(string key) => key switch
    {
        _ when key.StartsWith("GRID", StringComparison.Ordinal) => [key, "MAX_LEVEL"],
        "EXP" => [key, "LEVEL"],
        _ => [key],
    };

    private static BadInputCase Rows(string name, string[] damagedKeys, Action<SqliteConnection> damage) =>
        new(BadInputKind.Save, name, folders =>
        {
            SoundSave.Write(folders.SavePath);
            // Without pooling, disposing the connection closes the file, so this connection leaves
            // no handle on the save.
            using (var c = new SqliteConnection($"Data Source={folders.SavePath};Pooling=False"))
            {
                c.Open();
                damage(c);
            }
            // For a damaged EXP this is every sound key but EXP and LEVEL.
            folders.UntouchedKeys = SoundSave.Values.Keys.Except(damagedKeys).ToArray();
        });

    private static BadInputCase Bytes(string name, int seed, Func<byte[], Random, byte[]> damage) =>
        new(BadInputKind.Save, $"{name} (seed {seed})", folders =>
        {
            SoundSave.Write(folders.SavePath);
            // Idle pooled connections can hold the save open, and SQLite will not leave WAL mode
            // while another connection has the database open.
            SqliteConnection.ClearAllPools();
            // Fold the log into the file first, so the damage falls on the rows themselves.
            using (var c = new SqliteConnection($"Data Source={folders.SavePath};Pooling=False"))
            {
                c.Open();
                Execute(c, "PRAGMA wal_checkpoint(TRUNCATE)");
                Execute(c, "PRAGMA journal_mode=DELETE");
            }
            File.WriteAllBytes(folders.SavePath, damage(File.ReadAllBytes(folders.SavePath), new Random(seed)));
        }, CheckSoundValues: false);

    /// <summary>
    /// The save's path must be free, since no arm clears it first. Generate draws 0 to 4, so the
    /// last arm runs with 4 and its noise is the same 8192 bytes each time.
    /// </summary>
    private static BadInputCase NotAFile(int which) => which switch
    {
        0 => new(BadInputKind.Save, "a folder", f =>
        {
            Directory.CreateDirectory(f.SavePath);
            File.WriteAllText(Path.Combine(f.SavePath, "inside.txt"), "kept");
        }, CheckSoundValues: false),
        1 => new(BadInputKind.Save, "a dangling link", f => File.CreateSymbolicLink(f.SavePath, Path.Combine(f.Data, "nowhere", "save.db")), CheckSoundValues: false),
        2 => new(BadInputKind.Save, "a link to a folder", f => Directory.CreateSymbolicLink(f.SavePath, f.Data), CheckSoundValues: false),
        3 => new(BadInputKind.Save, "an empty file", f => File.WriteAllBytes(f.SavePath, []), CheckSoundValues: false),
        _ => new(BadInputKind.Save, "random bytes", f =>
        {
            var bytes = new byte[8192];
            new Random(which).NextBytes(bytes);
            File.WriteAllBytes(f.SavePath, bytes);
        }, CheckSoundValues: false),
    };

    private static void Execute(SqliteConnection c, string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Values are bound by their .NET type, so a string reaches SQLite as text and a byte array
        // as a blob, which is how a row gets a value of the wrong kind. A null has to go in as
        // DBNull, because a parameter without a value is refused.
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The invariant culture keeps case names the same on every machine: 7.9 never becomes 7,9.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "NULL",
        byte[] b => $"a blob of {b.Length} bytes",
        string s => $"'{s}'",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };
}

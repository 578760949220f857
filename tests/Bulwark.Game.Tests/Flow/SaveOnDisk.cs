using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;
using Microsoft.Data.Sqlite;

namespace Bulwark.Game.Tests.Flow;

/// <summary>
/// A data folder of the test's own whose save file the test writes, edits row by row as no game
/// would, and reads back as the file holds it.
/// </summary>
internal sealed class SaveOnDisk : IDisposable
{
    private readonly TempFolder folder = new();

    public string Folder => folder.Path;

    public string SavePath => Path.Combine(Folder, HeadlessHost.SaveFileName);

    /// <summary>
    /// A returning player's save, written by the game's store: tutorial done, 500 coins, a level-3
    /// cannon on tile 5 (levels up to 3 reached and announced); then each row goes straight into
    /// the file as given (kind and value as the database holds them).
    /// </summary>
    public void WritePlayer(params (string Key, long Kind, object? Value)[] rows)
    {
        using (var store = SqliteStore.Open(SavePath, new Log()))
        {
            store.SetInt(SaveKeys.TUTO_KEY, 1);
            store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, 500f);
            store.SetInt(SaveKeys.Grid(5), 3);
            store.SetInt(SaveKeys.MAX_LEVEL_KEY, 3);
            store.SetInt(SaveKeys.Unlocked(2), 1);
            store.SetInt(SaveKeys.Unlocked(3), 1);
            store.Save();
        }
        using var connection = Connect(SqliteOpenMode.ReadWrite);
        foreach (var (key, kind, value) in rows)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT OR REPLACE INTO entries (key, kind, value) VALUES ($key, $kind, $value);";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$kind", kind);
            command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The row of <paramref name="key"/> as the file holds it ("kind value", each as the database quotes it), or null.</summary>
    public string? Row(string key)
    {
        using var connection = Connect(SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT quote(kind) || ' ' || quote(value) FROM entries WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    public HeadlessHost Start() => TestGame.OnDisk(Folder).Host;

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SavePath, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public void Dispose() => folder.Dispose();
}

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
        switch (how)
        {
            case "text":
                File.WriteAllText(path, "this is not a save\n");
                break;
            case "random bytes":
                var noise = new byte[8192];
                new Random(42).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "cut in half":
                using (var store = SqliteStore.Open(path, new Log()))
                {
                    for (var i = 0; i < 300; i++) store.SetString($"k{i}", new string('x', 200));
                    store.Save();
                }
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "unknown kind":
                Rewrite(path, "INSERT INTO entries VALUES ('odd', 9, 1);");
                break;
            case "int too wide":
                Rewrite(path, "INSERT INTO entries VALUES ('wide', 1, 1099511627776);");
                break;
            case "value missing":
                Rewrite(path, "INSERT INTO entries VALUES ('empty', 3, NULL);");
                break;
        }
    }

    /// <summary>A good save with one row the game could never have written.</summary>
    private static void Rewrite(string path, string sql)
    {
        using (var store = SqliteStore.Open(path, new Log()))
        {
            store.SetInt("coins", 40);
            store.Save();
        }
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("text")]
    [InlineData("random bytes")]
    [InlineData("cut in half")]
    [InlineData("unknown kind")]
    [InlineData("int too wide")]
    [InlineData("value missing")]
    public void A_broken_save_is_moved_aside_intact_logged_with_its_path_and_the_game_starts_fresh(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File(HeadlessHost.SaveFileName);
        Spoil(path, how);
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
        Assert.Equal(100, host.Store.GetInt("coins", 100));

        // The fresh save works: what is saved now is there next time, with nothing more moved aside.
        host.Store.SetInt("coins", 5);
        host.Dispose();
        using var next = HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path });
        Assert.Equal(5, next.Store.GetInt("coins"));
        Assert.Null(((SqliteStore)next.Store).MovedAsidePath);
        Assert.Empty(next.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_broken_save_in_the_same_second_never_overwrites_the_first()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        var log = new Log();
        static DateTime Now() => new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

        File.WriteAllText(path, "first broken save");
        SqliteStore.Open(path, log, Now).Dispose();
        File.WriteAllText(path, "second broken save");
        using var store = SqliteStore.Open(path, log, Now);

        Assert.Equal(path + ".broken-20240506T070809Z-2", store.MovedAsidePath);
        Assert.Equal("first broken save", File.ReadAllText(path + ".broken-20240506T070809Z", Encoding.UTF8));
        Assert.Equal("second broken save", File.ReadAllText(path + ".broken-20240506T070809Z-2", Encoding.UTF8));
    }
}

/*
 * Checks the key-value stores, SqliteStore on a file and MemoryStore without one, and when a
 * HeadlessHost saves its store. Writes wait until Save, and closing a SqliteStore does not save
 * them, so the file tests close one store and open a second on the same path to see what was kept.
 * The test of how a run ends does the same with two games on one data folder, where LastWords
 * writes from the pause and quit hooks. Suspend takes effect only in the next Step, so a test has
 * to step before it looks for that save.
 */
using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class StoreTests
{
    /// <summary>Writes to the store from the pause and quit hooks, as the game does before it is saved.</summary>
    private sealed class LastWords : Component
    {
        protected internal override void OnApplicationPause(bool paused)
        {
            // The hook is also called with false on resuming, which must not write the key.
            if (paused) Store.SetInt("paused", 1);
        }

        protected internal override void OnApplicationQuit() => Store.SetInt("quitting", 1);
    }

    /// <summary>
    /// The save lies in the given folder, so a second game made on the same folder starts with what
    /// the first one saved.
    /// </summary>
    private static HeadlessHost Game(TempFolder folder) =>
        HeadlessHost.Create(scene => scene.Create("game").AddComponent<LastWords>(), new HeadlessOptions { DataFolder = folder.Path });

    [Fact]
    public void Reads_give_the_default_for_missing_keys()
    {
        using var folder = new TempFolder();
        using var store = SqliteStore.Open(folder.File("save.db"), new Log());

        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(1.5f, store.GetFloat("coins", 1.5f));
        Assert.Equal("none", store.GetString("coins", "none"));
        Assert.False(store.TryGetInt("coins", out _));

        // The stored 5 differs from the default 7, so the read below shows that the value comes
        // from the store, even before any Save.
        store.SetInt("coins", 5);
        Assert.True(store.HasKey("coins"));
        Assert.Equal(5, store.GetInt("coins", 7));
    }

    /// <summary>
    /// The rows stand on the edges of the types. 16777217 is 2^24 + 1, which a float cannot hold,
    /// so it reads as 16777216. The float -2147483648 is exactly the smallest int and is taken,
    /// while 2147483648 is one more than the largest int and is refused. Texts are not parsed, so
    /// "7" is no number.
    /// </summary>
    public static TheoryData<StoreValue, string, string, string?> OtherKinds => new()
    {
        // stored, kind asked, what the read gives (the default is 99, "none" or 0.5), what a report names (null: none)
        { StoreValue.Of(5000), "float", "5000", null },
        { StoreValue.Of(16777217), "float", "16777216", null }, // the nearest float: floats are never exact
        { StoreValue.Of(5), "string", "none", "the int 5, which cannot be read as a text" },
        { StoreValue.Of(7f), "int", "7", null },
        { StoreValue.Of(-0f), "int", "0", null },
        { StoreValue.Of(-2147483648f), "int", "-2147483648", null },
        { StoreValue.Of(7.5f), "int", "99", "the float 7.5, which cannot be read as a whole number" },
        { StoreValue.Of(2147483648f), "int", "99", "the float 2.1474836E+09, which cannot be read as a whole number" },
        { StoreValue.Of(float.NaN), "int", "99", "the float NaN," },
        { StoreValue.Of(float.PositiveInfinity), "int", "99", "the float Infinity," },
        { StoreValue.Of(2.5f), "string", "none", "the float 2.5, which cannot be read as a text" },
        { StoreValue.Of("7"), "int", "99", "the string '7', which cannot be read as a whole number" },
        { StoreValue.Of("7"), "float", "0.5", "the string '7', which cannot be read as a number" },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void A_value_read_as_another_kind_is_taken_by_value_when_exact_and_otherwise_reported_once_and_kept(StoreValue stored, string kind, string read, string? reported)
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new MemoryStore(log);
        Set(store, "key", stored);
        // Saving here clears the pending write, so that the last check can tell whether a read
        // alone marks the store as changed.
        store.Save();

        // The second round must read the same value without a second report, which Assert.Single
        // checks below.
        for (var i = 0; i < 2; i++)
        {
            var value = kind switch
            {
                "int" => store.GetInt("key", 99).ToString(CultureInfo.InvariantCulture),
                "float" => store.GetFloat("key", 0.5f).ToString(CultureInfo.InvariantCulture),
                _ => store.GetString("key", "none"),
            };
            Assert.Equal(read, value);
        }

        if (reported is null)
        {
            Assert.Empty(capture.Entries);
        }
        else
        {
            var warning = Assert.Single(capture.Messages(LogLevel.Warning));
            Assert.Contains("'key' holding " + reported, warning, StringComparison.Ordinal);
        }
        // A read changes nothing: the entry stays as stored, and nothing waits to be saved.
        Assert.Equal([new("key", stored)], store.Entries());
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// These are values that a detour through text or another number type could spoil: the limits
    /// of int, a float with no exact binary form, the smallest and largest floats, an infinity, and
    /// a text with quotes, a line break and letters beyond ASCII. The empty text must come back as
    /// an entry and not as a missing key.
    /// </summary>
    public static TheoryData<StoreValue> Values => new()
    {
        StoreValue.Of(int.MinValue),
        StoreValue.Of(int.MaxValue),
        StoreValue.Of(0.1f),
        StoreValue.Of(float.Epsilon),
        StoreValue.Of(float.MaxValue),
        StoreValue.Of(float.NegativeInfinity),
        StoreValue.Of(""),
        StoreValue.Of("héllo ✓ \"quoted\"\nsecond line"),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Saved_values_come_back_exactly_after_the_file_is_closed_and_opened_again(StoreValue value)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        using (var store = SqliteStore.Open(path, new Log()))
        {
            Set(store, "key with spaces", value);
            Set(store, "other", StoreValue.Of(3));
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = SqliteStore.Open(path, new Log());

        // The whole list is compared, so a lost, added or reordered entry fails too.
        Assert.Equal([new("key with spaces", value), new("other", StoreValue.Of(3))], reopened.Entries());
    }

    [Fact]
    public void Only_saved_writes_survive_closing_and_later_saves_overwrite_earlier_ones()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        using (var store = SqliteStore.Open(path, new Log()))
        {
            store.SetInt("coins", 1);
            store.SetString("name", "first");
            store.Save();
            store.SetInt("coins", 2);
            // A key holds one value of one kind, so this float takes the place of the int 2
            // written just before it.
            store.SetFloat("coins", 2.5f);
            store.Save();
            store.SetString("name", "never saved");
            store.SetInt("late", 9);
            Assert.True(store.HasUnsavedChanges);
        }

        using var reopened = SqliteStore.Open(path, new Log());

        Assert.Equal(2.5f, reopened.GetFloat("coins"));
        // 2.5 is no whole number, so the read as an int falls back to the default, 0.
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.Equal("first", reopened.GetString("name"));
        Assert.False(reopened.HasKey("late"));
        Assert.Null(reopened.MovedAsidePath);
    }

    /// <summary>
    /// Quit and Dispose run the quit hooks and then save, so a Kill after Quit loses nothing. A
    /// Kill alone runs no hooks and keeps only what an earlier Save wrote.
    /// </summary>
    [Theory]
    // How the run ends, and whether a write made after the last save is still there next time.
    [InlineData("kill", false)]
    [InlineData("quit then kill", true)]
    [InlineData("dispose", true)]
    [InlineData("suspend then kill", true)]
    public void The_game_saves_when_it_quits_and_when_it_is_suspended_but_not_when_it_is_killed(string ending, bool unsavedSurvives)
    {
        using var folder = new TempFolder();
        var host = Game(folder);
        host.Step();
        host.Store.SetInt("saved", 1);
        host.Store.Save();
        host.Store.SetInt("unsaved", 2);

        switch (ending)
        {
            case "kill":
                host.Kill();
                break;
            case "quit then kill":
                host.Quit();
                host.Kill();
                break;
            case "dispose":
                host.Dispose();
                break;
            default:
                host.Suspend();
                // Suspend only asks for the pause; this step calls the hooks and saves, so without
                // it the Kill would lose the write.
                host.Step();
                host.Kill();
                break;
        }

        using var next = Game(folder);
        Assert.Equal(1, next.Store.GetInt("saved"));
        // 0 is the default of GetInt and stands for a key that was not saved. The new game has not
        // been stepped or ended yet, so the keys read here all come from the first run.
        Assert.Equal(unsavedSurvives ? 2 : 0, next.Store.GetInt("unsaved"));
        // What the components wrote as they heard of the end went out with the same save.
        Assert.Equal(ending is "quit then kill" or "dispose", next.Store.HasKey("quitting"));
        Assert.Equal(ending == "suspend then kill", next.Store.HasKey("paused"));
    }

    [Fact]
    public void Suspending_tells_the_components_before_saving_and_resuming_tells_them_again()
    {
        var store = new MemoryStore();
        using var host = HeadlessHost.Create(scene => scene.Create("a").AddComponent<Probe>(), new HeadlessOptions { Store = store });
        var journal = Journal.For(host.Scene);
        host.Step();
        // Taking the entries empties the journal, so the list at the end starts with the pause and
        // leaves out the first step.
        journal.Take();

        host.Suspend();
        // The count goes from 0 to 1 only with the step after Suspend, and that step still runs
        // the fixed and normal updates after the pause. Resuming adds no save, so the count is
        // still 1 at the end.
        Assert.Equal(0, store.SaveCount);
        host.Step();
        Assert.Equal(1, store.SaveCount);
        host.Resume();
        host.Step();

        Assert.Equal(["a.pause", "a.fixed", "a.update", "a.resume", "a.fixed", "a.update"], journal.Take());
        Assert.Equal(1, store.SaveCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_a_number_is_kept_and_does_not_block_later_saves(float odd)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.db");
        using (var store = SqliteStore.Open(path, new Log()))
        {
            store.SetFloat("odd", odd);
            store.Save();
            // An ordinary write after the odd one shows that the odd value does not stay pending
            // and make the next save fail.
            store.SetFloat("coins", 12f);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = SqliteStore.Open(path, new Log());

        // Assert.Equal compares floats with Equals, for which NaN equals NaN; with == the NaN row
        // could not pass.
        Assert.Equal(odd, reopened.GetFloat("odd"));
        Assert.Equal(12f, reopened.GetFloat("coins"));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void The_dump_carries_the_whole_store_in_key_order()
    {
        var store = new MemoryStore();
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = store });
        // The keys are written as b, a, c and must come out sorted. Nothing is saved first, so the
        // dump has to show pending writes, and 0.1f has to appear as 0.1 and not with the digits
        // of its double.
        store.SetString("b", "x");
        store.SetFloat("a", 0.1f);
        store.SetInt("c", 3);

        Assert.Equal("""{"frame":0,"realTime":0,"gameTime":0,"timeScale":1,"store":{"a":0.1,"b":"x","c":3}}""", host.DumpLine());
    }

    /// <summary>
    /// A StoreValue carries its kind, while the stores have one setter for each, so this picks the
    /// setter that matches. It takes the interface and so serves both stores. The default branch is
    /// for texts, where Text must not be null.
    /// </summary>
    private static void Set(IKeyValueStore store, string key, StoreValue value)
    {
        switch (value.Kind)
        {
            case StoreValueKind.Int: store.SetInt(key, value.Int); break;
            case StoreValueKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text!); break;
        }
    }
}

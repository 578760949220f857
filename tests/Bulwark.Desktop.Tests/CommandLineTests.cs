/*
 * Drives the whole command line inside the test process through CliRun and checks exit codes,
 * messages and what is left in the save. Tests that write a save work in a TempFolder of their
 * own, passed as --data-dir. The store tests write with one command and read with another, so a
 * value has to pass through the save file to be seen. Tests that change state of the whole
 * process, such as the display variables or Console.Error, put it back in a finally block.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void A_headless_run_prints_one_dump_line_with_clocks_and_store()
    {
        using var data = new TempFolder();

        var run = CliRun.Of("--headless", "--seconds", "5", "--data-dir", data.Path, "--seed", "3");

        Assert.Equal(0, run.ExitCode);
        // Single fails on any further line, so the dump has to be the only thing on the output.
        var line = Assert.Single(run.OutputLines);
        var dump = JsonNode.Parse(line)!.AsObject();
        // Five seconds must make exactly 300 frames, which is 60 steps a second and does not
        // depend on the machine's speed. The clocks are compared to three decimals, which leaves
        // room for rounding.
        Assert.Equal(300, (int)dump["frame"]!);
        Assert.Equal(5.0, (double)dump["realTime"]!, 3);
        Assert.Equal(5.0, (double)dump["gameTime"]!, 3);
        Assert.Equal(1.0, (double)dump["timeScale"]!);
        Assert.IsType<JsonObject>(dump["store"]);
        Assert.True(File.Exists(Path.Combine(data.Path, "save.db")));
    }

    [Fact]
    public void Store_set_then_get_round_trips_through_the_save()
    {
        using var data = new TempFolder();

        Assert.Equal(0, CliRun.Of("store", "set", "K", "int", "7", "--data-dir", data.Path).ExitCode);
        // The option stands before the command here and after it in the other calls; both places
        // must work.
        Assert.Equal(0, CliRun.Of("--data-dir", data.Path, "store", "set", "F", "float", "1.5").ExitCode);
        Assert.Equal(0, CliRun.Of("store", "set", "S", "string", "满槽", "--data-dir", data.Path).ExitCode);

        Assert.Equal("7", CliRun.Of("store", "get", "K", "--data-dir", data.Path).Output.Trim());
        // The entries come sorted by key, F, K, S, although they were written as K, F, S. A tab
        // separates key, kind and value.
        Assert.Equal(["F\tfloat\t1.5", "K\tint\t7", "S\tstring\t满槽"], CliRun.Of("store", "list", "--data-dir", data.Path).OutputLines);

        // What the command line wrote is what the game reads.
        var dump = JsonNode.Parse(CliRun.Of("--headless", "--data-dir", data.Path).Output)!;
        Assert.Equal(7, (int)dump["store"]!["K"]!);
        Assert.Equal("满槽", (string)dump["store"]!["S"]!);
    }

    /// <summary>
    /// The exit code depends on the kind of mistake, so take it from the case and not from the
    /// option. For --seconds, text that is no number, NaN and negative values give 1, while
    /// anything above the limit gives 2, Infinity included. The limit of 2592000 is 30 times 86400
    /// seconds. A comma is refused as a decimal separator in both the options and the store values.
    /// </summary>
    [Theory]
    [InlineData(new[] { "store", "get", "MISSING" }, 1, "no key 'MISSING'")]
    [InlineData(new[] { "store", "set", "K", "int", "seven" }, 2, "'seven' is not a 32-bit integer")]
    [InlineData(new[] { "store", "set", "K", "float", "1,5" }, 2, "'1,5' is not a number")]
    [InlineData(new[] { "store", "set", "K", "bool", "1" }, 1, "bool")]
    [InlineData(new[] { "--seconds", "2" }, 1, "add --headless")]
    [InlineData(new[] { "--headless", "--seconds", "-1" }, 1, "--seconds must be 0 or more")]
    [InlineData(new[] { "--headless", "--seconds", "2592001" }, 2, "--seconds may be at most 2592000 (30 days)")]
    [InlineData(new[] { "--headless", "--seconds", "1e300" }, 2, "--seconds may be at most 2592000 (30 days)")]
    [InlineData(new[] { "--headless", "--seconds", "Infinity" }, 2, "--seconds may be at most 2592000 (30 days)")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, 1, "--seconds must be a number of seconds")]
    [InlineData(new[] { "--headless", "--seconds", "abc" }, 1, "Cannot parse argument 'abc' for option '--seconds': give a number, e.g. 2.5.")]
    [InlineData(new[] { "--screenshot", "shot.png", "--screenshot-at", "soon" }, 1, "Cannot parse argument 'soon' for option '--screenshot-at': give a number, e.g. 2.5.")]
    [InlineData(new[] { "--headless", "--seconds", "1,5" }, 1, "Cannot parse argument '1,5' for option '--seconds': give a number, e.g. 2.5.")]
    [InlineData(new[] { "replay", "session.rec", "--until", "2.5" }, 1, "Cannot parse argument '2.5' for option '--until': give a whole number.")]
    [InlineData(new[] { "--headless", "--seed", "x" }, 1, "Cannot parse argument 'x' for option '--seed': give a whole number.")]
    [InlineData(new[] { "--headless", "--script", "a\0b" }, 1, "Character not allowed in a path")]
    [InlineData(new[] { "--headless", "--assets", "" }, 1, "Cannot parse argument '' for option '--assets'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png", "--screenshot", "b.png" }, 1, "expects a single argument but 2 were provided")]
    [InlineData(new[] { "--screenshot", "shot.png", "--screenshot-at", "NaN" }, 1, "--screenshot-at must be a number of seconds")]
    [InlineData(new[] { "--screenshot", "shot.png", "--screenshot-at", "-2" }, 1, "--screenshot-at must be 0 or more")]
    [InlineData(new[] { "--screenshot", "shot.png", "--screenshot-at", "1e300" }, 2, "--screenshot-at may be at most 2592000 (30 days)")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, 1, "leave out --headless")]
    [InlineData(new[] { "--screenshot-at", "2" }, 1, "--screenshot-at needs --screenshot")]
    [InlineData(new[] { "--screenshot", "shot.png", "--seconds", "2" }, 1, "not --seconds")]
    [InlineData(new[] { "--window", "900by900" }, 1, "give WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100x100" }, 1, "each 180 to 16384")]
    [InlineData(new[] { "--headless", "--log-fps" }, 1, "--log-fps measures the window's frames; leave out --headless")]
    [InlineData(new[] { "replay", "session.rec", "--window", "--speed", "0" }, 1, "--speed must be a finite number more than 0")]
    [InlineData(new[] { "replay", "session.rec", "--window", "--speed", "-2" }, 1, "--speed must be a finite number more than 0")]
    [InlineData(new[] { "replay", "session.rec", "--window", "--speed", "NaN" }, 1, "--speed must be a finite number more than 0")]
    [InlineData(new[] { "replay", "session.rec", "--window", "--speed", "Infinity" }, 1, "--speed must be a finite number more than 0")]
    [InlineData(new[] { "replay", "session.rec", "--window", "--speed", "fast" }, 1, "Cannot parse argument 'fast' for option '--speed': give a number, e.g. 2.5.")]
    [InlineData(new[] { "replay", "session.rec", "--speed", "2" }, 1, "--speed paces the replay in the window; add --window")]
    [InlineData(new[] { "replay", "session.rec", "--screenshot", "a\0b" }, 1, "Character not allowed in a path")]
    public void Bad_requests_are_refused_with_a_message(string[] args, int exitCode, string message)
    {
        using var data = new TempFolder();

        // The folder is added to each case, so that a request accepted by mistake would write its
        // save there.
        var run = CliRun.Of([.. args, "--data-dir", data.Path]);

        Assert.Equal(exitCode, run.ExitCode);
        // Both streams are searched, so the test does not fix which of them carries the message.
        Assert.Contains(message, run.Errors + run.Output);
    }

    /// <summary>
    /// The limits are those of the stored types: 1e309 is too large even for a double, -1e39 fits a
    /// double but not a float, which ends near 3.4e38, and 2147483648 is one more than the largest
    /// int.
    /// </summary>
    [Theory]
    [InlineData("float", "1e309", "'1e309' is not a finite number")]
    [InlineData("float", "-1e39", "'-1e39' is not a finite number")]
    [InlineData("float", "Infinity", "'Infinity' is not a finite number")]
    [InlineData("float", "NaN", "'NaN' is not a finite number")]
    [InlineData("int", "2147483648", "'2147483648' is not a 32-bit integer")]
    public void Store_set_refuses_a_number_it_cannot_keep_and_writes_nothing(string kind, string value, string message)
    {
        using var data = new TempFolder();
        // This entry is the witness: after the refused command the list must still show its old
        // kind and value.
        Assert.Equal(0, CliRun.Of("store", "set", "K", "int", "7", "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("store", "set", "K", kind, value, "--data-dir", data.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Equal(["K\tint\t7"], CliRun.Of("store", "list", "--data-dir", data.Path).OutputLines);
    }

    /// <summary>
    /// The characters sit in the middle, at the end and at the start of the key, so the whole key
    /// has to be examined, and a line feed at its end must be refused and not trimmed away.
    /// </summary>
    [Theory]
    [InlineData("A\tB")]
    [InlineData("LINE\n")]
    [InlineData("\rK")]
    [InlineData("NUL\0")]
    public void Store_set_refuses_a_key_with_a_control_character_and_writes_nothing(string key)
    {
        using var data = new TempFolder();

        var run = CliRun.Of("store", "set", key, "int", "1", "--data-dir", data.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("control character", run.Errors);
        // An empty save lists as nothing at all, without even a heading.
        Assert.Empty(CliRun.Of("store", "list", "--data-dir", data.Path).Output);
    }

    [Fact]
    public void Store_list_escapes_control_characters_and_backslashes_so_each_entry_is_one_line_and_get_prints_the_raw_value()
    {
        using var data = new TempFolder();
        // A save written by other means than the command line may hold any text.
        using (var store = SqliteStore.Open(Path.Combine(data.Path, "save.db"), new Log()))
        {
            store.SetString("NOTE", "two\nlines\tand a tab");
            store.SetString("PATH", @"C:\saves\new");
            store.SetInt("ODD\tKEY\n", 3);
            store.SetString("BELL", "\a\r\u0085");
            // The store is saved and then disposed at the end of this block, before the commands
            // below open the same file.
            store.Save();
        }

        var list = CliRun.Of("store", "list", "--data-dir", data.Path);

        Assert.Equal(0, list.ExitCode);
        // Doubling the backslash keeps the listing unambiguous: without it the end of C:\saves\new
        // would read as a line feed followed by "ew". Tab, line feed and carriage return have
        // short escapes, while the bell and U+0085 appear as four hex digits. The empty last
        // element comes from the line feed that ends the last entry.
        Assert.Equal(
            ["BELL\tstring\t\\u0007\\r\\u0085", "NOTE\tstring\ttwo\\nlines\\tand a tab", "ODD\\tKEY\\n\tint\t3", @"PATH" + "\tstring\t" + @"C:\\saves\\new", ""],
            list.Output.Split('\n'));
        // The output is compared untrimmed on purpose: get escapes nothing and adds exactly one
        // line feed.
        Assert.Equal("two\nlines\tand a tab\n", CliRun.Of("store", "get", "NOTE", "--data-dir", data.Path).Output);
        Assert.Equal("3\n", CliRun.Of("store", "get", "ODD\tKEY\n", "--data-dir", data.Path).Output);

        // The command answers with the entry in the escaped form of the list, yet it stores the
        // raw tab, as the get after it shows.
        var set = CliRun.Of("store", "set", "NOTE", "string", "tab\there", "--data-dir", data.Path);
        Assert.Equal("NOTE\tstring\ttab\\there\n", set.Output);
        Assert.Equal("tab\there\n", CliRun.Of("store", "get", "NOTE", "--data-dir", data.Path).Output);
    }

    /// <summary>
    /// The case without arguments is a plain start, which would open the window.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Use --headless")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "needs a display")]
    public void Without_a_display_the_window_is_refused_with_a_message_not_a_crash(string[] args, string message)
    {
        using var data = new TempFolder();
        // Environment variables belong to the whole process, so the old values are kept and put
        // back even when an assertion fails; otherwise later tests would find no display. Both are
        // cleared because either X11 or Wayland could provide one.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var run = CliRun.Of([.. args, "--data-dir", data.Path]);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains(message, run.Errors);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Theory]
    [InlineData(new[] { "--window" }, "A replay in the window needs a display")]
    [InlineData(new[] { "--window", "--speed", "2" }, "A replay in the window needs a display")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "A screenshot needs a display")]
    [InlineData(new[] { "--window", "--screenshot", "shot.png" }, "A screenshot needs a display")]
    public void Without_a_display_a_replay_in_the_window_or_its_screenshot_is_refused_with_a_message(string[] args, string message)
    {
        using var data = new TempFolder();
        var file = data.File("session.rec");
        // A real recording is made first, headless and so without a display, to make sure that the
        // refusal below is not about a missing file.
        Assert.Equal(0, CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path, "--record", file).ExitCode);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var run = CliRun.Of(["replay", file, .. args]);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains(message, run.Errors);
            // The refusal goes to the error stream alone.
            Assert.Empty(run.Output);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void Version_and_help_describe_the_program()
    {
        Assert.Equal(AppInfo.Version, CliRun.Of("--version").Output.Trim());
        var help = CliRun.Of("--help").Output;
        // Looks for the names only, so the wording of the help may change, but renaming one of
        // these options fails here.
        foreach (var option in new[] { "--headless", "--seconds", "--script", "--seed", "--data-dir", "store" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void Texts_lists_every_text_in_both_languages_and_the_characters_the_font_must_hold()
    {
        // After the split, Contains looks for a whole line equal to the text; a text that merely
        // appears inside a longer line does not count.
        var texts = CliRun.Of("texts").Output.Split('\n');
        foreach (var text in new[] { "没有钱", "NOT ENOUGH COINS", "商店", "Shop", "中文", "English" })
            Assert.Contains(text, texts);

        // Only the line feed is cut off, because the space is one of the characters looked for
        // below and a plain Trim could remove it.
        var characters = CliRun.Of("texts", "--characters").Output.TrimEnd('\n');
        foreach (var c in "没有钱语言中文NOT ENOUGH COINS")
            Assert.Contains(c, characters);
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_xdg()
    {
        // The lookup is passed in as a delegate, so a dictionary can play the environment and
        // nothing in the process changes; a name it lacks gives null. Each step removes the source
        // that has just won to reveal the next. BULWARK_DATA_DIR is used as it stands,
        // XDG_DATA_HOME gets a bulwark folder added, and HOME gets .local/share/bulwark.
        var env = new Dictionary<string, string?> { ["BULWARK_DATA_DIR"] = "/tmp/env-data", ["XDG_DATA_HOME"] = "/tmp/xdg", ["HOME"] = "/home/p" };
        Assert.Equal("/tmp/opt", DataFolder.Resolve("/tmp/opt", k => env.GetValueOrDefault(k)));
        Assert.Equal("/tmp/env-data", DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        env["BULWARK_DATA_DIR"] = null;
        Assert.Equal("/tmp/xdg/bulwark", DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        env["XDG_DATA_HOME"] = null;
        Assert.Equal("/home/p/.local/share/bulwark", DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_broken_settings_file_is_reported_and_the_run_goes_on()
    {
        using var data = new TempFolder();
        // The text breaks off after a key, so it cannot be parsed at all. Write returns the path,
        // which the message must name.
        var settings = data.Write("settings.json", "{ \"log\": { \"level\": ");

        var errors = new StringWriter();
        // This report is expected on Console.Error and not in the writer that CliRun hands to the
        // program, so the console's stream is replaced for the length of the run.
        var before = Console.Error;
        Console.SetError(errors);
        CliRun run;
        try
        {
            run = CliRun.Of("--headless", "--data-dir", data.Path);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"Settings file {settings}: not valid JSON", errors.ToString());
        // The dump line is still printed, and the report has not strayed onto the output beside
        // it.
        Assert.Single(run.OutputLines);
    }
}

/*
 * Checks Settings.Load, which lays JSON files over each other, and the typed reads on the result.
 * The private Load hands the paths on in order, lowest priority first, and returns the settings
 * with the sink that recorded the log. A file that cannot be used at all is logged as an error and
 * dropped whole, while the files before and after it still count. A repeated key or a value of the
 * wrong kind is only a warning, and the rest of its file stays in force. The kind wanted is known
 * only from the read, so those tests look at the sink after reading.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// The comment and the trailing comma are not strict JSON, so the tests that load this text
    /// without an error also rely on the reader accepting both. Many expected values below are
    /// taken from here, such as 540, 960, "Bulwark" and 0.8, and change with it.
    /// </summary>
    private const string Defaults = """
        {
          // shipped with the game
          "window": { "width": 540, "height": 960, "title": "Bulwark" },
          "audio": { "music": { "volume": 0.8, "muted": false }, "sfx": 1 },
          "cheats": ["gold", "skip"],
          "seed": { "fixed": 3 },
          "language": "en",
        }
        """;

    /// <summary>
    /// The sink is added before loading, because problems with a file are logged during
    /// Settings.Load itself. Later reads write to the same log, so the sink returned here goes on
    /// filling.
    /// </summary>
    private static (Settings settings, CaptureLogSink capture) Load(params string[] paths)
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        return (Settings.Load(log, paths), capture);
    }

    [Fact]
    public void Later_files_overlay_earlier_ones_key_by_key_at_every_depth()
    {
        using var folder = new TempFolder();
        var defaults = folder.Write("defaults.json", Defaults);
        var player = folder.Write("settings.json", """{ "window": { "width": 720 }, "audio": { "music": { "muted": true } }, "cheats": ["fly"] }""");
        var session = folder.Write("session.json", """{ "audio": { "music": { "volume": 0.25 } }, "seed": 9, "language": { "code": "fr" } }""");

        // The missing file stands in the middle of the list: it is skipped without a log entry,
        // and the two files after it are still applied.
        var (settings, capture) = Load(defaults, folder.File("missing.json"), player, session);

        // The width comes from the player's file, while the height and the title, which that file
        // does not name, come through from the defaults. In the same way "muted" is the player's
        // and "volume" is the session's, though both sit in one object.
        Assert.Equal(720, settings.GetInt("window.width", 0));
        Assert.Equal(960, settings.GetInt("window.height", 0));
        Assert.Equal("Bulwark", settings.GetString("window.title", ""));
        Assert.True(settings.GetBool("audio.music.muted", false));
        Assert.Equal(0.25, settings.GetNumber("audio.music.volume", 0));
        Assert.Equal(1, settings.GetInt("audio.sfx", 0));
        // Lists and plain values are replaced whole, and a value may change shape between files.
        Assert.Equal("""["fly"]""", settings.Find("cheats")!.ToJsonString());
        // The defaults hold an object at "seed" and the session a plain 9, which replaces it. For
        // "language" it is the other way round: the text "en" gives way to an object.
        Assert.Equal(9, settings.GetInt("seed", 0));
        Assert.Equal("fr", settings.GetString("language.code", ""));
        Assert.Empty(capture.Entries);

        // Overlaying never changes the files' own trees: loading the defaults alone gives the defaults.
        Assert.Equal(540, Load(defaults).settings.GetInt("window.width", 0));
    }

    /// <summary>
    /// Lines and columns count from 1. The second text is 28 characters long and lacks its last
    /// brace, so the problem is at column 29, just past the end. In the third, two spaces, the 8
    /// characters of "window" with its quotes and one more space put the 7 of 720 at column 12.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"window\": { \"width\": 720 },\n  \"audio\": \n}\n", "not valid JSON at line 4, column 1")]
    [InlineData("{ \"window\": { \"width\": 720 }", "not valid JSON at line 1, column 29")]
    [InlineData("{\n\n  \"window\" 720\n}", "not valid JSON at line 3, column 12")]
    [InlineData("", "not valid JSON at line 1, column 1")]
    [InlineData("[1, 2]", "the top level must be an object")]
    public void A_bad_file_is_reported_with_its_path_and_place_and_left_out_while_the_others_apply(string content, string problem)
    {
        using var folder = new TempFolder();
        var defaults = folder.Write("defaults.json", Defaults);
        var bad = folder.Write("settings.json", content);
        var after = folder.Write("after.json", """{ "language": "de" }""");

        // The bad file lies between two good ones, so the checks below show both that the defaults
        // under it survive and that loading goes on to the file after it.
        var (settings, capture) = Load(defaults, bad, after);

        var error = Assert.Single(capture.Messages(LogLevel.Error));
        // The whole message is compared, so a change of its wording or punctuation in Settings has
        // to be made here too.
        Assert.Equal($"Settings file {bad}: {problem}; the file is ignored.", error);
        Assert.Equal(540, settings.GetInt("window.width", 0));
        Assert.Equal("de", settings.GetString("language", ""));
    }

    /// <summary>
    /// No fallback equals the value that Defaults holds at the path, so a fallback cannot pass for
    /// a real read: "muted" is false there and the fallback is true. The path "window.width.px"
    /// goes on below a number, which counts as missing, and 0.8 is not cut down to an integer.
    /// </summary>
    [Theory]
    // The path, then what GetInt (fallback -1), GetString (fallback "fallback") and GetBool (fallback true) read there.
    [InlineData("window.width", 540, "fallback", true)]
    [InlineData("window.title", -1, "Bulwark", true)]
    [InlineData("audio.music.volume", -1, "fallback", true)]
    [InlineData("audio.music.muted", -1, "fallback", false)]
    [InlineData("window.width.px", -1, "fallback", true)]
    [InlineData("window.depth", -1, "fallback", true)]
    [InlineData("window", -1, "fallback", true)]
    public void Typed_reads_give_the_fallback_for_a_value_of_another_kind_or_a_missing_path(string path, int asInt, string asString, bool asBool)
    {
        using var folder = new TempFolder();
        var (settings, _) = Load(folder.Write("defaults.json", Defaults));

        Assert.Equal(asInt, settings.GetInt(path, -1));
        Assert.Equal(asString, settings.GetString(path, "fallback"));
        Assert.Equal(asBool, settings.GetBool(path, true));
    }

    /// <summary>
    /// A key is reported once however often it is repeated: "width" stands three times in the
    /// second row and gives one warning. The last value replaces the earlier ones within its file,
    /// and only then is the file laid over the defaults, so "window" reads width 800 with the
    /// height and title from below. List elements are named by their index from 0, and the same key
    /// in two elements is no repeat, as they are separate objects.
    /// </summary>
    [Theory]
    // The player's file, the warnings it gives ({file} is its path), then a path and the compact JSON read there.
    [InlineData("{\n  \"log\": { \"level\": \"debug\" },\n  \"log\": { \"level\": 5 }\n}", "{file}: 'log' is given more than once (again at line 3); the last one is used.", "log", """{"level":5}""")]
    [InlineData("{ \"window\": { \"width\": 600,\n \"width\": 720, \"width\": 800 } }", "{file}: 'window.width' is given more than once (again at line 2); the last one is used.", "window", """{"width":800,"height":960,"title":"Bulwark"}""")]
    [InlineData("{ \"cheats\": [{ \"a\": 1, \"a\": 2 }, { \"a\": 3, \"b\": 4 }] }", "{file}: 'cheats.0.a' is given more than once (again at line 1); the last one is used.", "cheats", """[{"a":2},{"a":3,"b":4}]""")]
    [InlineData("{ \"seed\": 1, \"seed\": 2,\n\"language\": \"de\", \"language\": \"fr\" }", "{file}: 'seed' is given more than once (again at line 1); the last one is used.|{file}: 'language' is given more than once (again at line 2); the last one is used.", "language", "\"fr\"")]
    public void A_key_given_twice_in_one_object_keeps_its_last_value_and_is_reported_with_the_file_and_line(string content, string warnings, string path, string read)
    {
        using var folder = new TempFolder();
        var defaults = folder.Write("defaults.json", Defaults);
        var player = folder.Write("settings.json", content);

        var (settings, capture) = Load(defaults, player);

        // The expected text holds its warnings separated by '|' and the list is compared in order,
        // so the warnings must come in the order of the repeats in the file.
        Assert.Equal(warnings.Replace("{file}", $"Settings file {player}", StringComparison.Ordinal).Split('|'), capture.Messages(LogLevel.Warning));
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Equal(read, settings.Find(path)!.ToJsonString());
        // The player's files above never name "audio", so it must come through from the defaults
        // unchanged, even beside a repeated key.
        Assert.Equal("""{"music":{"volume":0.8,"muted":false},"sfx":1}""", settings.Find("audio")!.ToJsonString());
    }

    // How the file is made at the path, and the problem reported.
    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        { "a folder", path => Directory.CreateDirectory(path), "a folder, not a file" },
        { "huge", path => File.WriteAllText(path, "{" + new string(' ', 2 << 20) + "}"), "larger than 1048576 bytes" },
        { "binary", path => File.WriteAllBytes(path, [0x00, 0xFF, 0xFE, 0x13, 0x89, 0x7B, 0x22, 0x00]), "not valid JSON at line 1, column 1" },
        { "bytes that are not UTF-8 after a brace", path => File.WriteAllBytes(path, [0x7B, 0xC3, 0x28, 0xA0, 0xA1, 0xFF]), "not valid JSON at line 1, column 2" },
        { "nested too deep", path => File.WriteAllText(path, "{ \"a\":\n\n" + new string('[', 100) + new string(']', 100) + " }"), "nested deeper than 64 levels at line 3, column 64" },
        { "a lone surrogate in a key", path => File.WriteAllText(path, "{ \"log\": {},\n  \"\\udc00\": 1 }"), "a text that is not valid Unicode at line 2, column 3" },
        { "a lone surrogate in a text", path => File.WriteAllText(path, "{ \"log\": { \"level\": \"\\ud800\" } }"), "a text that is not valid Unicode at line 1, column 21" },
        { "nested too deep in objects", path => File.WriteAllText(path, string.Concat(Enumerable.Repeat("{\"a\":", 65)) + "1" + new string('}', 65)), "nested deeper than 64 levels at line 1, column 321" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_settings_is_reported_and_left_out_while_the_others_apply(string kind, Action<string> make, string problem)
    {
        using var folder = new TempFolder();
        var defaults = folder.Write("defaults.json", Defaults);
        var bad = folder.File("settings.json");
        // The row makes whatever is to stand at the path, because a folder or raw bytes could not
        // be given as a text to write.
        make(bad);
        var after = folder.Write("after.json", """{ "language": "de" }""");

        var (settings, capture) = Load(defaults, bad, after);

        var error = Assert.Single(capture.Messages(LogLevel.Error));
        // Assert.True is used for its message, which names the kind of file that failed beside the
        // error that was logged.
        Assert.True(error == $"Settings file {bad}: {problem}; the file is ignored.", $"{kind}: {error}");
        Assert.Equal(540, settings.GetInt("window.width", 0));
        Assert.Equal("de", settings.GetString("language", ""));
    }

    // The player's file; how the value is read; the value read (the one in the defaults, or the
    // fallback where they have none); the setting the warning names and what it should be.
    public static TheoryData<string, Func<Settings, object>, object, string, string> WrongKinds => new()
    {
        { """{ "window": { "width": "wide" } }""", s => s.GetInt("window.width", -1), 540, "window.width", "an integer" },
        { """{ "window": { "width": 540.5 } }""", s => s.GetInt("window.width", -1), 540, "window.width", "an integer" },
        { """{ "window": { "width": 1e12 } }""", s => s.GetInt("window.width", -1), 540, "window.width", "an integer" },
        { """{ "window": { "title": 7 } }""", s => s.GetString("window.title", "fallback"), "Bulwark", "window.title", "a string" },
        { """{ "window": 5 }""", s => s.GetString("window.title", "fallback"), "Bulwark", "window", "an object" },
        { """{ "audio": { "music": { "volume": "loud" } } }""", s => s.GetNumber("audio.music.volume", -1), 0.8, "audio.music.volume", "a number" },
        { """{ "audio": { "music": { "volume": 1e999 } } }""", s => s.GetNumber("audio.music.volume", -1), 0.8, "audio.music.volume", "a number" },
        { """{ "audio": { "music": { "volume": 1.5 } } }""", s => s.GetNumber("audio.music.volume", -1, 0, 1), 0.8, "audio.music.volume", "a number from 0 to 1" },
        { """{ "audio": { "music": { "muted": "yes" } } }""", s => s.GetBool("audio.music.muted", true), false, "audio.music.muted", "true or false" },
        { """{ "audio": { "music": { "muted": 1 } } }""", s => s.GetBool("audio.music.muted", true), false, "audio.music.muted", "true or false" },
        { """{ "extra": [true] }""", s => s.GetBool("extra", true), true, "extra", "true or false" },
    };

    /// <summary>
    /// A value can have the right JSON type and still be refused: 1e12 is above the largest int,
    /// 2147483647, 1e999 is too large for a double, and 1.5 lies outside the range 0 to 1 given to
    /// GetNumber. When "window" itself is 5, the warning names "window" and not the title that was
    /// asked for, since that is where the path breaks off.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_reported_once_by_name_and_the_default_underneath_is_used(string content, Func<Settings, object> read, object expected, string setting, string kind)
    {
        using var folder = new TempFolder();
        var player = folder.Write("settings.json", content);
        var (settings, capture) = Load(folder.Write("defaults.json", Defaults), player);

        // The same read is made twice: both must give the same value, yet the list of warnings
        // below holds a single one.
        Assert.Equal(expected, read(settings));
        Assert.Equal(expected, read(settings));

        Assert.Equal([$"Settings file {player}: '{setting}' should be {kind}; the default is used."], capture.Messages(LogLevel.Warning));
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// With no usable value in any file, the read ends at the caller's fallback, 9. The search runs
    /// from the last file down to the first, so the player's file is reported before the defaults.
    /// Two reads still give two warnings in all, one for each file.
    /// </summary>
    [Fact]
    public void A_wrong_value_in_every_file_is_reported_for_each_and_the_fallback_is_used()
    {
        using var folder = new TempFolder();
        var defaults = folder.Write("defaults.json", """{ "ads": { "seed": "one" } }""");
        var player = folder.Write("settings.json", """{ "ads": { "seed": 2.5 } }""");
        var (settings, capture) = Load(defaults, player);

        Assert.Equal(9, settings.GetInt("ads.seed", 9));
        Assert.Equal(9, settings.GetInt("ads.seed", 9));

        Assert.Equal([$"Settings file {player}: 'ads.seed' should be an integer; the default is used.", $"Settings file {defaults}: 'ads.seed' should be an integer; the default is used."], capture.Messages(LogLevel.Warning));
    }
}

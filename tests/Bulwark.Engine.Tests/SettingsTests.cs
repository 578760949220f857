using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests;

public sealed class SettingsTests
{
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

        var (settings, capture) = Load(defaults, folder.File("missing.json"), player, session);

        Assert.Equal(720, settings.GetInt("window.width", 0));
        Assert.Equal(960, settings.GetInt("window.height", 0));
        Assert.Equal("Bulwark", settings.GetString("window.title", ""));
        Assert.True(settings.GetBool("audio.music.muted", false));
        Assert.Equal(0.25, settings.GetNumber("audio.music.volume", 0));
        Assert.Equal(1, settings.GetInt("audio.sfx", 0));
        // Lists and plain values are replaced whole, and a value may change shape between files.
        Assert.Equal("""["fly"]""", settings.Find("cheats")!.ToJsonString());
        Assert.Equal(9, settings.GetInt("seed", 0));
        Assert.Equal("fr", settings.GetString("language.code", ""));
        Assert.Empty(capture.Entries);

        // Overlaying never changes the files' own trees: loading the defaults alone gives the defaults.
        Assert.Equal(540, Load(defaults).settings.GetInt("window.width", 0));
    }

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

        var (settings, capture) = Load(defaults, bad, after);

        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Equal($"Settings file {bad}: {problem}; the file is ignored.", error);
        Assert.Equal(540, settings.GetInt("window.width", 0));
        Assert.Equal("de", settings.GetString("language", ""));
    }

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
}

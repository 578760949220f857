using System.Text;
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests;

/// <summary>The game writes one entry of the player's own settings file and leaves the rest as the player wrote it.</summary>
public sealed class SettingsFileEditTests
{
    private const string Entry = """{ "width": 600, "fullscreen": true }""";

    private const string Written = """
        "window": {
            "width": 600,
            "fullscreen": true
          }
        """;

    // The file before (null: none); the file after.
    public static TheoryData<string?, string> Edits => new()
    {
        { null, "{\n  " + Written + "\n}\n" },
        { "{}", "{\n  " + Written + "\n}" },
        { "{ }\n", "{\n  " + Written + "\n }\n" },
        {
            "// the player's note\n{\n  \"log\": { \"level\": \"debug\" } /* loud */\n}\n",
            "// the player's note\n{\n  \"log\": { \"level\": \"debug\" },\n  " + Written + " /* loud */\n}\n"
        },
        {
            "{ \"window\": { \"width\": 1 }, \"log\": { \"level\": \"debug\" } }",
            "{ \"window\": " + Written["\"window\": ".Length..] + ", \"log\": { \"level\": \"debug\" } }"
        },
        // Of a key given twice the last is read, so the last is written.
        {
            "{ \"window\": 1, \"window\": 2 }",
            "{ \"window\": 1, \"window\": " + Written["\"window\": ".Length..] + " }"
        },
        { "{ \"log\": 1, }", "{ \"log\": 1,\n  " + Written + ", }" },
        { "\uFEFF{ \"window\": null }", "\uFEFF{ \"window\": " + Written["\"window\": ".Length..] + " }" },
        // Already so: the file is not touched.
        { "{ \"window\" : {\"fullscreen\":true,\"width\":600} }", "{ \"window\" : {\"fullscreen\":true,\"width\":600} }" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Only_the_entry_changes_and_reading_the_file_gives_the_new_value(string? before, string after)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        if (before is not null) File.WriteAllText(path, before, new UTF8Encoding(false));
        var (log, capture) = NewLog();

        Assert.True(SettingsFileEdit.Set(path, "window", JsonNode.Parse(Entry)!, log));

        Assert.Equal(after, Encoding.UTF8.GetString(File.ReadAllBytes(path)));
        var read = Settings.Load(log, path);
        Assert.Equal(600, read.GetInt("window.width", 0));
        Assert.True(read.GetBool("window.fullscreen", false));
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("given more than once", StringComparison.Ordinal));
        Assert.Equal([Settings.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    // A file that is no settings file; what the report says.
    public static TheoryData<string, string> Refused => new()
    {
        { "{ \"window\": ", "it is not valid JSON at line 1; it is left as it is." },
        { "{ \"log\": 1 } trailing", "it is not valid JSON" },
        { "[1, 2]", "its top level is not an object; it is left as it is." },
        { "\"window\"", "its top level is not an object" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_settings_file_is_reported_and_left_as_it_is(string before, string report)
    {
        using var folder = new TempFolder();
        var path = folder.Write(Settings.FileName, before);
        var (log, capture) = NewLog();

        Assert.False(SettingsFileEdit.Set(path, "window", JsonNode.Parse(Entry)!, log));

        Assert.Equal(before, File.ReadAllText(path));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"'window' is not saved in the settings file {path}: ", warning.Message);
        Assert.Contains(report, warning.Message);
    }

    private static (Log log, CaptureLogSink capture) NewLog()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        return (log, capture);
    }
}

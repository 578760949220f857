/*
 * Checks SettingsFile.Set, which edits one top-level key in the text of a settings file, by
 * comparing the whole file before and after the call. Each test works in its own TempFolder and
 * passes a Log whose sink, made by Capture, records what is reported. A successful edit returns
 * true and logs nothing; a refused one returns false, reports why and leaves what was at the path.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests;

/// <summary>One setting written into the player's file by the game: the rest of the file stays as the player wrote it.</summary>
public sealed class SettingsFileTests
{
    // The file before (null: there is none), and after "language" is set to "en".
    public static TheoryData<string?, string> Edits => new()
    {
        { null, "{\n  \"language\": \"en\"\n}\n" },
        { "{}", "{\"language\": \"en\"}" },
        { "{ /* mine */ }", "{\"language\": \"en\" /* mine */ }" },
        {
            "// my settings\n{\n  \"log\": { \"level\": \"debug\" }, // keep it loud\n}\n",
            "// my settings\n{\n  \"language\": \"en\",\n  \"log\": { \"level\": \"debug\" }, // keep it loud\n}\n"
        },
        { "{ \"language\": \"zh\", \"log\": {} }", "{ \"language\": \"en\", \"log\": {} }" },
        // Given twice, both say the same afterwards, whichever one is read.
        { "{ \"language\": 5,\n  \"language\": { \"code\": \"fr\" } }", "{ \"language\": \"en\",\n  \"language\": \"en\" }" },
        // Only the top level's key is the setting.
        { "{ \"ads\": { \"language\": \"zh\" } }", "{\n  \"language\": \"en\", \"ads\": { \"language\": \"zh\" } }" },
        { "\uFEFF{ \"language\": \"zh\" }", "{ \"language\": \"en\" }" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Setting_a_value_changes_that_value_alone_and_the_result_reads_back(string? before, string after)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        // With null no file is written, so Set has to create it with an object that holds the one
        // key.
        if (before is not null) File.WriteAllText(path, before);
        var (log, capture) = Capture();

        Assert.True(SettingsFile.Set(path, "language", "en", log));

        // ReadAllText drops a leading byte order mark, so the row that starts with one compares
        // only the text after it.
        Assert.Equal(after, File.ReadAllText(path));
        Assert.Empty(capture.Entries);
        Assert.Equal("en", Settings.Load(new Log(), path).GetString("language", ""));
        // A helper file left beside the settings would show up here as a second name.
        Assert.Equal([Settings.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The text of the first row is 20 characters long, so column 21 is the place just past its
    /// end. The problem is only searched for in the report, so a row without a position accepts
    /// any.
    /// </summary>
    [Theory]
    [InlineData("{ \"language\": \"zh\", ", "not valid JSON at line 1, column 21")]
    [InlineData("{ \"a\": 1 } 2", "not valid JSON")]
    [InlineData("[ \"language\" ]", "the top level is not an object")]
    [InlineData("", "not valid JSON")]
    public void A_file_that_is_no_settings_object_is_left_as_it_is_and_reported(string before, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.Write(Settings.FileName, before);
        var (log, capture) = Capture();

        Assert.False(SettingsFile.Set(path, "language", "en", log));

        Assert.Equal(before, File.ReadAllText(path));
        var report = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains($"Settings file {path}: {problem}", report);
        Assert.EndsWith("'language' is not written, so the file stays as it is.", report);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_reported_and_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        // A folder takes the file's name, so the path exists but cannot be read as a file. This is
        // logged as an error, while unusable content is a warning.
        Directory.CreateDirectory(path);
        var (log, capture) = Capture();

        Assert.False(SettingsFile.Set(path, "language", "en", log));

        Assert.True(Directory.Exists(path));
        Assert.Contains("a folder, not a file", Assert.Single(capture.Messages(LogLevel.Error)));
    }

    private static (Log log, CaptureLogSink capture) Capture()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        return (log, capture);
    }
}

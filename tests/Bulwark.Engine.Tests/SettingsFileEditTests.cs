/*
 * Checks that SettingsFileEdit.Set changes one top-level key of a JSON settings file and keeps the
 * other text, comments, spacing, byte-order mark and encoding. Each test puts a file, or none, in
 * a temporary folder, calls Set with a capturing log and compares what is then on disk. Successful
 * edits are mostly read back through Settings.Load as well, so the writer and the loader must
 * agree. A refused edit returns false, logs one warning and leaves the file as it was.
 */
using System.Text;
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests;

/// <summary>The game writes one entry of the player's own settings file and leaves the rest as the player wrote it.</summary>
public sealed class SettingsFileEditTests
{
    /// <summary>
    /// Given on one line while Written spreads over several, so the cases show that Set lays the
    /// value out itself and does not copy the text it was given.
    /// </summary>
    private const string Window = """{ "width": 600, "fullscreen": true }""";

    // The window entry as written: laid out one level in.
    private const string Written = """
        "window": {
            "width": 600,
            "fullscreen": true
          }
        """;

    /// <summary>
    /// Cuts off the key, colon and space, leaving the text from the opening brace. The cases where
    /// the key is already in the file need this, since there just the value is replaced.
    /// </summary>
    private static readonly string WindowValue = Written["\"window\": ".Length..];

    // The file before (null: none); the key and its value; the file after.
    public static TheoryData<string?, string, string, string> Edits => new()
    {
        { null, "window", Window, "{\n  " + Written + "\n}\n" },
        { null, "language", "\"en\"", "{\n  \"language\": \"en\"\n}\n" },
        { "{}", "window", Window, "{\n  " + Written + "\n}" },
        { "{}", "language", "\"en\"", "{\n  \"language\": \"en\"\n}" },
        { "{ }\n", "window", Window, "{\n  " + Written + "\n }\n" },
        { "{ /* mine */ }", "language", "\"en\"", "{\n  \"language\": \"en\"\n /* mine */ }" },
        // A new key goes first, so a comment after the last entry stays with it.
        {
            "// the player's note\n{\n  \"log\": { \"level\": \"debug\" } /* loud */\n}\n",
            "window", Window,
            "// the player's note\n{\n  " + Written + ",\n  \"log\": { \"level\": \"debug\" } /* loud */\n}\n"
        },
        {
            "// my settings\n{\n  \"log\": { \"level\": \"debug\" }, // keep it loud\n}\n",
            "language", "\"en\"",
            "// my settings\n{\n  \"language\": \"en\",\n  \"log\": { \"level\": \"debug\" }, // keep it loud\n}\n"
        },
        { "{ \"log\": 1, }", "window", Window, "{\n  " + Written + ", \"log\": 1, }" },
        // A key that is there changes in place.
        {
            "{ \"window\": { \"width\": 1 }, \"log\": { \"level\": \"debug\" } }",
            "window", Window,
            "{ \"window\": " + WindowValue + ", \"log\": { \"level\": \"debug\" } }"
        },
        { "{ \"language\": \"zh\", \"log\": {} }", "language", "\"en\"", "{ \"language\": \"en\", \"log\": {} }" },
        { "{ \"window\": { \"x\": 1, \"x\": 2 } }", "window", Window, "{ \"window\": " + WindowValue + " }" },
        // Given twice, both say the same afterwards, whichever one is read.
        { "{ \"window\": 1, \"window\": 2 }", "window", Window, "{ \"window\": " + WindowValue + ", \"window\": " + WindowValue + " }" },
        { "{ \"language\": 5,\n  \"language\": { \"code\": \"fr\" } }", "language", "\"en\"", "{ \"language\": \"en\",\n  \"language\": \"en\" }" },
        { "{ \"language\": \"en\", \"language\": \"zh\" }", "language", "\"en\"", "{ \"language\": \"en\", \"language\": \"en\" }" },
        // Only the top level's key is the setting.
        { "{ \"ads\": { \"language\": \"zh\" } }", "language", "\"en\"", "{\n  \"language\": \"en\", \"ads\": { \"language\": \"zh\" } }" },
        // The byte-order mark stays.
        { "\uFEFF{ \"window\": null }", "window", Window, "\uFEFF{ \"window\": " + WindowValue + " }" },
        { "\uFEFF{ \"language\": \"zh\" }", "language", "\"en\"", "\uFEFF{ \"language\": \"en\" }" },
        // Already so: the file is not touched.
        { "{ \"window\" : {\"fullscreen\":true,\"width\":600} }", "window", Window, "{ \"window\" : {\"fullscreen\":true,\"width\":600} }" },
    };

    /// <summary>
    /// A missing file is made with a final line break, while an existing one keeps its own ending.
    /// Spaces and comments inside an otherwise empty object stay in front of the closing brace, and
    /// a trailing comma survives. In the last case the same members in another order and spacing
    /// count as the same value, so the text is not rewritten.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void Only_the_entry_changes_and_reading_the_file_gives_the_new_value(string? before, string key, string value, string after)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        if (before is not null) File.WriteAllText(path, before, new UTF8Encoding(false));
        var (log, capture) = NewLog();

        Assert.True(SettingsFileEdit.Set(path, key, JsonNode.Parse(value)!, log));

        // Decoded from the raw bytes because File.ReadAllText would swallow the byte-order mark,
        // and its loss would go unnoticed.
        Assert.Equal(after, Encoding.UTF8.GetString(File.ReadAllBytes(path)));
        Assert.Empty(capture.Entries);
        // A second log for the read, so that messages from loading are not mixed with those of
        // Set, which must be silent.
        var (readLog, read) = NewLog();
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(value), Settings.Load(readLog, path).Root[key]));
        // A key that stood twice is still there twice after the edit, so the loader's warning
        // about that is allowed, but no other.
        Assert.DoesNotContain(read.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("given more than once", StringComparison.Ordinal));
        // Nothing else may be left in the folder, such as a temporary file from the write.
        Assert.Equal([Settings.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    public static TheoryData<string> Encodings => new() { "utf-8", "utf-16LE", "utf-16BE", "utf-32LE", "utf-32BE" };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_with_a_byte_order_mark_keeps_its_encoding(string name)
    {
        var encoding = Encoding.GetEncoding(name);
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        // GetBytes adds no mark, so the preamble is put in front by hand. The Chinese character
        // takes a different number of bytes in UTF-8, UTF-16 and UTF-32, so a file rewritten in
        // the wrong encoding would differ.
        File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes("{ \"log\": \"是\", \"language\": \"zh\" }")]);
        var (log, capture) = NewLog();

        Assert.True(SettingsFileEdit.Set(path, "language", JsonValue.Create("en"), log));

        Assert.Equal([.. encoding.GetPreamble(), .. encoding.GetBytes("{ \"log\": \"是\", \"language\": \"en\" }")], File.ReadAllBytes(path));
        Assert.Empty(capture.Entries);
        // The loader must recognise the encoding from the mark as well.
        Assert.Equal("en", Settings.Load(new Log(), path).GetString("language", ""));
    }

    // A file that is no settings file; what the report says is wrong with it.
    public static TheoryData<string, string> Refused => new()
    {
        { "{ \"window\": ", "not valid JSON at line 1, column 13" },
        { "{ \"language\": \"zh\", ", "not valid JSON at line 1, column 21" },
        { "{ \"log\": 1 } trailing", "not valid JSON at line 1, column 14" },
        { "{ \"a\": 1 } 2", "not valid JSON at line 1, column 12" },
        { "", "not valid JSON at line 1, column 1" },
        { "[1, 2]", "the top level is not an object" },
        { "[ \"language\" ]", "the top level is not an object" },
        { "\"window\"", "the top level is not an object" },
    };

    /// <summary>
    /// Columns count from 1, and input that ends too early is reported just past its end: the 12
    /// characters of the first case give column 13. An empty file is refused although a missing one
    /// would be created. Two of the cases hold a key's name outside any object, which must not be
    /// taken for an entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_settings_file_is_reported_and_left_as_it_is(string before, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.Write(Settings.FileName, before);
        var (log, capture) = NewLog();

        Assert.False(SettingsFileEdit.Set(path, "language", JsonValue.Create("en"), log));

        Assert.Equal(before, File.ReadAllText(path));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The whole message is compared: it names the path, the problem and the key that was not
        // written.
        Assert.Equal($"Settings file {path}: {problem}; 'language' is not written, so the file stays as it is.", warning.Message);
        Assert.Equal([Settings.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("too large", "larger than 1048576 bytes")]
    public void A_folder_or_an_oversized_file_where_the_file_should_be_is_reported_and_kept(string what, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        // Valid JSON of MaxBytes + 2 bytes, one for each character, so the size is the one reason
        // left to refuse it.
        var large = "{" + new string(' ', Settings.MaxBytes) + "}";
        if (what == "folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, large);
        var (log, capture) = NewLog();

        Assert.False(SettingsFileEdit.Set(path, "language", JsonValue.Create("en"), log));

        // The folder must not be replaced by a file, nor the large file cut short or rewritten.
        if (what == "folder") Assert.True(Directory.Exists(path));
        else Assert.Equal(large, File.ReadAllText(path));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal($"Settings file {path}: {problem}; 'language' is not written, so the file stays as it is.", warning.Message);
    }

    [Fact]
    public void A_file_in_a_folder_not_made_yet_is_made_and_a_linked_file_is_changed_behind_its_link()
    {
        using var folder = new TempFolder();
        // The data folder does not exist yet, so Set has to make it before it can write.
        var fresh = Path.Combine(folder.Path, "data", Settings.FileName);
        var target = folder.Write("mine.json", "{ \"language\": \"zh\" }");
        var link = folder.File(Settings.FileName);
        File.CreateSymbolicLink(link, target);
        var (log, capture) = NewLog();

        Assert.True(SettingsFileEdit.Set(fresh, "language", JsonValue.Create("en"), log));
        Assert.True(SettingsFileEdit.Set(link, "language", JsonValue.Create("en"), log));

        Assert.Equal("{\n  \"language\": \"en\"\n}\n", File.ReadAllText(fresh));
        // Writing a new file over the link's own path would turn it into a plain file and leave
        // the player's real file with the old value. The link must still point to its target, and
        // the change must show up there.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("{ \"language\": \"en\" }", File.ReadAllText(target));
        Assert.Empty(capture.Entries);
        // Sorted first, because the file system promises no order. The three names also show that
        // neither write left anything extra behind.
        Assert.Equal(["data", "mine.json", Settings.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Hands out a new log with its sink already attached, so the capture starts empty and holds
    /// just what is logged through that log.
    /// </summary>
    private static (Log log, CaptureLogSink capture) NewLog()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        return (log, capture);
    }
}

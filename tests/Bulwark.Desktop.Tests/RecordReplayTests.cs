/*
 * Drives the game's command line through `CliRun` to prove that a recorded headless session can
 * stand in for the session itself. A typical test prepares a save folder, runs `--headless` with
 * `--record` into a second temporary folder, runs `replay` on that file and compares the two JSON
 * dumps with their real time removed. The refusal tests go through `ReplaySpoiled`, which edits
 * the bytes of a good recording before replaying it. Theory tables supply the cases, and in places
 * a test branches on the wording of a case's name. State passes between runs through the folders
 * on disk, so the save has to be complete before recording starts.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// Headless sessions recorded with --record and played back with `bulwark replay`: the replay
/// ends in the recorded run's dump, stops where --until says, leaves the player's folder as it
/// was, and refuses a damaged recording with where and what.
/// </summary>
public sealed class RecordReplayTests
{
    /// <summary>
    /// Resolved from the folder of the test binaries, so the script is found whatever the current
    /// directory is.
    /// </summary>
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    /// <summary>
    /// Entries for `store set` as key, kind and value. The second argument of `Enumerable.Range` is
    /// a count, so the tiles run from GRID0 to GRID4 and the unlocks from UNLOCKED2 to UNLOCKED20,
    /// the last one matching MAX_LEVEL 20.
    /// </summary>
    private static IEnumerable<(string, string, string)> StrongFiringRow() =>
    [
        ("TUTO", "int", "1"), ("ADS_COUNT_KEY", "int", "3"), ("CURRENCY", "float", "100"), ("WAVE", "int", "1"), ("MAX_LEVEL", "int", "20"), ("LEVEL", "int", "40"),
        .. Enumerable.Range(0, 5).Select(tile => ("GRID" + tile, "int", "20")),
        .. Enumerable.Range(2, 19).Select(level => ("UNLOCKED" + level, "int", "1")),
    ];

    /// <summary>A name, the save it starts from, whether advertisements fill, and how it is driven.</summary>
    public static TheoryData<string, (string, string, string)[], bool, string[]> Sessions() => new()
    {
        { "a first start, tutorial on screen", [], true, ["--seconds", "20"] },
        { "buys, merges, swaps", [("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1")], true, ["--script", Script("buy-merge-swap.txt")] },
        { "clears a wave and watches its advertisement to the end", [.. StrongFiringRow()], true, ["--script", Script("ad-wave-clear-watched.txt")] },
        { "clears a wave with no advertisement to fill, unseeded", [.. StrongFiringRow()], false, ["--script", Script("wave-clear-continue.txt")] },
    };

    /// <summary>
    /// Builds the save through the game's own `store set` command, one run for each entry, so the
    /// test needs no knowledge of the save format. An entry the command refuses fails the test
    /// here, with the command's errors as the message. The caller owns the returned folder and
    /// disposes it.
    /// </summary>
    private static TempFolder Prepared((string key, string kind, string value)[] save, bool adsFill)
    {
        var data = new TempFolder();
        if (!adsFill) data.WithoutAdvertisements();
        foreach (var (key, kind, value) in save)
        {
            var set = CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path);
            Assert.True(set.ExitCode == 0, set.Errors);
        }
        return data;
    }

    /// <summary>
    /// Real time differs between two runs of the same session, so it has to go before dumps are
    /// compared. `Remove` returns false when the property is absent, which makes a line without
    /// `realTime` fail instead of passing as a dump. Callers compare the result as text, so the
    /// order of the properties counts too.
    /// </summary>
    private static JsonObject WithoutRealTime(string line)
    {
        var dump = JsonNode.Parse(line)!.AsObject();
        Assert.True(dump.Remove("realTime"), line);
        return dump;
    }

    /// <summary>Every file of the folder with its bytes, to see that nothing in it changed.</summary>
    private static SortedDictionary<string, string> Contents(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);

    /// <summary>
    /// Covers the main promise for sessions driven by time and by script, with and without
    /// advertisements. The replay is given neither the script nor the seed, so both must reach it
    /// through the recording.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_session_replays_to_the_same_dump_without_touching_the_players_folder(string session, (string, string, string)[] save, bool adsFill, string[] drive)
    {
        using var data = Prepared(save, adsFill);
        // The recording goes into a folder of its own, which keeps it out of the player's folder
        // whose contents are compared below.
        using var records = new TempFolder();
        var file = records.File("session.rec");
        // The case's name is a switch here: a name containing "unseeded" drops `--seed`, so
        // rewording that case in `Sessions` changes what is tested.
        var seed = session.Contains("unseeded", StringComparison.Ordinal) ? [] : new[] { "--seed", "3" };

        var recorded = CliRun.Of(["--headless", .. drive, .. seed, "--data-dir", data.Path, "--record", file]);
        Assert.True(recorded.ExitCode == 0, session + ": " + recorded.Errors);
        // Taken after the recorded run, because that run may itself write to the save; the
        // comparison is meant to see just what the replay does.
        var before = Contents(data.Path);

        var replayed = CliRun.Of("replay", file, "--data-dir", data.Path);

        Assert.True(replayed.ExitCode == 0, session + ": " + replayed.Errors);
        // The recorded run may print other lines before its dump, so its last line is taken. The
        // replay's whole output is parsed, so anything printed besides the dump would fail the
        // test.
        Assert.Equal(WithoutRealTime(recorded.OutputLines[^1]).ToJsonString(), WithoutRealTime(replayed.Output.Trim()).ToJsonString());
        Assert.Equal(before, Contents(data.Path));
    }

    /// <summary>
    /// A `.rec` ending is exchanged for `.png`, and any other name shown here gets `.png` appended.
    /// For "shot.png" an exchange would give back the recording's own name, and the picture would
    /// overwrite it.
    /// </summary>
    [Theory]
    [InlineData("sessions/20261225-213304-627.rec", "sessions/20261225-213304-627.png")]
    [InlineData("bug", "bug.png")]
    [InlineData("shot.png", "shot.png.png")]
    public void The_last_frame_is_kept_beside_its_recording_never_over_it(string recording, string picture) =>
        Assert.Equal(picture, SessionFiles.LastFrameOf(recording));

    /// <summary>
    /// Twelve seconds are recorded at 60 frames a second, 720 frames, and the replay is stopped at
    /// 420. That is where a plain run of 7 seconds ends, 7 × 60 = 420, so its dump serves as the
    /// expected state.
    /// </summary>
    [Fact]
    public void Until_stops_the_replay_at_that_frame_where_a_shorter_run_of_the_same_start_ends()
    {
        using var data = Prepared([("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1")], adsFill: true);
        using var records = new TempFolder();
        var file = records.File("session.rec");
        Assert.Equal(0, CliRun.Of("--headless", "--seconds", "12", "--seed", "5", "--data-dir", data.Path, "--record", file).ExitCode);
        // The shorter run needs a second folder prepared the same way, since the first may already
        // carry progress saved by the recorded run.
        using var fresh = Prepared([("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1")], adsFill: true);
        var shorter = CliRun.Of("--headless", "--seconds", "7", "--seed", "5", "--data-dir", fresh.Path);

        var replayed = CliRun.Of("replay", file, "--until", "420");

        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Equal(420, WithoutRealTime(replayed.Output.Trim())["frame"]!.GetValue<int>());
        Assert.Equal(WithoutRealTime(shorter.OutputLines[^1]).ToJsonString(), WithoutRealTime(replayed.Output.Trim()).ToJsonString());
    }

    /// <summary>The last two bytes of 1/60 s as a little-endian double, which a frame's new time step ends in.</summary>
    private static readonly byte[] StepOf60Hz = [0x91, 0x3f];

    /// <summary>A name, how a good recording is damaged, and what the message must say.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages() => new()
    {
        { "empty", _ => [], "not a recording of this game" },
        { "another file", _ => "PNG\r\n"u8.ToArray(), "not a recording of this game" },
        { "a later version", b => [.. b[..4], 9, .. b[5..]], "byte 5, in the header: version 9; this game reads version 1" },
        { "cut inside the header", b => b[..12], "cut short at byte 12, in the header" },
        { "cut inside a frame's time step", b => b[..b.AsSpan().LastIndexOf(StepOf60Hz)], "cut short at byte " },
        { "cut before the end record", b => b[..(b.Length - 3)], "ends after frame 600 without its end record: it was cut short" },
        { "a frame of unknown flags", b => [.. b[..(b.Length - 3)], 64, .. b[(b.Length - 2)..]], "in frame 600: unknown frame flags 64" },
        { "an end record counting wrong", b => [.. b[..(b.Length - 2)], 0x80 | 89, 4], "in the end record: the end record counts 601 frames, the file holds 600" },
        { "bytes after the end", b => [.. b, 0], "1 bytes after the end record" },
    };

    /// <summary>
    /// Each row's edit is applied to a recording of 10 seconds, which is 600 frames; the counts in
    /// `Damages` depend on that length. The end record takes the last three bytes: a marker and the
    /// count, seven bits to a byte with the low ones first. 600 is 4 × 128 + 88, stored as 0x80 |
    /// 88 and 4, so putting 89 in place of 88 claims 601 frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_recording_is_refused_with_where_and_what(string damage, Func<byte[], byte[]> spoil, string message)
    {
        using var data = Prepared([("TUTO", "int", "1")], adsFill: true);
        using var records = new TempFolder();
        var (bad, replayed) = ReplaySpoiled(data, records, 10, spoil);

        // Exit code 2 marks a recording that could not be replayed, as opposed to 1 for the
        // refused `--record` path in the test below.
        Assert.True(replayed.ExitCode == 2, damage + ": " + replayed.Errors);
        Assert.Contains(bad + ": ", replayed.Errors, StringComparison.Ordinal);
        Assert.Contains(message, replayed.Errors, StringComparison.Ordinal);
        // The offset of this cut depends on the recorded data, so the table holds just the start
        // of the message and the frame is matched by pattern. The cut falls before the last two
        // bytes of an eight-byte time step, leaving six of them.
        if (damage.StartsWith("cut inside a frame", StringComparison.Ordinal)) Assert.Matches(@", in frame \d+\.", replayed.Errors);
        // This text opens the lines of a .NET stack trace; the player should get a message, not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", replayed.Errors, StringComparison.Ordinal);
        Assert.Equal("", replayed.Output);
    }

    [Fact]
    public void A_recording_into_a_missing_folder_is_refused_before_the_run()
    {
        // The temporary folder exists but "nowhere" inside it is never created, so the path fails
        // on its parent folder.
        using var data = new TempFolder();
        var run = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path, "--record", data.File(Path.Combine("nowhere", "session.rec")));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--record", run.Errors, StringComparison.Ordinal);
        Assert.Contains("no such folder", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>A name, what a report folder holds (its description; whether a good recording is in it), and what the replay must say.</summary>
    public static TheoryData<string, string?, bool, int, string> Reports() => new()
    {
        { "an empty folder", null, false, 2, "is not a crash report: it has no readable crash.txt" },
        { "a description of something else", "hello\n", true, 2, "is not a crash report" },
        { "a report without its recording", "version: 0\nframe: 3\nexception: System.Exception: boom\n", false, 2, "session.rec" },
        { "a report the game no longer crashes on", "version: 0\nframe: 3\nexception: System.Exception: boom\n", true, 0, "did not crash; the report says System.Exception: boom at frame 3" },
    };

    /// <summary>
    /// `replay` is given a folder here instead of a file. Even in the row that succeeds with exit
    /// code 0, the verdict is expected on the error output. That row's report names frame 3, which
    /// lies well inside the 60 frames that one second records.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_folder_replays_its_recording_and_says_when_it_is_not_one_or_no_longer_crashes(string name, string? description, bool recording, int exitCode, string message)
    {
        using var data = Prepared([("TUTO", "int", "1")], adsFill: true);
        using var report = new TempFolder();
        // A null description leaves the file out altogether, which is a different case from a file
        // with the wrong text in it.
        if (description is not null) File.WriteAllText(report.File(CrashFolder.DescriptionFile), description);
        if (recording) Assert.Equal(0, CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path, "--record", report.File(CrashFolder.RecordingFile)).ExitCode);

        var replayed = CliRun.Of("replay", report.Path);

        Assert.True(replayed.ExitCode == exitCode, name + ": " + replayed.Errors);
        Assert.Contains(message, replayed.Errors, StringComparison.Ordinal);
    }

    /// <summary>A replay, with the log it printed on the console besides its errors.</summary>
    private static (CliRun Run, string Log) ReplayedWithLog(string file)
    {
        // `Console.Error` belongs to the whole process, so the previous writer is put back in
        // `finally`, even when the replay throws.
        var log = new StringWriter();
        var before = Console.Error;
        Console.SetError(log);
        try
        {
            // Tuple elements are evaluated from left to right: the replay has finished before the
            // log is read. With the two swapped, the log would come back empty.
            return (CliRun.Of("replay", file), log.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    private static readonly (string, string, string)[] WaveThreeFiftyCoins =
        [("TUTO", "int", "1"), ("ADS_COUNT_KEY", "int", "3"), ("WAVE", "int", "3"), ("CURRENCY", "float", "50")];

    /// <summary>
    /// A name, what the recorded session's folder holds that the replay's has not, how it is
    /// driven, and what the replay's log must say although it never sees that folder.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>, string[], string> OutsideAnswers() => new()
    {
        {
            "a remote configuration that lets an interstitial stand in for a rewarded advertisement",
            data => data.Write("remote_config.json", """{"fake_reward_ads": true}"""),
            ["--script", Script("ad-tower-stand-in.txt")],
            "Remote data loaded and ready"
        },
        {
            "a remote configuration that is not JSON",
            data => data.Write("remote_config.json", "{ \"fake_reward_ads\": "),
            ["--seconds", "5"],
            "remote_config.json: not valid JSON"
        },
        {
            "a data folder the analytics events cannot be written to",
            data => Directory.CreateDirectory(data.File("analytics.jsonl")),
            ["--seconds", "5"],
            "Could not resolve all analytics dependencies: UnavailablePermission"
        },
    };

    /// <summary>
    /// The recorded session gets its outside conditions from the row's action, while the replay is
    /// run without that folder. If the replay still logs the same outcome and ends in the same
    /// dump, the answers came out of the recording.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutsideAnswers))]
    public void What_the_session_read_from_outside_is_replayed_from_the_recording_not_asked_again(string session, Action<TempFolder> outside, string[] drive, string logged)
    {
        using var data = Prepared(WaveThreeFiftyCoins, adsFill: true);
        // Has to happen before the recorded run, which reads these conditions. In the analytics
        // row a directory takes the name of the events file, so the file cannot be opened for
        // writing.
        outside(data);
        using var records = new TempFolder();
        var file = records.File("session.rec");
        var recorded = CliRun.Of(["--headless", .. drive, "--seed", "3", "--data-dir", data.Path, "--record", file]);
        Assert.True(recorded.ExitCode == 0, session + ": " + recorded.Errors);

        var (replayed, log) = ReplayedWithLog(file);

        Assert.True(replayed.ExitCode == 0, session + ": " + replayed.Errors);
        Assert.Equal(WithoutRealTime(recorded.OutputLines[^1]).ToJsonString(), WithoutRealTime(replayed.Output.Trim()).ToJsonString());
        Assert.Contains(logged, log, StringComparison.Ordinal);
        // This message would show that the replay had looked for a configuration file itself.
        Assert.DoesNotContain("no remote configuration at", log, StringComparison.Ordinal);
    }

    /// <summary>A name, how the answers of a good recording are edited, and what the refusal must say.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> EditedAnswers() => new()
    {
        { "a question renamed", b => Replaced(b, "remote configuration status", "remote configuration statue"), "the recording answered \"remote configuration statue\" (Number) here, the game asks \"remote configuration status\" (Number)." },
        { "the dependency check answered unavailable", b => AnsweredNumber(b, "analytics dependency check", 4), "posted answers here, the game has 0 waiting." },
    };

    /// <summary>
    /// Overwrites the first occurrence in a copy, leaving the length of the recording as it was.
    /// `to` must take as many bytes as `from`, as "status" and "statue" do: a longer text would run
    /// over the bytes that follow, a shorter one would leave the old ending behind.
    /// </summary>
    private static byte[] Replaced(byte[] bytes, string from, string to)
    {
        var at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(from));
        Assert.True(at >= 0, from);
        var copy = bytes.ToArray();
        System.Text.Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>The bytes with the first answer to <paramref name="question"/>, a number, set to <paramref name="value"/>.</summary>
    private static byte[] AnsweredNumber(byte[] bytes, string question, int value)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(question);
        var at = bytes.AsSpan().IndexOf(name) + name.Length;
        // `IndexOf` gives -1 for a missing question, which leaves `at` one below the name's
        // length: 25 for the 26 bytes of "analytics dependency check".
        Assert.True(at >= name.Length, question);
        // One byte, expected to be 2, stands between the question and its four-byte value.
        // Checking it guards against overwriting an answer of another shape, and is why the value
        // is written at `at + 1`.
        Assert.Equal(2, bytes[at]);
        var copy = bytes.ToArray();
        BitConverter.GetBytes(value).CopyTo(copy, at + 1);
        return copy;
    }

    /// <summary>
    /// These recordings are still well formed, so the mismatch shows up while the game is running
    /// and not on reading the file. The message must therefore name a frame, and no dump may be
    /// printed.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditedAnswers))]
    public void A_recording_whose_answers_disagree_with_what_the_game_asks_stops_the_replay_at_that_frame(string edit, Func<byte[], byte[]> spoil, string message)
    {
        using var data = Prepared([("TUTO", "int", "1")], adsFill: true);
        data.Write("remote_config.json", """{"fake_reward_ads": true}""");
        using var records = new TempFolder();
        var (bad, replayed) = ReplaySpoiled(data, records, 3, spoil);

        Assert.True(replayed.ExitCode == 2, edit + ": " + replayed.Errors);
        // The path is escaped because its dots, and backslashes on Windows, would otherwise act as
        // pattern characters.
        Assert.Matches($@"^bulwark: {Regex.Escape(bad)}: the replay left the recording at frame \d+: ", replayed.Errors);
        Assert.Contains(message, replayed.Errors, StringComparison.Ordinal);
        Assert.Equal("", replayed.Output);
    }

    /// <summary>Records <paramref name="seconds"/> of a seeded run on <paramref name="data"/>, spoils the file and replays it.</summary>
    private static (string Bad, CliRun Replayed) ReplaySpoiled(TempFolder data, TempFolder records, int seconds, Func<byte[], byte[]> spoil)
    {
        // The good recording stays as it is and the edited bytes go to a second file, whose path
        // is returned so that callers can look for it in the message. The asserted exit code
        // ensures that a failure to record is not mistaken for a refusal to replay.
        var good = records.File("good.rec");
        Assert.Equal(0, CliRun.Of("--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "2", "--data-dir", data.Path, "--record", good).ExitCode);
        var bad = records.File("bad.rec");
        File.WriteAllBytes(bad, spoil(File.ReadAllBytes(good)));
        return (bad, CliRun.Of("replay", bad));
    }
}

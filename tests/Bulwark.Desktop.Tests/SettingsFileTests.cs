/*
 * Shows that a fault in the settings file costs only the faulty setting: it is reported once and
 * the game runs as if it had not been there. Each case pairs a faulty file with a sound one of the
 * same meaning. Both are played with the same seed in folders of their own, and the dumps and logs
 * must then match except for the one report. Run makes this comparison possible by replacing the
 * folder's path with a fixed mark. Where a case names a secret, the faulty run's log, errors and
 * dump are searched for it too.
 */
using Bulwark.Engine.Hosting;

namespace Bulwark.Desktop.Tests;

/// <summary>A player's settings file with one fault, played through the command line.</summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// The sound counterpart of those faulty files that also hold a valid failure rate of 0.5. The
    /// valid value has to survive the fault beside it.
    /// </summary>
    private const string HalfFail = """{ "ads": { "loadFailureRate": 0.5 } }""";

    // The faulty file; a file that says the same without the fault; what the one report says; a
    // secret the file holds, which no output may show.
    public static TheoryData<string, string, string, string?> FaultyFiles => new()
    {
        { """{ "log": { "level": "debug" }, "log": { "level": "warning" } }""", """{ "log": { "level": "warning" } }""", "'log' is given more than once (again at line 1); the last one is used.", null },
        { """{ "ads": { "sdkKey": "Dup1icateSecretKeyText" }, "ads": { "loadFailureRate": 0.5 } }""", HalfFail, "'ads' is given more than once", "Dup1icateSecretKeyText" },
        { """{ "log": { "level": 5 } }""", "{}", "'log.level' should be debug, information, warning or error; the default is used.", null },
        { """{ "log": { "level": "loud" } }""", "{}", "'log.level' should be debug, information, warning or error; the default is used.", null },
        { """{ "log": "debug" }""", "{}", "'log' should be an object; the default is used.", null },
        { """{ "ads": { "loadFailureRate": 0.5, "seed": "abc" } }""", HalfFail, "'ads.seed' should be an integer; the default is used.", null },
        { """{ "ads": { "loadFailureRate": 0.5, "seed": 1.5 } }""", HalfFail, "'ads.seed' should be an integer; the default is used.", null },
        { """{ "ads": { "initSeconds": "slow" } }""", "{}", "'ads.initSeconds' should be a number from 0 to 3600; the default is used.", null },
        { """{ "ads": { "displayFailureRate": 2 } }""", "{}", "'ads.displayFailureRate' should be a number from 0 to 1; the default is used.", null },
        { """{ "ads": { "sdkKey": ["Secret-sdk-key-in-a-list"] } }""", "{}", "'ads.sdkKey' should be a string; the default is used.", "Secret-sdk-key-in-a-list" },
        { """{ "ads": { "bannerAdUnit": 80 } }""", "{}", "'ads.bannerAdUnit' should be a string; the default is used.", null },
        { """{ "cipher": { "sheetKey": { "base64": "c2VjcmV0LXNoZWV0LWtleQ==" } } }""", "{}", "'cipher.sheetKey' should be a string; the default is used.", "c2VjcmV0LXNoZWV0LWtleQ==" },
        { """{ "cipher": { "sheetIv": 4242424242424242 } }""", "{}", "'cipher.sheetIv' should be a string; the default is used.", "4242424242424242" },
        { """{ "analytics": { "fetchTimeoutSeconds": 0 } }""", "{}", "'analytics.fetchTimeoutSeconds' should be a number above 0; the default is used.", null },
        { """{ "analytics": { "remoteConfigAddress": false } }""", "{}", "'analytics.remoteConfigAddress' should be a string; the default is used.", null },
        { """{ "language": "fr" }""", "{}", "'language' should be \"zh\" (Chinese) or \"en\" (English); the default is used.", null },
        { """{ "language": ["en"] }""", """{ "language": "zh" }""", "'language' should be \"zh\" (Chinese) or \"en\" (English); the default is used.", null },
    };

    /// <summary>
    /// With a rate of 0.5 and a seed of "abc", the run must equal that of HalfFail, so a bad value
    /// does not take its neighbours along. When "ads" is given twice, the last object replaces the
    /// first as a whole, and the key in the first is gone. A sound file of "{}" means that the
    /// default applies. The language list is paired with an explicit "zh" instead, which also pins
    /// the default language.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_setting_is_reported_once_by_name_and_the_run_is_the_one_without_it(string faulty, string sound, string report, string? secret)
    {
        // The sound run's standard error is not needed, as only the faulty run could leak the
        // secret.
        var (badDump, badLog, badErrors) = Run(faulty);
        var (goodDump, goodLog, _) = Run(sound);

        // Fails on no match and on more than one, so a report that is missing or repeated is
        // caught.
        var reported = Assert.Single(badLog, line => line.Contains(report, StringComparison.Ordinal));
        Assert.Contains($"Settings file <data>/{Settings.FileName}: ", reported);
        // With the report taken out, the logs must agree line by line and in order. A second
        // complaint in other words would show up here.
        Assert.Equal(goodLog, badLog.Where(line => line != reported));
        Assert.Equal(goodDump, badDump);
        if (secret is not null)
        {
            // A report may name the setting but not quote its value. Log, errors and dump are
            // joined so that one search covers all three.
            Assert.DoesNotContain(secret, string.Join('\n', badLog) + badErrors + badDump);
        }
    }

    /// <summary>Five seconds past start-up with the given settings file: the dump, the log file's lines (the data folder written as &lt;data&gt;) and standard error.</summary>
    private static (string dump, string[] log, string errors) Run(string settings)
    {
        // Each call has a fresh folder, so no save carries over from the faulty run to the sound
        // one.
        using var data = new TempFolder();
        data.Write(Settings.FileName, settings);

        // Both runs of a pair need the same length and seed, or their dumps would differ for
        // reasons that have nothing to do with the settings.
        var run = CliRun.Of("--headless", "--seconds", "5", "--seed", "7", "--data-dir", data.Path);

        // Holds for the faulty file too: a bad setting must not stop the game.
        Assert.True(run.ExitCode == 0, run.Errors);
        // The two folders have different paths, so a log line that names its folder could not
        // match its counterpart without this replacement. The lines are read before the folder is
        // disposed.
        var log = File.ReadAllLines(Path.Combine(data.Path, "logs", "bulwark.log")).Select(line => line.Replace(data.Path, "<data>", StringComparison.Ordinal)).ToArray();
        return (run.Output.Replace(data.Path, "<data>", StringComparison.Ordinal), log, run.Errors);
    }
}

/*
 * Exercises the local analytics service, which keeps events, user properties and remote
 * configuration in a data folder. Each test works in its own temporary folder, and a second
 * service built on the same folder plays the part of the next start. Remote values pass through
 * fixed stages: defaults are set, a fetch reads the file or the web address, and activation makes
 * the fetched values visible. A failed fetch does not throw; it leaves its status and reason in
 * Info and the defaults in force. Web requests go to the stub handler at the end, so no network is
 * needed.
 */
using System.Net;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Services.Tests;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// A fixed clock lets written times and fetch times be compared exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_typed_parameters_in_order()
    {
        using var folder = new TempFolder();
        var service = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), utcNow: () => Noon);

        // The four values cover the kinds long, text and double. long.MaxValue is there because a
        // detour through double would round 9223372036854775807 and change its last digits.
        service.LogEvent("ads_completed", [new("level", 3L), new("why", "WaveClear"), new("value", 0.25), new("big", long.MaxValue)]);
        service.LogEvent("win", []);

        var lines = File.ReadAllLines(folder.File(AnalyticsOptions.EventsFileName));
        // Two events make two lines, so each line can be parsed as a JSON document of its own.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("ads_completed", root.GetProperty("name").GetString());
        // The comparison is made in UTC, since GetDateTime may return local time depending on how
        // the offset is written.
        Assert.Equal(Noon, root.GetProperty("time").GetDateTime().ToUniversalTime());
        // The raw text shows how the value was written: a text keeps its quotes, while 3 and 0.25
        // stand bare.
        var parameters = root.GetProperty("parameters").EnumerateArray().Select(p =>
            (p.GetProperty("name").GetString(), p.GetProperty("kind").GetString(), p.GetProperty("value").GetRawText())).ToList();
        Assert.Equal(
            [("level", "integer", "3"), ("why", "text", "\"WaveClear\""), ("value", "double", "0.25"), ("big", "integer", "9223372036854775807")],
            parameters);
        using var second = JsonDocument.Parse(lines[1]);
        // An event without parameters still writes the array, empty, so a reader need not handle a
        // missing property.
        Assert.Equal(0, second.RootElement.GetProperty("parameters").GetArrayLength());
    }

    [Fact]
    public void A_nameless_event_or_parameter_is_refused_with_a_message_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var service = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));

        // The event name is checked when logging, and blank counts as nameless. A parameter's name
        // is checked in its constructor, so a nameless one never gets as far as LogEvent.
        Assert.Contains("name", Assert.Throws<ArgumentException>(() => service.LogEvent(" ", [])).Message);
        Assert.Contains("name", Assert.Throws<ArgumentException>(() => new AnalyticsParameter("", 1L)).Message);
        // Neither building the service nor the refused call creates the events file.
        Assert.False(File.Exists(folder.File(AnalyticsOptions.EventsFileName)));
    }

    [Fact]
    public void User_properties_are_kept_in_the_data_folder_and_an_unreadable_file_is_set_aside_not_overwritten()
    {
        using var folder = new TempFolder();
        var first = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));
        // Setting a name again replaces its value, and null removes the name: of the four calls
        // only ml = 13 remains.
        first.SetUserProperty("ml", "12");
        first.SetUserProperty("ml", "13");
        first.SetUserProperty("other", "x");
        first.SetUserProperty("other", null);

        // The first service is neither flushed nor disposed, so this passes only if each change is
        // written at once.
        var again = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));
        Assert.Equal(new Dictionary<string, string> { ["ml"] = "13" }, again.UserProperties);

        File.WriteAllText(folder.File(AnalyticsOptions.UserPropertiesFileName), "{ broken");
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        // The file is read during construction: the broken one is moved to a .bad name, an error
        // is logged and the service starts with no properties.
        var recovered = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), log);
        Assert.Empty(recovered.UserProperties);
        Assert.Equal("{ broken", File.ReadAllText(folder.File(AnalyticsOptions.UserPropertiesFileName + ".bad")));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read"));

        // A second unreadable file is kept beside the first, never over it.
        File.WriteAllText(folder.File(AnalyticsOptions.UserPropertiesFileName), "{ broken again");
        // With .bad taken, the next name is .bad-2, so the first broken file keeps its content.
        _ = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), log);
        Assert.Equal("{ broken", File.ReadAllText(folder.File(AnalyticsOptions.UserPropertiesFileName + ".bad")));
        Assert.Equal("{ broken again", File.ReadAllText(folder.File(AnalyticsOptions.UserPropertiesFileName + ".bad-2")));
    }

    [Fact]
    public async Task The_dependency_check_answers_available_for_a_writable_data_folder_and_a_permission_failure_otherwise()
    {
        using var folder = new TempFolder();
        // No log is passed here or in many other tests; the service works without one.
        Assert.Equal(DependencyStatus.Available, await new LocalAnalyticsService(new AnalyticsOptions(folder.Path)).CheckAndFixDependenciesAsync());

        // A data folder that is a file cannot hold the events.
        var notAFolder = folder.Write("plain", "");
        Assert.Equal(DependencyStatus.UnavailablePermission, await new LocalAnalyticsService(new AnalyticsOptions(notAFolder)).CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// In the second row the text "false" reads as a bool just as a JSON false would. In the last
    /// row the fetch succeeds, but the file does not name the key, so its default stays.
    /// </summary>
    public static TheoryData<string?, LastFetchStatus, ValueSource, bool> FetchCases => new()
    {
        // file content (null: no file) → fetch status, source of "fake_reward_ads" after activation, its value
        { "{\"fake_reward_ads\": true, \"other\": 4}", LastFetchStatus.Success, ValueSource.RemoteValue, true },
        { "{\"fake_reward_ads\": \"false\"}", LastFetchStatus.Success, ValueSource.RemoteValue, false },
        { null, LastFetchStatus.Failure, ValueSource.DefaultValue, false },
        { "{ not json", LastFetchStatus.Failure, ValueSource.DefaultValue, false },
        { "[1, 2]", LastFetchStatus.Failure, ValueSource.DefaultValue, false },
        { "{\"other\": 1}", LastFetchStatus.Success, ValueSource.DefaultValue, false },
    };

    [Theory]
    [MemberData(nameof(FetchCases))]
    public async Task The_remote_configuration_comes_from_the_data_folder_file_and_a_missing_or_broken_one_keeps_the_defaults(
        string? file, LastFetchStatus status, ValueSource source, bool value)
    {
        using var folder = new TempFolder();
        // For the null row nothing is written, so the fetch meets a missing file, which counts as
        // a failure and not as an empty configuration.
        if (file is not null) folder.Write(AnalyticsOptions.RemoteConfigFileName, file);
        var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), utcNow: () => Noon).RemoteConfig;
        await config.SetDefaultsAsync(new Dictionary<string, object> { ["fake_reward_ads"] = false });
        // Setting defaults is not a fetch, so the status has not moved yet.
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);

        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(status, config.Info.LastFetchStatus);
        // Fetched values wait for activation.
        Assert.Equal(ValueSource.DefaultValue, config.GetValue("fake_reward_ads").Source);

        // Activation returns true only if there were fetched values to put in force.
        Assert.Equal(status == LastFetchStatus.Success, await config.ActivateAsync());
        var read = config.GetValue("fake_reward_ads");
        Assert.Equal(source, read.Source);
        Assert.Equal(value, read.BooleanValue);
        // The fetch time records a success only; after a failed first fetch it is still the Unix
        // epoch.
        Assert.Equal(status == LastFetchStatus.Success ? Noon : DateTime.UnixEpoch, config.Info.FetchTime);
    }

    [Fact]
    public async Task A_key_with_no_default_and_no_remote_value_reads_empty_and_a_value_of_the_wrong_kind_says_so()
    {
        using var folder = new TempFolder();
        folder.Write(AnalyticsOptions.RemoteConfigFileName, "{\"fake_reward_ads\": \"maybe\"}");
        var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path)).RemoteConfig;
        // The fetch accepts "maybe" because any text is a legal value. Its kind is checked only
        // when it is read as a bool.
        await config.FetchAsync(TimeSpan.Zero);
        await config.ActivateAsync();

        // StaticValue marks a key known neither from defaults nor from a fetch; it reads as empty
        // text instead of throwing.
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), config.GetValue("absent"));
        // A caller chooses how to meet a wrong kind: TryGetBoolean returns false, while
        // BooleanValue throws and quotes the value.
        Assert.False(config.GetValue("fake_reward_ads").TryGetBoolean(out _));
        Assert.Contains("\"maybe\" is not a bool", Assert.Throws<FormatException>(() => config.GetValue("fake_reward_ads").BooleanValue).Message);
        // Asking for "absent" did not add it to the keys.
        Assert.Equal(["fake_reward_ads"], config.Keys);
    }

    /// <summary>
    /// The rows hold bytes, not strings, because some of them are not valid UTF-8 and could not be
    /// written as text.
    /// </summary>
    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[], string> MalformedAnswers => new()
    {
        // what is wrong, the answer's bytes, what the failure says
        { "lone surrogate in a value", Utf8("""{"fake_reward_ads": true, "x": "\ud800"}"""), "\"x\" is not valid text" },
        { "lone surrogate in a key", Utf8("""{"fake_reward_ads": true, "\udc00": 1}"""), "a key is not valid text" },
        { "not JSON", Utf8("{ not json"), "not valid JSON at line 1" },
        { "not an object", Utf8("[1, 2]"), "the top level must be an object" },
        { "a bare text", Utf8("\"fake_reward_ads\""), "the top level must be an object" },
        { "a nested object", Utf8("""{"fake_reward_ads": true, "n": {"a": 1}}"""), "the value of \"n\" is not a text, number or bool" },
        { "a nested array", Utf8("""{"fake_reward_ads": true, "n": [1]}"""), "the value of \"n\" is not a text, number or bool" },
        { "a null", Utf8("""{"fake_reward_ads": true, "n": null}"""), "the value of \"n\" is not a text, number or bool" },
        { "a key twice", Utf8("""{"fake_reward_ads": true, "fake_reward_ads": false}"""), "the key \"fake_reward_ads\" appears twice" },
        { "a key twice, once escaped", Utf8("""{"fake_reward_ads": true, "fake_reward_\u0061ds": true}"""), "the key \"fake_reward_ads\" appears twice" },
        { "deep nesting", Utf8("{\"fake_reward_ads\": " + new string('[', 100_000) + new string(']', 100_000) + "}"), "not valid JSON" },
        { "huge", Utf8("{\"fake_reward_ads\": true, \"pad\": \"" + new string('x', LocalRemoteConfig.MaxBytes) + "\"}"), $"larger than {LocalRemoteConfig.MaxBytes} bytes" },
        { "binary bytes", [0x00, 0x01, 0x7B, 0xFF, 0xFE, 0x00], "not valid UTF-8" },
        { "invalid UTF-8 inside a text", [.. Utf8("{\"fake_reward_ads\": true, \"s\": \""), 0xC3, 0x28, .. Utf8("\"}")], "not valid UTF-8" },
        { "a cut-off UTF-8 sequence", [.. Utf8("{\"fake_reward_ads\": true, \"s\": \"\u00e9"), 0xE6, 0xBB], "not valid UTF-8" },
    };

    /// <summary>
    /// Each answer must fail with the same reason whichever way it arrives; "what" only labels the
    /// row and the activation check.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedAnswers))]
    public async Task A_malformed_answer_from_the_file_or_an_address_is_a_failed_fetch_that_says_why_and_keeps_the_defaults(string what, byte[] answer, string problem)
    {
        using var folder = new TempFolder();
        using var http = new HttpClient(new Answer(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(answer) }));
        File.WriteAllBytes(folder.File(AnalyticsOptions.RemoteConfigFileName), answer);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        // The same bytes come from the file, from the file with WorkOnCaller set, and from the
        // stubbed address.
        AnalyticsOptions[] sources =
        [
            new(folder.Path),
            new(folder.Path) { WorkOnCaller = true },
            new(folder.Path) { RemoteConfigAddress = "https://config.invalid/bulwark.json" },
        ];

        foreach (var options in sources)
        {
            // A new service for each source, so no fetch state carries over from the one before.
            var config = new LocalAnalyticsService(options, log, () => Noon, http).RemoteConfig;
            await config.SetDefaultsAsync(new Dictionary<string, object> { ["fake_reward_ads"] = false });

            await config.FetchAsync(TimeSpan.Zero);

            Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
            Assert.Contains(problem, config.Info.Problem, StringComparison.Ordinal);
            Assert.Equal(LogLevel.Warning, config.Info.ProblemLevel);
            Assert.False(await config.ActivateAsync(), what);
            // The default was given as a bool but is held as text, so false reads back as "false".
            Assert.Equal(new ConfigValue("false", ValueSource.DefaultValue), config.GetValue("fake_reward_ads"));
        }
        // The reason travels with the fetch's outcome; the service itself logs nothing about it.
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData("https://user:pw@config.invalid/bulwark.json?token=secret#part", "https://config.invalid/bulwark.json")]
    [InlineData("http://pw@127.0.0.1:9/c?token=secret", "http://127.0.0.1:9/c")]
    [InlineData("ftp://user:pw@config.invalid/c?token=secret", "the address ftp://config.invalid is not")]
    [InlineData("user:pw@config.invalid?token=secret", "(an address that cannot be read)")]
    public async Task An_address_is_reported_without_its_user_name_password_query_or_fragment(string address, string shown)
    {
        using var folder = new TempFolder();
        // The stub throws as a dead network would, which makes even a well-formed address end in a
        // Problem that can be inspected.
        using var offline = new HttpClient(new Answer(_ => throw new HttpRequestException("no network")));
        var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path) { RemoteConfigAddress = address }, http: offline).RemoteConfig;

        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Contains(shown, config.Info.Problem, StringComparison.Ordinal);
        // This is a plain substring search, so a Problem whose ordinary wording contained "user"
        // or "part" would fail as well.
        foreach (var secret in new[] { "user", "pw", "token", "secret", "part" })
            Assert.DoesNotContain(secret, config.Info.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_address_in_the_settings_is_fetched_and_an_unreachable_or_non_web_address_is_a_failed_fetch()
    {
        using var folder = new TempFolder();
        // The file must not be read when an address is set.
        folder.Write(AnalyticsOptions.RemoteConfigFileName, "{\"fake_reward_ads\": false}");
        using var answering = new HttpClient(new Answer(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"fake_reward_ads\": true}") }));
        using var offline = new HttpClient(new Answer(_ => throw new HttpRequestException("no network")));

        // Builds a new service per call, so the earlier success cannot hide a later failure. The
        // activation result is ignored because two of the three calls are meant to fail.
        async Task<IRemoteConfig> Fetched(string address, HttpClient http)
        {
            var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path) { RemoteConfigAddress = address }, http: http).RemoteConfig;
            await config.FetchAsync(TimeSpan.Zero);
            await config.ActivateAsync();
            return config;
        }

        var online = await Fetched("https://config.invalid/bulwark.json", answering);
        Assert.Equal(LastFetchStatus.Success, online.Info.LastFetchStatus);
        // The file says false and the address says true, so true can only have come from the
        // address.
        Assert.True(online.GetValue("fake_reward_ads").BooleanValue);

        Assert.Equal(LastFetchStatus.Failure, (await Fetched("https://config.invalid/bulwark.json", offline)).Info.LastFetchStatus);
        // The stub would have answered this request with valid JSON, so the failure comes from the
        // ftp scheme itself.
        Assert.Equal(LastFetchStatus.Failure, (await Fetched("ftp://config.invalid/bulwark.json", answering)).Info.LastFetchStatus);
    }

    [Fact]
    public void A_service_answer_is_continued_on_the_main_thread_at_a_later_frame()
    {
        using var folder = new TempFolder();
        using var host = ServiceHost.Host();
        var service = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));
        var main = Environment.CurrentManagedThreadId;
        (DependencyStatus status, int thread)? answer = null;

        // The continuation runs once the task is finished, so reading Result does not block. It
        // notes its thread for the check at the end.
        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(host.Scene.MainThread, t => answer = (t.Result, Environment.CurrentManagedThreadId));
        // Answered and posted, but not run before a frame.
        host.WaitUntilPosted();
        Assert.Null(answer);

        host.StepUntil(() => answer is not null, "the dependency answer");
        // The host's frames run on the test's own thread, so that is the main thread the answer
        // must arrive on.
        Assert.Equal((DependencyStatus.Available, main), answer);
    }

    /// <summary>
    /// Stands in for the network: respond builds the reply, or throws to make the request fail.
    /// </summary>
    private sealed class Answer(Func<HttpRequestMessage, HttpResponseMessage> respond) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(respond(request));
    }
}

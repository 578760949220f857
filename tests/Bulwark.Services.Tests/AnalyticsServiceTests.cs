using System.Net;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Services.Tests;

public sealed class AnalyticsServiceTests
{
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_typed_parameters_in_order()
    {
        using var folder = new TempFolder();
        var service = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), utcNow: () => Noon);

        service.LogEvent("ads_completed", [new("level", 3L), new("why", "WaveClear"), new("value", 0.25), new("big", long.MaxValue)]);
        service.LogEvent("win", []);

        var lines = File.ReadAllLines(folder.File(AnalyticsOptions.EventsFileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("ads_completed", root.GetProperty("name").GetString());
        Assert.Equal(Noon, root.GetProperty("time").GetDateTime().ToUniversalTime());
        var parameters = root.GetProperty("parameters").EnumerateArray().Select(p =>
            (p.GetProperty("name").GetString(), p.GetProperty("kind").GetString(), p.GetProperty("value").GetRawText())).ToList();
        Assert.Equal(
            [("level", "integer", "3"), ("why", "text", "\"WaveClear\""), ("value", "double", "0.25"), ("big", "integer", "9223372036854775807")],
            parameters);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(0, second.RootElement.GetProperty("parameters").GetArrayLength());
    }

    [Fact]
    public void A_nameless_event_or_parameter_is_refused_with_a_message_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var service = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));

        Assert.Contains("name", Assert.Throws<ArgumentException>(() => service.LogEvent(" ", [])).Message);
        Assert.Contains("name", Assert.Throws<ArgumentException>(() => new AnalyticsParameter("", 1L)).Message);
        Assert.False(File.Exists(folder.File(AnalyticsOptions.EventsFileName)));
    }

    [Fact]
    public void User_properties_are_kept_in_the_data_folder_and_an_unreadable_file_is_set_aside_not_overwritten()
    {
        using var folder = new TempFolder();
        var first = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));
        first.SetUserProperty("ml", "12");
        first.SetUserProperty("ml", "13");
        first.SetUserProperty("other", "x");
        first.SetUserProperty("other", null);

        var again = new LocalAnalyticsService(new AnalyticsOptions(folder.Path));
        Assert.Equal(new Dictionary<string, string> { ["ml"] = "13" }, again.UserProperties);

        File.WriteAllText(folder.File(AnalyticsOptions.UserPropertiesFileName), "{ broken");
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var recovered = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), log);
        Assert.Empty(recovered.UserProperties);
        Assert.Equal("{ broken", File.ReadAllText(folder.File(AnalyticsOptions.UserPropertiesFileName + ".bad")));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read"));
    }

    [Fact]
    public async Task The_dependency_check_answers_available_for_a_writable_data_folder_and_a_permission_failure_otherwise()
    {
        using var folder = new TempFolder();
        Assert.Equal(DependencyStatus.Available, await new LocalAnalyticsService(new AnalyticsOptions(folder.Path)).CheckAndFixDependenciesAsync());

        // A data folder that is a file cannot hold the events.
        var notAFolder = folder.Write("plain", "");
        Assert.Equal(DependencyStatus.UnavailablePermission, await new LocalAnalyticsService(new AnalyticsOptions(notAFolder)).CheckAndFixDependenciesAsync());
    }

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
        if (file is not null) folder.Write(AnalyticsOptions.RemoteConfigFileName, file);
        var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path), utcNow: () => Noon).RemoteConfig;
        await config.SetDefaultsAsync(new Dictionary<string, object> { ["fake_reward_ads"] = false });
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);

        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(status, config.Info.LastFetchStatus);
        // Fetched values wait for activation.
        Assert.Equal(ValueSource.DefaultValue, config.GetValue("fake_reward_ads").Source);

        Assert.Equal(status == LastFetchStatus.Success, await config.ActivateAsync());
        var read = config.GetValue("fake_reward_ads");
        Assert.Equal(source, read.Source);
        Assert.Equal(value, read.BooleanValue);
        Assert.Equal(status == LastFetchStatus.Success ? Noon : DateTime.UnixEpoch, config.Info.FetchTime);
    }

    [Fact]
    public async Task A_key_with_no_default_and_no_remote_value_reads_empty_and_a_value_of_the_wrong_kind_says_so()
    {
        using var folder = new TempFolder();
        folder.Write(AnalyticsOptions.RemoteConfigFileName, "{\"fake_reward_ads\": \"maybe\", \"nested\": {\"a\": 1}}");
        var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path)).RemoteConfig;
        await config.FetchAsync(TimeSpan.Zero);
        await config.ActivateAsync();

        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), config.GetValue("absent"));
        Assert.False(config.GetValue("fake_reward_ads").TryGetBoolean(out _));
        Assert.Contains("\"maybe\" is not a bool", Assert.Throws<FormatException>(() => config.GetValue("fake_reward_ads").BooleanValue).Message);
        // Only scalar values are configuration; the rest of the file still applies.
        Assert.Equal(ValueSource.StaticValue, config.GetValue("nested").Source);
        Assert.Equal(["fake_reward_ads"], config.Keys);
    }

    [Fact]
    public async Task An_address_in_the_settings_is_fetched_and_an_unreachable_or_non_web_address_is_a_failed_fetch()
    {
        using var folder = new TempFolder();
        // The file must not be read when an address is set.
        folder.Write(AnalyticsOptions.RemoteConfigFileName, "{\"fake_reward_ads\": false}");
        using var answering = new HttpClient(new Answer(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"fake_reward_ads\": true}") }));
        using var offline = new HttpClient(new Answer(_ => throw new HttpRequestException("no network")));

        async Task<IRemoteConfig> Fetched(string address, HttpClient http)
        {
            var config = new LocalAnalyticsService(new AnalyticsOptions(folder.Path) { RemoteConfigAddress = address }, http: http).RemoteConfig;
            await config.FetchAsync(TimeSpan.Zero);
            await config.ActivateAsync();
            return config;
        }

        var online = await Fetched("https://config.invalid/bulwark.json", answering);
        Assert.Equal(LastFetchStatus.Success, online.Info.LastFetchStatus);
        Assert.True(online.GetValue("fake_reward_ads").BooleanValue);

        Assert.Equal(LastFetchStatus.Failure, (await Fetched("https://config.invalid/bulwark.json", offline)).Info.LastFetchStatus);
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

        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(host.Scene.MainThread, t => answer = (t.Result, Environment.CurrentManagedThreadId));
        // Answered and posted, but not run before a frame.
        host.WaitUntilPosted();
        Assert.Null(answer);

        host.StepUntil(() => answer is not null, "the dependency answer");
        Assert.Equal((DependencyStatus.Available, main), answer);
    }

    private sealed class Answer(Func<HttpRequestMessage, HttpResponseMessage> respond) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(respond(request));
    }
}

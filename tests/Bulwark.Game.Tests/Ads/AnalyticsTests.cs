using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Recording;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

public sealed class AnalyticsTests
{
    private static List<string> Names(AdsHost game, params string[] names) =>
        [.. AnalyticsLog.Events(game.Host).Select(e => e.Name).Where(names.Contains)];

    private static string[] Impression(string unit, string format) =>
    [
        "ad_platform=" + AdsManager.AdPlatform + " (text)",
        "ad_source=Local (text)",
        "ad_unit_name=" + unit + " (text)",
        "ad_format=" + format + " (text)",
        "value=0.0005 (double)",
        "currency=USD (text)",
    ];

    [Fact]
    public void An_event_logged_before_the_dependency_check_answers_is_lost_and_the_same_one_afterwards_arrives_a_frame_later()
    {
        using var game = AdsHost.Start();
        var frames = 0;
        while (!AnalyticsManager.AnalyticsInitialized && frames++ < 10)
        {
            AnalyticsManager.LogEvent("probe", []);
            game.Host.Step();
        }
        Assert.True(AnalyticsManager.AnalyticsInitialized);
        Assert.True(frames > 0);
        game.Host.Step(3);
        Assert.Empty(Names(game, "probe"));

        AnalyticsManager.LogEvent("probe", []);
        Assert.Empty(Names(game, "probe"));
        game.Host.Step();

        Assert.Equal(["probe"], Names(game, "probe"));
    }

    [Fact]
    public void Three_events_logged_in_one_frame_reach_the_file_on_three_consecutive_frames_in_order()
    {
        using var game = AdsHost.InPlay();
        string[] names = ["first", "second", "third"];
        AnalyticsManager.LogEvent("first", [new("n", 1)]);
        AnalyticsManager.LogEvent("second", [new("n", 2)]);
        AnalyticsManager.LogEvent("third", [new("n", 3)]);

        for (var frame = 1; frame <= 3; frame++)
        {
            game.Host.Step();
            Assert.Equal(names[..frame], Names(game, names));
        }
        game.Host.Step(3);
        Assert.Equal(["n=1", "n=2", "n=3"], AnalyticsLog.Events(game.Host).Where(e => names.Contains(e.Name)).Select(e => e.Parameters.Single()));
    }

    [Fact]
    public void Without_a_remote_configuration_the_fetch_fails_and_the_remote_switch_reads_false()
    {
        using var game = AdsHost.InPlay();

        Assert.True(AnalyticsManager.AnalyticsInitialized);
        Assert.False(AnalyticsManager.RemoteConfigFetchCompleted);
        Assert.Equal(LastFetchStatus.Failure, AnalyticsManager.RemoteConfigInstance!.Info.LastFetchStatus);
        Assert.Equal(1, game.Logged("RemoteConfig fetch completed successfully"));
        // A missing file is the usual case, so it is told without a warning.
        var failure = Assert.Single(game.Host.LogCapture.Entries, e => e.Message.StartsWith("RemoteConfig fetch failed: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Information, failure.Level);
        Assert.Contains("no remote configuration at " + Path.Combine(game.Folder, AnalyticsOptions.RemoteConfigFileName), failure.Message, StringComparison.Ordinal);
        Assert.False(AnalyticsManager.GetRemoteValue(AdsManager.FakeRewardAdsKey, false));
        Assert.Equal(1, game.Logged("GetRemoteValue fake_reward_ads False False"));
        Assert.Empty(AnalyticsManager.GetRemoteAllKeys());
    }

    public static TheoryData<string, string> BrokenConfigurations => new()
    {
        // the remote configuration → what the failure names
        { """{"fake_reward_ads": true, "x": "\ud800"}""", "\"x\" is not valid text" },
        { """{"fake_reward_ads": true, "fake_reward_ads": true}""", "appears twice" },
        { """{"fake_reward_ads": true, "n": {"a": 1}}""", "not a text, number or bool" },
        { """{"fake_reward_ads": true,""", "not valid JSON" },
    };

    private static void AssertFailedOnce(AdsHost game, string problem)
    {
        Assert.Equal(1, game.Logged("RemoteConfig fetch completed successfully"));
        var failure = Assert.Single(game.Host.LogCapture.Entries, e => e.Message.StartsWith("RemoteConfig fetch failed: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, failure.Level);
        Assert.Contains(problem, failure.Message, StringComparison.Ordinal);
        Assert.EndsWith("; the remote values keep their defaults.", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        Assert.False(AnalyticsManager.RemoteConfigFetchCompleted);
        Assert.Equal(LastFetchStatus.Failure, AnalyticsManager.RemoteConfigInstance!.Info.LastFetchStatus);
        Assert.False(AnalyticsManager.GetRemoteValue(AdsManager.FakeRewardAdsKey, false));
    }

    [Theory]
    [MemberData(nameof(BrokenConfigurations))]
    public void A_broken_remote_configuration_file_is_a_failed_fetch_logged_once_with_why_and_play_goes_on(string config, string problem)
    {
        using var game = AdsHost.InPlay(remoteConfig: config);

        AssertFailedOnce(game, problem);
        Assert.Contains(AnalyticsOptions.RemoteConfigFileName, game.Host.LogCapture.Entries.Single(e => e.Message.StartsWith("RemoteConfig fetch failed", StringComparison.Ordinal)).Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenConfigurations))]
    public void A_broken_answer_from_the_address_is_a_failed_fetch_logged_once_with_why_and_the_address_without_its_secrets(string config, string problem)
    {
        using var server = new LoopbackHttpServer("Content-Type: application/json\r\n", System.Text.Encoding.UTF8.GetBytes(config));
        var settings = AdsHost.ShortAds();
        settings.Root["analytics"] = new JsonObject { ["remoteConfigAddress"] = $"http://pl4yer:hunter2@127.0.0.1:{server.Port}/remote.json?t0ken=s3cret#fr4g" };
        using var game = AdsHost.Start(settings: settings);

        // The fetch from an address runs on a worker in real time; its answer comes on a later frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.Logged("RemoteConfig fetch completed successfully") == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Host.Step();
            Thread.Sleep(1);
        }
        game.Host.Step();

        AssertFailedOnce(game, problem);
        var failure = game.Host.LogCapture.Entries.Single(e => e.Message.StartsWith("RemoteConfig fetch failed", StringComparison.Ordinal)).Message;
        Assert.Contains($"http://127.0.0.1:{server.Port}/remote.json", failure, StringComparison.Ordinal);
        foreach (var secret in new[] { "pl4yer", "hunter2", "t0ken", "s3cret", "fr4g" })
            Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetched_remote_switch_reads_true_once_activated_and_false_before()
    {
        using var game = AdsHost.Start(remoteConfig: "{\"fake_reward_ads\": true}");
        Assert.False(AnalyticsManager.GetRemoteValue(AdsManager.FakeRewardAdsKey, false));
        Assert.Equal(1, game.Logged("GetRemoteValue fake_reward_ads False False"));

        game.Host.Step(5);

        Assert.True(AnalyticsManager.RemoteConfigFetchCompleted);
        Assert.Single(game.Host.LogCapture.Entries, e => e.Message.StartsWith("Remote data loaded and ready: last fetch time ", StringComparison.Ordinal));
        Assert.True(AnalyticsManager.GetRemoteValue(AdsManager.FakeRewardAdsKey, false));
        Assert.Equal(1, game.Logged("GetRemoteValue fake_reward_ads True True"));
        Assert.Equal(["fake_reward_ads"], AnalyticsManager.GetRemoteAllKeys());
    }

    [Fact]
    public void Remote_values_of_each_kind_read_as_fetched_and_a_value_of_the_wrong_kind_reads_as_the_default_with_a_warning()
    {
        const string config = """
            {"b": true, "l": 42, "d": 2.5, "s": "hello",
             "notBool": "maybe", "notLong": 1.5, "notDouble": "abc", "number": 7}
            """;
        using var game = AdsHost.InPlay(remoteConfig: config);
        Assert.True(AnalyticsManager.RemoteConfigFetchCompleted);

        Assert.True(AnalyticsManager.GetRemoteValue("b", false));
        Assert.Equal(42L, AnalyticsManager.GetRemoteValue("l", 0L));
        Assert.Equal(2.5, AnalyticsManager.GetRemoteValue("d", 0.0));
        Assert.Equal("hello", AnalyticsManager.GetRemoteValue("s", ""));
        // Any value has a text, so the text read never falls back.
        Assert.Equal("7", AnalyticsManager.GetRemoteValue("number", "none"));
        Assert.DoesNotContain(game.Messages(LogLevel.Warning), m => m.StartsWith("The remote value", StringComparison.Ordinal));

        Assert.True(AnalyticsManager.GetRemoteValue("notBool", true));
        Assert.Equal(-1L, AnalyticsManager.GetRemoteValue("notLong", -1L));
        Assert.Equal(0.25, AnalyticsManager.GetRemoteValue("notDouble", 0.25));
        Assert.Equal(3, game.Messages(LogLevel.Warning).Count(m => m.StartsWith("The remote value", StringComparison.Ordinal)));
        Assert.Equal(1, game.Logged("GetRemoteValue notLong True -1"));

        // A key the configuration lacks reads as the default, with no warning.
        Assert.Equal(9L, AnalyticsManager.GetRemoteValue("missing", 9L));
        Assert.Equal(1, game.Logged("GetRemoteValue missing False 9"));
        Assert.Equal(["b", "d", "l", "notBool", "notDouble", "notLong", "number", "s"], AnalyticsManager.GetRemoteAllKeys().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_bool_parameter_is_sent_as_the_integer_1_or_0()
    {
        using var game = AdsHost.InPlay();
        AnalyticsManager.LogEvent("flags", [AnalyticsManager.BoolParameter("on", true), AnalyticsManager.BoolParameter("off", false)]);
        game.Host.Step();

        Assert.Equal(["on=1", "off=0"], AnalyticsLog.Named(game.Host, "flags").Single().Parameters);
    }

    [Fact]
    public void The_highest_wave_is_set_as_a_user_property_at_once_even_before_analytics_is_up()
    {
        using var game = AdsHost.Start();
        Assert.False(AnalyticsManager.AnalyticsInitialized);

        AnalyticsManager.SetMaxLevel(12);

        Assert.Equal("12", AnalyticsLog.UserProperties()[AnalyticsManager.PROPERTY_MAX_LEVEL]);
        var file = File.ReadAllText(Path.Combine(game.Folder, AnalyticsOptions.UserPropertiesFileName));
        Assert.Contains("\"ml\":\"12\"", file, StringComparison.Ordinal);

        game.Host.RunFor(TestGame.PastLoadingSeconds);
        Spawner.I.NextWave();
        Assert.Equal("4", AnalyticsLog.UserProperties()[AnalyticsManager.PROPERTY_MAX_LEVEL]);
    }

    [Fact]
    public void A_data_folder_the_events_cannot_be_written_to_fails_the_check_with_one_error_and_drops_every_event()
    {
        // A folder where the events file should be: it cannot be opened for writing, even by root.
        using var game = AdsHost.InPlay(prepareFolder: folder => Directory.CreateDirectory(Path.Combine(folder, AnalyticsOptions.EventsFileName)));

        Assert.False(AnalyticsManager.AnalyticsInitialized);
        Assert.Equal(DependencyStatus.UnavailablePermission, AnalyticsManager.I.dependencyStatus);
        Assert.Equal(["Could not resolve all analytics dependencies: UnavailablePermission"], game.Messages(LogLevel.Error).Where(m => m.Contains("analytics dependencies", StringComparison.Ordinal)));
        Assert.False(AnalyticsManager.GetRemoteValue(AdsManager.FakeRewardAdsKey, false));

        AnalyticsManager.LogEvent("dropped", []);
        Assert.Empty(AnalyticsManager.logQueue);
        AnalyticsManager.SetMaxLevel(12);
        Assert.Equal("12", AnalyticsLog.UserProperties()[AnalyticsManager.PROPERTY_MAX_LEVEL]);

        // Once the way is clear, paid impressions still reach the file (they skip the queue); queued events never do.
        Directory.Delete(Path.Combine(game.Folder, AnalyticsOptions.EventsFileName));
        AnalyticsManager.LogEvent("dropped", []);
        Assert.True(game.Ads.ShowRewardedAd(() => { }, "Test", []));
        game.Host.Step(3);

        // The banner's impression, which could not be written while blocked, went out with the next one.
        Assert.Equal(1, game.Shown("banner"));
        Assert.Equal(
        [
            Impression(game.Ads.BANNER_AD_ID, LocalMediationSdk.BannerFormat),
            Impression(game.Ads.REWARDED_AD_ID, LocalMediationSdk.RewardedFormat),
        ], AnalyticsLog.Events(game.Host).Select(e => e.Parameters.ToArray()));
    }

    [Fact]
    public void Every_paid_impression_of_the_mediation_sdk_gives_one_ad_impression_event_and_the_app_open_one_gives_none()
    {
        using var game = AdsHost.InPlay();
        game.RunUntil(61);
        Assert.True(game.Ads.ShowInterstitialWithCount());
        game.Host.RunFor(1.2);
        Assert.True(game.Ads.ShowRewardedAd(() => { }, "Test", []));
        game.Host.RunFor(1.2);

        var impressions = AnalyticsLog.Named(game.Host, "ad_impression");
        Assert.Equal(1, game.Shown("banner"));
        Assert.Equal(1, game.Shown("appOpen"));
        Assert.Equal(
        [
            Impression(game.Ads.BANNER_AD_ID, LocalMediationSdk.BannerFormat),
            Impression(game.Ads.INTERSTITIAL_AD_ID, LocalMediationSdk.InterstitialFormat),
            Impression(game.Ads.REWARDED_AD_ID, LocalMediationSdk.RewardedFormat),
        ], impressions.Select(e => e.Parameters.ToArray()));
        // The app-open advertisement's payment is only logged.
        Assert.Equal(1, game.Logged("Received paid event. (currency: USD, value: 500"));
    }

    [Fact]
    public void A_paid_impression_is_written_in_the_frame_it_arrives_ahead_of_events_waiting_in_the_queue()
    {
        using var game = AdsHost.InPlay();
        for (var i = 0; i < 5; i++) AnalyticsManager.LogEvent("queued", []);
        Assert.True(game.Ads.ShowRewardedAd(() => { }, "Test", []));

        game.Host.Step(2);

        var names = Names(game, "queued", "ad_impression");
        Assert.Contains("ad_impression", names);
        Assert.True(names.Count(n => n == "queued") <= 2);
    }

    [Fact]
    public void A_replay_of_a_session_that_fetched_from_an_address_reads_what_it_fetched_without_asking_the_address_again()
    {
        using var server = new LoopbackHttpServer("Content-Type: application/json\r\n", """{"fake_reward_ads": true}"""u8.ToArray());
        var settings = AdsHost.ShortAds();
        settings.Root["analytics"] = new JsonObject { ["remoteConfigAddress"] = server.Address + "remote.json" };
        var save = GameSave.Returning().Wave(3);
        save.Store.Save();
        using var folder = new TempFolder();
        using var records = new TempFolder();
        var path = records.File("session.rec");
        string loaded;
        using (var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = save.Store, Settings = settings, DataFolder = folder.Path, AssetsFolder = ShippedAssets.Folder, RecordTo = path }))
        {
            // The fetch from an address runs on a worker in real time; its answer comes on a later frame.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!AnalyticsManager.RemoteConfigFetchCompleted && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                host.Step();
                Thread.Sleep(1);
            }
            host.Step(3);
            loaded = Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("Remote data loaded and ready", StringComparison.Ordinal)).Message;
        }
        Assert.Equal(1, server.Requests);

        var replay = SessionReplay.Start(RecordingReader.Read(path), GameScene.Build, new HeadlessOptions { AssetsFolder = ShippedAssets.Folder });
        try
        {
            replay.Play();

            Assert.True(AnalyticsManager.RemoteConfigFetchCompleted);
            Assert.Equal(loaded, Assert.Single(replay.Host.LogCapture.Entries, e => e.Message.StartsWith("Remote data loaded and ready", StringComparison.Ordinal)).Message);
            Assert.Equal(1, server.Requests);
        }
        finally
        {
            replay.Host.Kill();
        }
    }
}

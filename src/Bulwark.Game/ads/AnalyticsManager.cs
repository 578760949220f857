using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Services;
using Tolvane;

namespace Bulwark.Game.Ads;

/// <summary>
/// The game's link to the analytics and remote-configuration service. Start-up checks the
/// service's dependencies; once they are there, events are queued (one leaves the queue per
/// frame) and the remote configuration is fetched fresh and activated. Remote values are read
/// at each use, with the caller's default until activated values exist. Before the check has
/// answered, and for the whole launch when it says no, events are dropped.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    /// <summary>The user property of the highest wave.</summary>
    public const string PROPERTY_MAX_LEVEL = "ml";

    /// <summary>The service; none means every event is dropped and every remote value is its default.</summary>
    public static IAnalyticsService? service;

    public static bool started;

    /// <summary>Events waiting to be sent, oldest first.</summary>
    public static readonly Queue<(string Name, List<AnalyticsParameter> Parameters)> logQueue = new();

    /// <summary>The question under which the dependency check's answer is recorded.</summary>
    public const string DependencyQuestion = "analytics dependency check";

    /// <summary>The question under which a fetch that itself failed is recorded (empty when it did not).</summary>
    public const string FetchFaultQuestion = "remote configuration fetch fault";

    private static bool analyticsInitialized;
    private static bool remoteConfigFetchCompleted;
    private static AnsweredRemoteConfig? answeredConfig;

    /// <summary>The dependency check's answer; "unavailable for another reason" until it comes.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    static AnalyticsManager() => StaticState.Register(static () =>
    {
        service = null;
        started = false;
        logQueue.Clear();
        analyticsInitialized = false;
        remoteConfigFetchCompleted = false;
        answeredConfig = null;
    });

    /// <summary>True once the dependencies were found; from then on events are queued.</summary>
    public static bool AnalyticsInitialized => analyticsInitialized;

    /// <summary>True once fetched remote values were activated.</summary>
    public static bool RemoteConfigFetchCompleted => remoteConfigFetchCompleted;

    /// <summary>The service's remote configuration, read through the scene's answers from outside so that a recording keeps what it said.</summary>
    public static IRemoteConfig? RemoteConfigInstance
    {
        get
        {
            var config = service?.RemoteConfig;
            if (config is null || Scene.Current is not { } scene) return config;
            if (answeredConfig is null || answeredConfig.Inner != config || answeredConfig.Answers != scene.Answers) answeredConfig = new AnsweredRemoteConfig(config, scene.Answers);
            return answeredConfig;
        }
    }

    protected override void OnStart()
    {
        if (started) throw new InvalidOperationException("AnalyticsManager has already started.");
        started = true;
        if (service is null)
        {
            Log.Warning("No analytics service is set up (the run has no data folder); analytics stays off for this launch.");
            return;
        }
        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(Scene.MainThread, task =>
        {
            // A check that itself failed answers as an unavailable service.
            dependencyStatus = (DependencyStatus)Scene.Answers.Number(DependencyQuestion, () => (int)(task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther));
            if (dependencyStatus == DependencyStatus.Available) InitializeAnalytics();
            else Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
        });
    }

    public void InitializeAnalytics()
    {
        analyticsInitialized = true;
        var config = RemoteConfigInstance!;
        config.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(Scene.MainThread, fetch =>
        {
            // Said whatever the outcome: it marks the end of the fetch, and the next line tells a failure.
            Log.Info("RemoteConfig fetch completed successfully");
            var fault = Scene.Answers.Text(FetchFaultQuestion, () => fetch.IsFaulted ? fetch.Exception!.GetBaseException().Message : "");
            var info = config.Info;
            if (fault.Length > 0 || info.LastFetchStatus != LastFetchStatus.Success)
            {
                LogFetchFailure(fault, info);
                return;
            }
            config.ActivateAsync().ContinueWithOnMainThread(Scene.MainThread, _ =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready: last fetch time {0}", config.Info.FetchTime));
                remoteConfigFetchCompleted = true;
            });
        });
    }

    private void LogFetchFailure(string fault, ConfigInfo info)
    {
        const string Kept = "; the remote values keep their defaults.";
        if (fault.Length > 0) Log.Error("RemoteConfig fetch failed: " + fault + Kept);
        else Log.Write(info.ProblemLevel, "RemoteConfig fetch failed: " + (info.Problem.Length > 0 ? info.Problem : "the service gave no reason") + Kept);
    }

    /// <summary>Sends at most one queued event per frame, oldest first.</summary>
    protected override void OnUpdate()
    {
        if (logQueue.Count == 0) return;
        var (name, parameters) = logQueue.Dequeue();
        service?.LogEvent(name, parameters);
    }

    /// <summary>Queues the event once analytics is up; before that (or without it) the event is dropped.</summary>
    public static void LogEvent(string name, List<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!analyticsInitialized) return;
        logQueue.Enqueue((name, parameters));
    }

    public static bool GetRemoteValue(string key, bool defaultValue) =>
        Read(key, defaultValue, static (ConfigValue v, out bool b) => v.TryGetBoolean(out b));

    public static long GetRemoteValue(string key, long defaultValue) =>
        Read(key, defaultValue, static (ConfigValue v, out long l) => v.TryGetLong(out l));

    public static double GetRemoteValue(string key, double defaultValue) =>
        Read(key, defaultValue, static (ConfigValue v, out double d) => v.TryGetDouble(out d));

    public static string GetRemoteValue(string key, string defaultValue) =>
        Read(key, defaultValue, static (ConfigValue v, out string s) =>
        {
            s = v.StringValue;
            return true;
        });

    /// <summary>The keys the remote configuration knows.</summary>
    public static IEnumerable<string> GetRemoteAllKeys() => RemoteConfigInstance?.Keys ?? [];

    /// <summary>An integer parameter: 1 for true, 0 for false.</summary>
    public static AnalyticsParameter BoolParameter(string name, bool value) => new(name, value ? 1L : 0L);

    /// <summary>Sets the user property of the highest wave at once, whether or not analytics is up.</summary>
    public static void SetMaxLevel(int maxLevel) => service?.SetUserProperty(PROPERTY_MAX_LEVEL, maxLevel.ToString(CultureInfo.InvariantCulture));

    private delegate bool Convert<T>(ConfigValue value, out T result);

    private static T Read<T>(string key, T defaultValue, Convert<T> convert)
    {
        var value = RemoteConfigInstance?.GetValue(key);
        var present = value is { Source: ValueSource.RemoteValue };
        var result = defaultValue;
        if (present && !convert(value!.Value, out result))
        {
            Scene.Current?.Log.Warning(string.Format(CultureInfo.InvariantCulture, "The remote value of \"{0}\" is \"{1}\", not a {2}; {3} is used.", key, value.Value.StringValue, typeof(T).Name, defaultValue));
            result = defaultValue;
        }
        Scene.Current?.Log.Info(string.Format(CultureInfo.InvariantCulture, "GetRemoteValue {0} {1} {2}", key, present, result));
        return result;
    }
}

namespace Bulwark.Services;

/// <summary>The analytics and remote-configuration service the game reports to.</summary>
public interface IAnalyticsService
{
    /// <summary>The default remote-configuration instance.</summary>
    IRemoteConfig RemoteConfig { get; }

    /// <summary>Checks (and where it can, fixes) what the service needs to run.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}

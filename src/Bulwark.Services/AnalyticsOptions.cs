using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;

namespace Bulwark.Services;

/// <summary>
/// Where the local analytics service keeps its files and where it fetches the remote
/// configuration from: the address when one is set (http or https only), else the file in the
/// data folder.
/// </summary>
public sealed record AnalyticsOptions(string DataFolder)
{
    public const string EventsFileName = "analytics.jsonl";
    public const string UserPropertiesFileName = "user_properties.json";
    public const string RemoteConfigFileName = "remote_config.json";

    /// <summary>An http(s) address that answers the remote configuration as a JSON object; null or empty reads the file instead.</summary>
    public string? RemoteConfigAddress { get; init; }

    /// <summary>How long a fetch from the address may take before it counts as failed.</summary>
    public double FetchTimeoutSeconds { get; init; } = 5;

    /// <summary>
    /// The file work (the dependency check, a fetch from the file, the activation) runs on the
    /// caller's thread and its task has ended when it is returned, so its answer comes on a known
    /// frame; for runs on a virtual clock. A fetch from an address always runs on a worker.
    /// </summary>
    public bool WorkOnCaller { get; init; }

    public string EventsPath => Path.Combine(DataFolder, EventsFileName);

    public string UserPropertiesPath => Path.Combine(DataFolder, UserPropertiesFileName);

    public string RemoteConfigPath => Path.Combine(DataFolder, RemoteConfigFileName);

    /// <summary>
    /// The address as it may appear in a log or message: scheme, host, port and, for a web
    /// address, the path. A user name, password, query or fragment may hold a secret and is left
    /// out (other schemes may read a query as part of the path, so theirs is left out too); text
    /// that is no address with a host is not shown at all.
    /// </summary>
    public static string Shown(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0) return "(an address that cannot be read)";
        var web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        return uri.GetComponents(web ? UriComponents.SchemeAndServer | UriComponents.Path : UriComponents.SchemeAndServer, UriFormat.UriEscaped);
    }

    /// <summary>Reads "analytics.remoteConfigAddress" and "analytics.fetchTimeoutSeconds" from the settings.</summary>
    public static AnalyticsOptions FromSettings(Settings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var address = settings.GetString("analytics.remoteConfigAddress", "");
        var timeout = settings.Get("analytics.fetchTimeoutSeconds", 5.0, "a number above 0", static (JsonNode node, out double value) => Settings.TryNumber(node, out value) && value > 0);
        return new AnalyticsOptions(dataFolder)
        {
            RemoteConfigAddress = address.Length == 0 ? null : address,
            FetchTimeoutSeconds = timeout,
        };
    }
}

using System.Globalization;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>
/// The remote configuration on this machine. A fetch reads a JSON object of scalar values from
/// the address in the options (http or https) or, without one, from the file in the data
/// folder; the answer is only data. No file, no network or a broken answer is a failed fetch, and
/// the values stay at their defaults.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    /// <summary>A configuration larger than this is refused rather than read.</summary>
    public const int MaxBytes = 256 * 1024;

    private readonly AnalyticsOptions options;
    private readonly Log? log;
    private readonly Func<DateTime> utcNow;
    private readonly HttpClient? http;
    private readonly Lock gate = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private ConfigInfo info = new(LastFetchStatus.Pending, DateTime.UnixEpoch);

    public LocalRemoteConfig(AnalyticsOptions options, Log? log, Func<DateTime> utcNow, HttpClient? http = null)
    {
        this.options = options;
        this.log = log;
        this.utcNow = utcNow;
        this.http = http;
    }

    public ConfigInfo Info
    {
        get
        {
            lock (gate) return info;
        }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            lock (gate) return defaults.Keys.Union(active.Keys, StringComparer.Ordinal).ToArray();
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values) copy[key] = DefaultText(key, value);
        lock (gate) defaults = copy;
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && info.LastFetchStatus == LastFetchStatus.Success && utcNow() - info.FetchTime < cacheExpiration) return Task.CompletedTask;
        }
        if (options.WorkOnCaller && string.IsNullOrEmpty(options.RemoteConfigAddress))
        {
            Store(ReadFile());
            return Task.CompletedTask;
        }
        return Task.Run(async () => Store(await ReadValuesAsync().ConfigureAwait(false)));
    }

    public Task<bool> ActivateAsync() => options.WorkOnCaller ? Task.FromResult(Activate()) : Task.Run(Activate);

    private void Store(Dictionary<string, string>? values)
    {
        lock (gate)
        {
            if (values is null)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Failure };
                return;
            }
            fetched = values;
            info = new ConfigInfo(LastFetchStatus.Success, utcNow());
        }
    }

    private bool Activate()
    {
        lock (gate)
        {
            if (fetched is null) return false;
            active = fetched;
            fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private async Task<Dictionary<string, string>?> ReadValuesAsync()
    {
        var address = options.RemoteConfigAddress;
        if (string.IsNullOrEmpty(address)) return ReadFile();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log?.Error($"Remote configuration address {address} is not an http or https address; the defaults stay.");
            return null;
        }
        try
        {
            return Parse(await FetchTextAsync(uri).ConfigureAwait(false), address);
        }
        catch (Exception e) when (e is IOException or HttpRequestException or TaskCanceledException)
        {
            log?.Warning($"Remote configuration cannot be fetched from {address} ({e.Message}); the defaults stay.");
            return null;
        }
    }

    private Dictionary<string, string>? ReadFile()
    {
        var source = options.RemoteConfigPath;
        try
        {
            if (!File.Exists(source))
            {
                log?.Info($"No remote configuration at {source}; the defaults stay.");
                return null;
            }
            if (new FileInfo(source).Length > MaxBytes)
            {
                log?.Error($"Remote configuration {source} is larger than {MaxBytes} bytes; the defaults stay.");
                return null;
            }
            return Parse(File.ReadAllText(source), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Remote configuration cannot be read from {source} ({e.Message}); the defaults stay.");
            return null;
        }
    }

    private async Task<string> FetchTextAsync(Uri uri)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(options.FetchTimeoutSeconds));
        var client = http ?? SharedHttp.Value;
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > MaxBytes) throw new HttpRequestException($"the answer is larger than {MaxBytes} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
        {
            if (copy.Length + read > MaxBytes) throw new HttpRequestException($"the answer is larger than {MaxBytes} bytes");
            copy.Write(chunk, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private Dictionary<string, string>? Parse(string text, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Error($"Remote configuration {source}: the top level must be an object; the defaults stay.");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        values[property.Name] = value.GetRawText();
                        break;
                    case JsonValueKind.True or JsonValueKind.False:
                        values[property.Name] = value.ValueKind == JsonValueKind.True ? "true" : "false";
                        break;
                    default:
                        log?.Warning($"Remote configuration {source}: the value of \"{property.Name}\" is not a text, number or bool; it is left out.");
                        break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : "";
            log?.Error($"Remote configuration {source}: not valid JSON{where}; the defaults stay.");
            return null;
        }
    }

    private static string DefaultText(string key, object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        int or long or short or byte => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        float or double => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"The default of \"{key}\" must be a bool, an integer, a number or a text, not {value?.GetType().Name ?? "null"}.", nameof(value)),
    };

    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient());
}

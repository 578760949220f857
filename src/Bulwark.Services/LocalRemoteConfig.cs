/*
 * Keeps configuration values as text in three layers: defaults, fetched and active. A fetch parses
 * its answer into the fetched layer, which readers cannot see until ActivateAsync moves it to the
 * active one; GetValue looks in the active layer first, then in the defaults. Callers therefore
 * set defaults, fetch, activate and then read. One lock guards the layers and the fetch status.
 * Each dictionary is built in full before it is stored and is then replaced, not edited, while
 * file and network reads run outside the lock.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>
/// The remote configuration on this machine. A fetch reads a JSON object of scalar values from
/// the address in the options (http or https) or, without one, from the file in the data
/// folder; the answer is only data. No file, no network or a broken answer is a failed fetch:
/// the values stay at their defaults and <see cref="Info"/> says why, for the caller to log.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    /// <summary>A configuration larger than this is refused rather than read.</summary>
    public const int MaxBytes = 256 * 1024;

    private readonly AnalyticsOptions options;
    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// A client passed in is used but not disposed here, so it stays the caller's to dispose.
    /// </summary>
    private readonly HttpClient? http;
    private readonly Lock gate = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when no answer waits for activation: before the first successful fetch, and again after
    /// each activation.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private ConfigInfo info = new(LastFetchStatus.Pending, DateTime.UnixEpoch);

    public LocalRemoteConfig(AnalyticsOptions options, Func<DateTime> utcNow, HttpClient? http = null)
    {
        this.options = options;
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
            // The union is lazy, so ToArray must run inside the lock; the caller gets a snapshot.
            // A key in both layers appears once, and keys fetched but not yet activated are
            // absent.
            lock (gate) return defaults.Keys.Union(active.Keys, StringComparer.Ordinal).ToArray();
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        // An unsupported value throws here, before the swap below, so the earlier defaults stay
        // whole. The new set replaces the old one rather than merging with it.
        foreach (var (key, value) in values) copy[key] = DefaultText(key, value);
        lock (gate) defaults = copy;
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            // Only a success counts as cached. With an expiration of one hour, a success 20
            // minutes old returns at once, while one 60 minutes old is fetched again. After a
            // failure the next call retries immediately, and an expiration of zero or less skips
            // the cache.
            if (cacheExpiration > TimeSpan.Zero && info.LastFetchStatus == LastFetchStatus.Success && utcNow() - info.FetchTime < cacheExpiration) return Task.CompletedTask;
        }
        // Only the file read can run on the caller; with an address set, the fetch goes to a
        // worker even when WorkOnCaller is on.
        if (options.WorkOnCaller && string.IsNullOrEmpty(options.RemoteConfigAddress))
        {
            Store(ReadFile());
            return Task.CompletedTask;
        }
        return Task.Run(async () => Store(await ReadValuesAsync().ConfigureAwait(false)));
    }

    public Task<bool> ActivateAsync() => options.WorkOnCaller ? Task.FromResult(Activate()) : Task.Run(Activate);

    /// <summary>Keeps fetched values, or the reason why there are none; the caller says it.</summary>
    private void Store(FetchResult result)
    {
        lock (gate)
        {
            if (result.Values is null)
            {
                // FetchTime keeps the moment of the last success. Values from an earlier fetch
                // also stay, so they can still be activated after this failure.
                info = info with { LastFetchStatus = LastFetchStatus.Failure, Problem = result.Problem, ProblemLevel = result.Level };
                return;
            }
            fetched = result.Values;
            info = new ConfigInfo(LastFetchStatus.Success, utcNow());
        }
    }

    private bool Activate()
    {
        lock (gate)
        {
            // False means nothing new arrived since the last activation; the active values are
            // unchanged.
            if (fetched is null) return false;
            // The whole set is swapped, so a key missing from the new answer falls back to its
            // default instead of keeping its former remote value.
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
            // An unknown key is no error: the source StaticValue tells this empty text from one
            // that was configured.
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private async Task<FetchResult> ReadValuesAsync()
    {
        var address = options.RemoteConfigAddress;
        if (string.IsNullOrEmpty(address)) return ReadFile();
        // The address may carry a password or a token; only its harmless part is ever shown.
        var shown = AnalyticsOptions.Shown(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return FetchResult.Failed($"the address {shown} is not an http or https address");
        try
        {
            return Parse(await FetchBytesAsync(uri).ConfigureAwait(false), shown);
        }
        catch (TaskCanceledException)
        {
            return FetchResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{shown} gave no answer within {options.FetchTimeoutSeconds} s"));
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            // Also reached for a non-success status and for the size limits in FetchBytesAsync,
            // which throw HttpRequestException so that their reason ends up in this message.
            return FetchResult.Failed($"{shown} cannot be fetched ({e.Message})");
        }
    }

    private FetchResult ReadFile()
    {
        var source = options.RemoteConfigPath;
        try
        {
            // Most players have none, so its absence is no warning.
            if (!File.Exists(source)) return FetchResult.Failed($"no remote configuration at {source}", LogLevel.Information);
            // The length is checked before the read, so an oversized file is not loaded. Exactly
            // 262,144 bytes is still accepted.
            if (new FileInfo(source).Length > MaxBytes) return FetchResult.Failed($"{source} is larger than {MaxBytes} bytes");
            return Parse(File.ReadAllBytes(source), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchResult.Failed($"{source} cannot be read ({e.Message})");
        }
    }

    private async Task<byte[]> FetchBytesAsync(Uri uri)
    {
        // One time limit spans the whole exchange, headers and body together.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(options.FetchTimeoutSeconds));
        var client = http ?? SharedHttp.Value;
        // Returning once the headers are read keeps the client from buffering the body first,
        // which would defeat the size checks below.
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        // A missing length compares as false and passes, so the loop below has to count the bytes
        // itself.
        if (response.Content.Headers.ContentLength > MaxBytes) throw new HttpRequestException($"the answer is larger than {MaxBytes} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the copy cannot outgrow the limit: sixteen full chunks of
            // 16,384 bytes fit exactly, and one more byte throws.
            if (copy.Length + read > MaxBytes) throw new HttpRequestException($"the answer is larger than {MaxBytes} bytes");
            copy.Write(chunk, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>
    /// The answer must be UTF-8 text of one JSON object whose values are texts, numbers or bools,
    /// each key once. Anything else fails the whole fetch: half a configuration is worse than the
    /// defaults.
    /// </summary>
    private static FetchResult Parse(byte[] bytes, string source)
    {
        string text;
        try
        {
            var body = bytes.AsSpan();
            // GetString would keep the mark as a character, and the JSON parser rejects text that
            // starts with it.
            if (body.StartsWith(Utf8Bom)) body = body[Utf8Bom.Length..];
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return FetchResult.Failed($"{source}: not valid UTF-8 text");
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return FetchResult.Failed($"{source}: the top level must be an object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // The name is read through a delegate so that its exception is raised inside the
                // try of TryText.
                if (!TryText(() => property.Name, out var key)) return FetchResult.Failed($"{source}: a key is not valid text (it holds half of a surrogate pair)");
                if (values.ContainsKey(key)) return FetchResult.Failed($"{source}: the key \"{key}\" appears twice");
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        if (!TryText(value.GetString, out var s)) return FetchResult.Failed($"{source}: the value of \"{key}\" is not valid text (it holds half of a surrogate pair)");
                        values[key] = s;
                        break;
                    case JsonValueKind.Number:
                        // The number keeps its spelling from the JSON, so 1.50 stays "1.50" and
                        // 1e3 stays "1e3".
                        values[key] = value.GetRawText();
                        break;
                    case JsonValueKind.True or JsonValueKind.False:
                        values[key] = value.ValueKind == JsonValueKind.True ? "true" : "false";
                        break;
                    default:
                        // Null, arrays and nested objects end here.
                        return FetchResult.Failed($"{source}: the value of \"{key}\" is not a text, number or bool");
                }
            }
            return new FetchResult(values, "", LogLevel.Information);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : "";
            return FetchResult.Failed($"{source}: not valid JSON{where}");
        }
    }

    /// <summary>Reads a JSON text, which throws for a lone surrogate (an escape such as \ud800 alone).</summary>
    private static bool TryText(Func<string?> read, out string text)
    {
        try
        {
            text = read() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Gives defaults the same text form as remote values, whatever the machine's culture: true
    /// becomes "true", 1.5 becomes "1.5". A float is widened to double first, so 0.1f becomes
    /// "0.10000000149011612". Other types, such as decimal or uint, throw.
    /// </summary>
    private static string DefaultText(string key, object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        int or long or short or byte => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        float or double => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"The default of \"{key}\" must be a bool, an integer, a number or a text, not {value?.GetType().Name ?? "null"}.", nameof(value)),
    };

    /// <summary>
    /// Created on the first network fetch without a client of its own, then shared by all
    /// instances.
    /// </summary>
    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient());

    /// <summary>
    /// Throwing on invalid bytes is what lets Parse refuse them; the default decoder would silently
    /// put replacement characters into the values.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}

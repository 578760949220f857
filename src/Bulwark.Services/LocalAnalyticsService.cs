using System.Text;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>
/// The analytics service on this machine: each event becomes one JSON line (time, name, typed
/// parameters) in the data folder's events file, user properties live in a small JSON file
/// beside it, and the remote configuration comes from <see cref="LocalRemoteConfig"/>.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    private readonly AnalyticsOptions options;
    private readonly Log? log;
    private readonly Func<DateTime> utcNow;
    private readonly Lock gate = new();
    private readonly StringBuilder unwritten = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);

    public LocalAnalyticsService(AnalyticsOptions options, Log? log = null, Func<DateTime>? utcNow = null, HttpClient? http = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        RemoteConfig = new LocalRemoteConfig(options, this.utcNow, http);
        LoadUserProperties();
    }

    public IRemoteConfig RemoteConfig { get; }

    /// <summary>The user properties as last set (and as kept in the file).</summary>
    public IReadOnlyDictionary<string, string> UserProperties
    {
        get
        {
            lock (gate) return new Dictionary<string, string>(userProperties, StringComparer.Ordinal);
        }
    }

    /// <summary>Available when the data folder can be created and written; a folder the game cannot write answers a permission failure.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        options.WorkOnCaller ? Task.FromResult(CheckDependencies()) : Task.Run(CheckDependencies);

    private DependencyStatus CheckDependencies()
    {
        try
        {
            Directory.CreateDirectory(options.DataFolder);
            using (File.Open(options.EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Analytics cannot write to {options.DataFolder}: {e.Message}");
            return DependencyStatus.UnavailablePermission;
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An analytics event needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(parameters);
        var line = EventLine(utcNow(), name, parameters);
        lock (gate)
        {
            // A line that could not be written waits for the next event rather than being lost.
            unwritten.Append(line).Append('\n');
            try
            {
                Directory.CreateDirectory(options.DataFolder);
                File.AppendAllText(options.EventsPath, unwritten.ToString());
                unwritten.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Error($"Analytics events file {options.EventsPath} cannot be written ({e.Message}); the event is kept for the next write.");
            }
        }
    }

    /// <summary>Sets a user property; a null value removes it.</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A user property needs a name.", nameof(name));
        lock (gate)
        {
            if (value is null) userProperties.Remove(name);
            else userProperties[name] = value;
            SaveUserProperties();
        }
    }

    void IAnalyticsService.SetUserProperty(string name, string value) => SetUserProperty(name, value);

    private static string EventLine(DateTime time, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("O"));
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            for (var i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer:
                        json.WriteString("kind", "integer");
                        json.WriteNumber("value", p.IntegerValue);
                        break;
                    case AnalyticsParameterKind.Double:
                        json.WriteString("kind", "double");
                        // JSON has no NaN or infinity: those are written as their text.
                        if (double.IsFinite(p.DoubleValue)) json.WriteNumber("value", p.DoubleValue);
                        else json.WriteString("value", p.ValueText);
                        break;
                    default:
                        json.WriteString("kind", "text");
                        json.WriteString("value", p.TextValue);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void LoadUserProperties()
    {
        var path = options.UserPropertiesPath;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String) userProperties[property.Name] = property.Value.GetString()!;
            }
        }
        // A lone surrogate in a name or text parses, and then throws when it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file aside so that nothing in it is overwritten.
            // Never over an earlier unreadable file: that one is kept as it was too.
            var aside = path + ".bad";
            for (var n = 2; File.Exists(aside); n++) aside = $"{path}.bad-{n}";
            log?.Error($"User properties file {path} cannot be read ({e.Message}); it is kept as {aside} and the properties start empty.");
            try
            {
                File.Move(path, aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log?.Error($"User properties file {path} cannot be moved aside: {moveError.Message}");
            }
        }
    }

    private void SaveUserProperties()
    {
        var path = options.UserPropertiesPath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(options.DataFolder);
            File.WriteAllText(temp, JsonSerializer.Serialize(userProperties));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"User properties file {path} cannot be written: {e.Message}");
        }
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// The settings of a run: the game's defaults overlaid, key by key (objects merge, everything
/// else replaces), by the player's file in the data folder. A file that cannot be read is
/// reported with its path and problem and left out; the rest still applies. A value of the wrong
/// form is reported once, naming the file and the setting but never the value (some are secrets),
/// and the value underneath it (the defaults) is read instead.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    /// <summary>Far above any real settings file; a bigger one is refused before it is read.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly List<(string file, JsonObject tree)> layers;
    private readonly Log? log;
    private readonly HashSet<string> reported = [];
    private readonly Lock gate = new();

    /// <summary>Settings made in code; with a log, a value of the wrong form is reported there.</summary>
    public Settings(JsonObject root, Log? log = null)
        : this(root, [], log)
    {
    }

    private Settings(JsonObject root, List<(string file, JsonObject tree)> layers, Log? log)
    {
        Root = root;
        this.layers = layers;
        this.log = log;
    }

    public JsonObject Root { get; }

    /// <summary>Reads the files in order; later files override earlier ones. Missing files are skipped.</summary>
    public static Settings Load(Log log, params string[] paths)
    {
        var root = new JsonObject();
        var layers = new List<(string file, JsonObject tree)>();
        foreach (var path in paths)
        {
            var layer = ReadFile(path, log);
            if (layer is null) continue;
            layers.Add((path, layer));
            Merge(root, layer);
        }
        return new Settings(root, layers, log);
    }

    public static Settings Empty() => new(new JsonObject());

    public string GetString(string path, string fallback) => Get(path, fallback, "a string", static (JsonNode node, out string value) =>
    {
        value = "";
        return node is JsonValue v && v.TryGetValue(out value!);
    });

    public double GetNumber(string path, double fallback) => Get(path, fallback, "a number", TryNumber);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; one outside is reported like a value of the wrong kind.</summary>
    public double GetNumber(string path, double fallback, double min, double max) =>
        Get(path, fallback, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"), (JsonNode node, out double value) => TryNumber(node, out value) && value >= min && value <= max);

    public int GetInt(string path, int fallback) => Get(path, fallback, "an integer", static (JsonNode node, out int value) =>
    {
        var whole = TryNumber(node, out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue;
        value = whole ? (int)d : 0;
        return whole;
    });

    public bool GetBool(string path, bool fallback) => Get(path, fallback, "true or false", static (JsonNode node, out bool value) =>
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    });

    /// <summary>
    /// The value at a dotted path as <paramref name="parse"/> reads it. A value it refuses is
    /// reported once, as not being <paramref name="expected"/> ("an integer"), and the files under
    /// the one that holds it are asked in turn; <paramref name="fallback"/> when none has a value
    /// it takes. A missing path or a null is no fault: it just leaves the value underneath.
    /// </summary>
    public T Get<T>(string path, T fallback, string expected, SettingParser<T> parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var merged = Find(Root, path, out _);
        if (merged is not null && parse(merged, out var value)) return value;
        var blamed = false;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var (file, tree) = layers[i];
            var node = Find(tree, path, out var blocked);
            if (blocked is not null)
            {
                Report(file, blocked, "an object");
                blamed = true;
            }
            else if (node is not null)
            {
                if (parse(node, out value)) return value;
                Report(file, path, expected);
                blamed = true;
            }
        }
        // Set in code rather than read from a file.
        if (merged is not null && !blamed) Report(null, path, expected);
        return fallback;
    }

    /// <summary>A finite JSON number.</summary>
    public static bool TryNumber(JsonNode node, out double value)
    {
        value = 0;
        // Through the text, so a number set in code of any numeric type reads like one from a file.
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    /// <summary>The node at a dotted path ("window.width"), or null.</summary>
    public JsonNode? Find(string path) => Find(Root, path, out _);

    public override string ToString() => Root.ToJsonString();

    /// <summary>The node at a dotted path, or null; <paramref name="blocked"/> names the part of the path that is a value where an object should be.</summary>
    private static JsonNode? Find(JsonObject root, string path, out string? blocked)
    {
        blocked = null;
        JsonNode? node = root;
        var end = -1;
        foreach (var part in path.Split('.'))
        {
            if (node is null) return null;
            if (node is not JsonObject obj)
            {
                blocked = path[..end];
                return null;
            }
            if (!obj.TryGetPropertyValue(part, out node)) return null;
            end += part.Length + 1;
        }
        return node;
    }

    private void Report(string? file, string path, string expected)
    {
        if (log is null) return;
        lock (gate)
        {
            if (!reported.Add(file + "\n" + path)) return;
        }
        var where = file is null ? "Setting" : $"Settings file {file}:";
        log.Warning($"{where} '{path}' should be {expected}; the default is used.");
    }

    private static JsonObject? ReadFile(string path, Log log)
    {
        if (Directory.Exists(path))
        {
            log.Error($"Settings file {path}: a folder, not a file; the file is ignored.");
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                log.Error($"Settings file {path}: larger than {MaxBytes} bytes; the file is ignored.");
                return null;
            }
            // Through text, so a byte-order mark picks the encoding and bytes that are no text become U+FFFD.
            var utf8 = Encoding.UTF8.GetBytes(File.ReadAllText(path));
            // Reported only once the file is known to be used.
            var twice = new List<(string key, int line)>();
            var node = SettingsReader.Read(utf8, (key, line) =>
            {
                if (!twice.Exists(t => t.key == key)) twice.Add((key, line));
            });
            if (node is JsonObject obj)
            {
                foreach (var (key, line) in twice)
                {
                    log.Warning(string.Create(CultureInfo.InvariantCulture, $"Settings file {path}: '{key}' is given more than once (again at line {line}); the last one is used."));
                }
                return obj;
            }
            log.Error($"Settings file {path}: the top level must be an object; the file is ignored.");
        }
        catch (JsonException e)
        {
            log.Error($"Settings file {path}: not valid JSON{Where(e)}; the file is ignored.");
        }
        catch (InvalidDataException e)
        {
            log.Error($"Settings file {path}: {e.Message}; the file is ignored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path}: cannot be read ({e.Message}); the file is ignored.");
        }
        return null;
    }

    /// <summary>Where in the file the reader stopped, as " at line L, column C", or nothing when it does not say.</summary>
    internal static string Where(JsonException e) =>
        e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}") : "";

    private static void Merge(JsonObject into, JsonObject layer)
    {
        foreach (var (key, value) in layer.ToList())
        {
            if (value is JsonObject child && into[key] is JsonObject existing)
            {
                Merge(existing, child);
                continue;
            }
            into[key] = value?.DeepClone();
        }
    }
}

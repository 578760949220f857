using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// The settings of a run: the game's defaults overlaid, key by key (objects merge, everything
/// else replaces), by the player's file in the data folder. A file that cannot be read is
/// reported with its path and problem and left out; the rest still applies.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public Settings(JsonObject root) => Root = root;

    public JsonObject Root { get; }

    /// <summary>Reads the files in order; later files override earlier ones. Missing files are skipped.</summary>
    public static Settings Load(Log log, params string[] paths)
    {
        var root = new JsonObject();
        foreach (var path in paths)
        {
            var layer = ReadFile(path, log);
            if (layer is not null) Merge(root, layer);
        }
        return new Settings(root);
    }

    public static Settings Empty() => new(new JsonObject());

    public string GetString(string path, string fallback) => Find(path) is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public double GetNumber(string path, double fallback) => Find(path) is JsonValue v && v.TryGetValue<double>(out var d) ? d : fallback;

    public int GetInt(string path, int fallback)
    {
        var d = GetNumber(path, double.NaN);
        return double.IsFinite(d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;
    }

    public bool GetBool(string path, bool fallback) => Find(path) is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    /// <summary>The node at a dotted path ("window.width"), or null.</summary>
    public JsonNode? Find(string path)
    {
        JsonNode? node = Root;
        foreach (var part in path.Split('.'))
        {
            if (node is not JsonObject obj || !obj.TryGetPropertyValue(part, out node)) return null;
        }
        return node;
    }

    public override string ToString() => Root.ToJsonString();

    private static JsonObject? ReadFile(string path, Log log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions);
            if (node is JsonObject obj) return obj;
            log.Error($"Settings file {path}: the top level must be an object; the file is ignored.");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}") : "";
            log.Error($"Settings file {path}: not valid JSON{where}; the file is ignored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path}: cannot be read ({e.Message}); the file is ignored.");
        }
        return null;
    }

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

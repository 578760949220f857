using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// The one-line JSON picture of a run that headless runs print and scripts check: the engine's
/// clocks and the whole store, then whatever fields the game adds.
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions LineOptions = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Build(Scene scene, IEnumerable<Action<Scene, JsonObject>> contributors)
    {
        var dump = new JsonObject
        {
            ["frame"] = scene.Time.FrameCount,
            ["realTime"] = Math.Round(scene.Time.RealTimeSinceStartup, 4),
            ["gameTime"] = Math.Round(scene.Time.GameTime, 4),
            ["timeScale"] = Number(scene.Time.TimeScale),
            ["store"] = Store(scene.Store),
        };
        foreach (var contribute in contributors) contribute(scene, dump);
        return dump;
    }

    public static string ToLine(JsonNode node) => node.ToJsonString(LineOptions);

    public static JsonObject Store(IKeyValueStore store)
    {
        var result = new JsonObject();
        foreach (var (key, value) in store.Entries()) result[key] = Value(value);
        return result;
    }

    public static JsonNode? Value(StoreValue value) => value.Kind switch
    {
        StoreValueKind.Int => JsonValue.Create(value.Int),
        StoreValueKind.Float => Number(value.Float),
        _ => JsonValue.Create(value.Text ?? ""),
    };

    /// <summary>A float as the shortest decimal that reads back as the same float (0.1, not 0.10000000149).</summary>
    public static JsonNode Number(float value) =>
        float.IsFinite(value)
            ? JsonValue.Create(double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))
            : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture));
}

using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

public static class LogLevels
{
    /// <summary>What a settings file may name: "debug", "information", "warning" or "error", in any case.</summary>
    public const string Names = "debug, information, warning or error";

    /// <summary>Reads a level's name (any case; "info" and "warn" too); false for anything else.</summary>
    public static bool TryParse(JsonNode node, out LogLevel level)
    {
        var name = node is JsonValue v && v.TryGetValue<string>(out var text) ? text.ToLowerInvariant() : null;
        level = name switch
        {
            "debug" => LogLevel.Debug,
            "warning" or "warn" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Information,
        };
        return name is "debug" or "information" or "info" or "warning" or "warn" or "error";
    }
}

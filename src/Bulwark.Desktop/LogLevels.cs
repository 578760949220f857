using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

public static class LogLevels
{
    /// <summary>"debug", "information", "warning" or "error" (any case); anything else keeps information.</summary>
    public static LogLevel Parse(string name) => name.ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Information,
    };
}

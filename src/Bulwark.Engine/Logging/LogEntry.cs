namespace Bulwark.Engine.Logging;

/// <summary>One line of the log. <paramref name="RealTime"/> is seconds since start-up.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime)
{
    public override string ToString() => $"[{RealTime,9:0.000}] {Label(Level)} {Message}";

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Information => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };
}

namespace Bulwark.Engine.Logging;

/// <summary>
/// The engine's log. Entries below <see cref="MinimumLevel"/> are dropped; the rest go to every
/// sink in the order they were added. Safe to call from any thread: sinks are written under a lock.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();
    private Func<double> clock = () => 0;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Information;

    /// <summary>Where the time stamps come from; the host points this at its real-time clock.</summary>
    public void UseClock(Func<double> realTime) => clock = realTime;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, clock());
        lock (gate)
        {
            foreach (var sink in sinks) sink.Write(entry);
        }
    }
}

using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

/// <summary>Passes a simulated run's warnings (a bad default setting, say) to the call's error lines.</summary>
public sealed class SimulateLogSink(Action<string> write) : ILogSink
{
    public void Write(in LogEntry entry) => write($"bulwark: {LogEntry.Label(entry.Level).Trim()}: {entry.Message}");
}

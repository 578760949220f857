namespace Bulwark.Engine.Logging;

/// <summary>Writes to standard error, so standard output stays free for state dumps.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(entry.ToString());
}

/*
 * Guards one list with its own lock, and the queries filter a copy taken under it.
 */
namespace Bulwark.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests to read back.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // A copy, so later writes cannot break a caller's enumeration.
            lock (entries) return entries.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    /// <summary>
    /// The copy is taken at the call, not on enumeration, so later entries are missing.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>
    /// Case-sensitive; an empty text matches any entry of that level.
    /// </summary>
    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}

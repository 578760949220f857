using System.Diagnostics.Tracing;
using System.Globalization;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// Finds what a heavy-wave frame allocates: steps a warmed-up wave, counts the frames that
/// allocated on the main thread and names the types the runtime samples (one sample per ~100 KB
/// allocated), which is usually enough to find the line. `-- allocs 20000` runs 20,000 frames.
/// </summary>
public sealed class AllocSpy : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, int> types = new(StringComparer.Ordinal);
    private volatile bool listening;

    public static int Run(int frames, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var spy = new AllocSpy();
        using var wave = new HeavyWave(HeavyWave.BaseEnemies, new MemoryStore());
        var start = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        spy.listening = true;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            wave.Step();
            if (GC.GetAllocatedBytesForCurrentThread() > before) allocating++;
        }
        spy.listening = false;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)frames;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{perFrame:0.0} B a frame on average; {allocating} of {frames} frames allocated"));
        lock (spy.types)
        {
            foreach (var (type, samples) in spy.types.OrderByDescending(p => p.Value)) output.WriteLine($"  {samples} samples: {type}");
        }
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource) EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!listening || eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true) return;
        var at = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = at >= 0 ? eventData.Payload?[at]?.ToString() ?? "?" : "?";
        lock (types) types[type] = types.GetValueOrDefault(type) + 1;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Bulwark.Bench;

/// <summary>
/// The machine's memory as a large wave meets it: the time of one dependent read at random across
/// working sets of 32 KB to 64 MB (each read's address comes from the one before, as a walk from
/// object to object does). A crowd's frame walks its enemies' objects in much that way, so the step
/// where this time jumps is where a wave stops fitting the caches it is given; on a shared machine
/// that step moves with the neighbours' load, which is why it is worth printing next to a scaling
/// figure. `-- latency`.
/// </summary>
public static class MemoryLatency
{
    private const int Steps = 20_000_000;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var kilobytes in new[] { 32, 256, 1024, 2048, 4096, 8192, 16384, 65536 })
        {
            var next = Cycle(kilobytes * 1024 / sizeof(int), new Random(1));
            var at = 0;
            for (var i = 0; i < next.Length; i++) at = next[at];
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Steps; i++) at = next[at];
            var nanoseconds = clock.Elapsed.TotalNanoseconds / Steps;
            // The last place read is printed so the walk cannot be left out.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kilobytes,6} KB: {nanoseconds,6:0.0} ns a dependent read (ended at {at})"));
        }
        return 0;
    }

    /// <summary>A single cycle through every index in random order (Sattolo's shuffle), as each index's successor.</summary>
    private static int[] Cycle(int length, Random random)
    {
        var next = new int[length];
        for (var i = 0; i < length; i++) next[i] = i;
        for (var i = length - 1; i > 0; i--)
        {
            var j = random.Next(i);
            (next[i], next[j]) = (next[j], next[i]);
        }
        return next;
    }
}

using BenchmarkDotNet.Running;

namespace Bulwark.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "census 150 300" prints what the heavy waves of those sizes hold, the counts the floor is sized by.
        if (args.Length > 0 && args[0] == "census")
        {
            HeavyWaveReport.Print(args.Skip(1).Select(int.Parse).DefaultIfEmpty(HeavyWave.BaseEnemies), Console.Out);
            return 0;
        }
        // "enemysize" says how many bytes one more enemy holds.
        if (args.Length > 0 && args[0] == "enemysize") return EnemySize.Run(Console.Out);
        // "latency" prints the time of a dependent read across working sets, to see where the caches end today.
        if (args.Length > 0 && args[0] == "latency") return MemoryLatency.Run(Console.Out);
        if (args.Length > 0 && args[0] == "longrun") return LongRun.Run(args[1..]);
        // "spin 1200 20" steps a heavy wave of 1,200 enemies for 20 seconds, for a sampling profiler to watch.
        // "spin 1200 20 disk" does the same on the SQLite store the benchmarks save to.
        // "allocs 20000" names what 20,000 heavy-wave frames allocate.
        if (args.Length > 0 && args[0] == "allocs") return AllocSpy.Run(int.Parse(args[1]), Console.Out);
        if (args.Length > 0 && args[0] == "spin") return HeavyWaveReport.Spin(int.Parse(args[1]), double.Parse(args[2]), args.Contains("disk"), Console.Out);
        // "alternate 600 1200 60" steps the two waves in turns for a minute and compares them (see AlternateSpin).
        if (args.Length > 0 && args[0] == "alternate") return AlternateSpin.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "serve") return AlternateSpin.Serve(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args.Contains("disk"), args.Contains("floor"), Console.In, Console.Out);
        // "recsize 10" records ten minutes of play on a window's clock and says how large the file grew.
        if (args.Length > 0 && args[0] == "recsize") return RecordingSize.Run(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// Steps heavy waves of two or more sizes in turns, to compare them on a machine whose speed
/// drifts as other work comes and goes. Each size runs warm in a process of its own (a game is one
/// to a process); the processes take turns of a quarter second, so every round measures each size
/// within about a second of the others. Prints each size's median frame and its best tenth, the
/// ratio of the medians, the median of the ratios taken round by round, and the ratio of the best
/// tenths (on a shared machine the larger wave suffers more from busy neighbours, so the medians
/// measure the neighbours as much as the game).
/// `-- alternate 600 1200 60` alternates a 600 and a 1,200 wave for 60 seconds; add `disk` to save
/// to the real SQLite store, and `against FOLDER` to run each size also in the build in FOLDER
/// (another commit's bench/bin/Release/net10.0, copied aside), turn about with this one; add
/// `floor` to run the floor loop (<see cref="FloorWave"/>, shaped by a real wave of each size) in
/// the same turns, as a control: what the same machine in the same minutes does to a frame whose
/// own cost is known to grow in step with the wave.
/// </summary>
public static class AlternateSpin
{
    private const int TurnMilliseconds = 250;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var onDisk = args.Contains("disk");
        var against = Array.IndexOf(args, "against");
        if (against == args.Length - 1) throw new ArgumentException("`against` takes the folder of the other build, e.g. `alternate 600 1200 60 against /tmp/old`");
        var builds = new List<(string Name, string Program, bool Floor)> { ("this build", Environment.ProcessPath!, false) };
        if (against >= 0) builds.Add((args[against + 1], Path.Combine(args[against + 1], Path.GetFileName(Environment.ProcessPath!)), false));
        if (args.Contains("floor")) builds.Add(("the floor", Environment.ProcessPath!, true));
        var numbers = args.Where((a, i) => a is not ("disk" or "against" or "floor") && (against < 0 || i != against + 1)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        if (numbers.Length < 3) throw new ArgumentException("give two or more wave sizes and then the seconds to run, e.g. `alternate 600 1200 60`");
        var sizes = numbers[..^1];
        var seconds = numbers[^1];
        var runs = builds.SelectMany(b => sizes.Select(size => (Build: b.Name, Size: size, Process: Launch(b.Program, size, onDisk, b.Floor)))).ToArray();
        try
        {
            foreach (var run in runs) Expect(run.Process, "ready");
            output.WriteLine($"{string.Join(" and ", sizes)} enemies warmed up on {(onDisk ? "the SQLite store" : "a store in memory")}; alternating for {seconds} s in turns of {TurnMilliseconds} ms");
            var times = runs.Select(_ => new List<double>()).ToArray();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                for (var i = 0; i < runs.Length; i++) times[i].Add(Turn(runs[i].Process));
            }
            for (var i = 0; i < runs.Length; i++)
            {
                var line = $"  {runs[i].Build}, {runs[i].Size,5} enemies: median {Median(times[i]):0.000} ms a frame, best tenth {Tenth(times[i]):0.000}, best {times[i].Min():0.000}, worst {times[i].Max():0.000} over {times[i].Count} turns";
                if (i > 0 && runs[i - 1].Build == runs[i].Build)
                {
                    var rounds = times[i].Zip(times[i - 1], (a, b) => a / b).ToList();
                    line += $"; {Median(times[i]) / Median(times[i - 1]):0.00}× the {runs[i - 1].Size} median, round by round {Median(rounds):0.00}×, best tenth against best tenth {Tenth(times[i]) / Tenth(times[i - 1]):0.00}×";
                }
                output.WriteLine(line);
            }
        }
        finally
        {
            foreach (var (_, _, child) in runs)
            {
                try
                {
                    child.StandardInput.WriteLine("quit");
                    child.WaitForExit(10_000);
                }
                catch (IOException)
                {
                }
                child.Dispose();
            }
        }
        return 0;
    }

    /// <summary>The child's side: builds the wave (or the floor shaped by it), then steps it for as long as each turn asks.</summary>
    public static int Serve(int size, bool onDisk, bool floor, TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        HeavyWave? wave = onDisk ? HeavyWave.OnDisk(size) : new HeavyWave(size, new MemoryStore());
        try
        {
            FloorWave? loop = null;
            if (floor)
            {
                // The floor needs the wave only for its shape, as in the floor's own benchmarks.
                loop = FloorBenchmark.Warm(FloorShape.Of(wave));
                wave.Dispose();
                wave = null;
            }
            output.WriteLine("ready");
            output.Flush();
            while (input.ReadLine() is { } line && line.StartsWith("go ", StringComparison.Ordinal))
            {
                var turn = double.Parse(line[3..], CultureInfo.InvariantCulture);
                var frames = 0;
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalMilliseconds < turn)
                {
                    if (loop is not null) loop.Step();
                    else wave!.Step();
                    frames++;
                }
                output.WriteLine((clock.Elapsed.TotalMilliseconds / frames).ToString("R", CultureInfo.InvariantCulture));
                output.Flush();
            }
            return 0;
        }
        finally
        {
            wave?.Dispose();
        }
    }

    /// <summary>Starts <paramref name="program"/> as a wave's own process, which then runs <see cref="Serve(int, bool, bool, TextReader, TextWriter)"/>.</summary>
    private static Process Launch(string program, int size, bool onDisk, bool floor)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("serve");
        start.ArgumentList.Add(size.ToString(CultureInfo.InvariantCulture));
        if (onDisk) start.ArgumentList.Add("disk");
        if (floor) start.ArgumentList.Add("floor");
        return Process.Start(start) ?? throw new InvalidOperationException("could not start a wave process");
    }

    private static double Turn(Process child)
    {
        child.StandardInput.WriteLine(FormattableString.Invariant($"go {TurnMilliseconds}"));
        child.StandardInput.Flush();
        var answer = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a wave process ended early");
        return double.Parse(answer, CultureInfo.InvariantCulture);
    }

    private static void Expect(Process child, string word)
    {
        // Whatever the wave printed while it was built comes first.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line == word) return;
        }
        throw new InvalidOperationException($"a wave process ended before it said '{word}'");
    }

    /// <summary>The turn a tenth of the way up from the fastest: what the machine gives when the neighbours are quiet, without trusting one lucky turn.</summary>
    private static double Tenth(List<double> values) => values.Order().ElementAt(values.Count / 10);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

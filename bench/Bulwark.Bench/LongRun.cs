using System.Diagnostics;
using System.Globalization;

namespace Bulwark.Bench;

/// <summary>
/// <c>longrun</c>: the game headless for hours of its clock from a seeded late-wave save, the
/// simulated human playing, with a CSV row every minute of game clock: the speed against real
/// time over that minute, the wave, the enemies alive, the copies in the pools, the scene's
/// objects, the log entries the host keeps, RSS, the managed heap as it stands and after a full
/// collection (the live set), and the collections so far. The sampling's own collection is left
/// out of the wall clock. A leak shows as a live set that keeps climbing once the pools are full.
/// </summary>
public static class LongRun
{
    public const string Usage = "usage: longrun --out FILE.csv [--minutes N (120)] [--seed N (1)] [--wave W (31): the save's wave] [--save DIR: a data folder to start from instead] [--idle: nobody plays]";

    public const int FramesPerMinute = 3600;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? output = null;
        var minutes = 120;
        var seed = 1;
        var wave = LongRunSave.DefaultWave;
        string? from = null;
        var idle = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when value is not null: output = value; break;
                case "--minutes" when Parse(value, out minutes) && minutes > 0: break;
                case "--seed" when Parse(value, out seed): break;
                case "--wave" when Parse(value, out wave) && wave > 0: break;
                case "--save" when value is not null: from = value; break;
                case "--idle":
                    idle = true;
                    continue;
                default:
                    Console.Error.WriteLine(value is null ? $"longrun: '{args[i]}' is not understood, or needs a value" : $"longrun: '{args[i]} {value}' is not understood");
                    Console.Error.WriteLine(Usage);
                    return 1;
            }
            i++;
        }
        if (output is null)
        {
            Console.Error.WriteLine(Usage);
            return 1;
        }

        if (from is not null && !File.Exists(Path.Combine(from, Bulwark.Engine.Hosting.HeadlessHost.SaveFileName)))
        {
            Console.Error.WriteLine($"longrun: {from} holds no save ({Bulwark.Engine.Hosting.HeadlessHost.SaveFileName})");
            return 1;
        }
        if (from is null) Console.Error.WriteLine($"longrun: making the save (seed {seed}, wave {wave})");
        using var save = from is null ? LongRunSave.Make(wave, seed) : LongRunSave.From(from, seed);
        using var play = new LongRunPlay(save, idle);
        using var csv = new StreamWriter(output);
        csv.WriteLine(LongRunSample.Header);
        var clock = new Stopwatch();
        for (var minute = 1; minute <= minutes; minute++)
        {
            var before = clock.Elapsed.TotalSeconds;
            clock.Start();
            play.PlayTo((long)minute * FramesPerMinute);
            clock.Stop();
            var sample = Sample(play, minute, clock.Elapsed.TotalSeconds, clock.Elapsed.TotalSeconds - before);
            csv.WriteLine(sample.ToCsv());
            csv.Flush();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute}: wave {sample.Wave}, {sample.EnemiesAlive} enemies, x{sample.Speed:0} real time, live {sample.LiveMB:0.0} MB, RSS {sample.RssMB:0.0} MB"));
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"longrun: {minutes} minutes in {clock.Elapsed.TotalSeconds:0.0} s of wall time, x{minutes * 60 / clock.Elapsed.TotalSeconds:0} real time; rows in {output}"));
        return 0;
    }

    private static LongRunSample Sample(LongRunPlay play, int minute, double wall, double minuteWall)
    {
        var heap = GC.GetTotalMemory(false);
        var info = GC.GetGCMemoryInfo();
        var live = GC.GetTotalMemory(true);
        const double mb = 1024 * 1024;
        return new LongRunSample(
            minute,
            play.Frames,
            wall,
            60 / minuteWall,
            LongRunPlay.Wave,
            LongRunPlay.EnemiesAlive(),
            LongRunPlay.PoolCopies(),
            play.Host.Scene.Objects.Count(),
            play.Host.LogCapture.Entries.Count,
            Rss() / mb,
            heap / mb,
            live / mb,
            info.HeapSizeBytes / mb,
            info.TotalCommittedBytes / mb,
            GC.CollectionCount(0),
            GC.CollectionCount(1),
            GC.CollectionCount(2));
    }

    /// <summary>Resident memory from /proc where there is one (no process snapshot to refresh), the working set elsewhere.</summary>
    private static long Rss()
    {
        const string statm = "/proc/self/statm";
        if (File.Exists(statm))
        {
            var fields = File.ReadAllText(statm).Split(' ');
            if (fields.Length > 1 && long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pages)) return pages * Environment.SystemPageSize;
        }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static bool Parse(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

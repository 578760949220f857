/*
 * Carries one sampled row of a long run and writes it as a CSV line that matches its header, in
 * the invariant culture so that a decimal comma can never split a field.
 */
using System.Globalization;

namespace Bulwark.Bench;

/// <summary>One minute's row of a long run: where the game stands and what the process holds.</summary>
public sealed record LongRunSample(
    int Minute,
    long Frames,
    double WallSeconds,
    double Speed,
    int Wave,
    int EnemiesAlive,
    int PoolCopies,
    int SceneObjects,
    int LogEntries,
    double RssMB,
    double HeapMB,
    double LiveMB,
    double GcHeapMB,
    double CommittedMB,
    int Gen0,
    int Gen1,
    int Gen2)
{
    public const string Header = "minute,frames,wallSeconds,speed,wave,enemiesAlive,poolCopies,sceneObjects,logEntries,rssMB,heapMB,liveMB,gcHeapMB,committedMB,gen0,gen1,gen2";

    /// <summary>
    /// The order of values repeats Header by hand, so a column changed here must change there too.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Minute},{Frames},{WallSeconds:0.000},{Speed:0.0},{Wave},{EnemiesAlive},{PoolCopies},{SceneObjects},{LogEntries},{RssMB:0.0},{HeapMB:0.0},{LiveMB:0.0},{GcHeapMB:0.0},{CommittedMB:0.0},{Gen0},{Gen1},{Gen2}");
}

namespace Bulwark.Bench;

/// <summary>The scene <see cref="RecordingBenchmark"/> runs under the recorder.</summary>
public enum RecordingScene
{
    /// <summary>One object: the frame is the host and the recorder.</summary>
    Empty,

    /// <summary>The real game on a fresh save, loaded, the tutorial waiting for the first buy.</summary>
    Game,
}

namespace Bulwark.Bench;

/// <summary>What comes in from outside each frame of <see cref="RecordingBenchmark"/>.</summary>
public enum RecordingInput
{
    /// <summary>Nothing: only the clock's step.</summary>
    Still,

    /// <summary>A pointer move every frame, as while a cannon is dragged.</summary>
    Drag,
}

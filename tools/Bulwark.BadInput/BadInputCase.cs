namespace Bulwark.BadInput;

/// <summary>
/// One bad input: what it does to a fresh data folder (and, for sheets, to a copy of the game's
/// files) before the game starts on it. <see cref="CheckSoundValues"/> is false where the damage
/// may hit any byte of the save, so no row can be promised to survive it.
/// </summary>
public sealed record BadInputCase(BadInputKind Kind, string Name, Action<TrialFolders> Prepare, bool CheckSoundValues = true)
{
    /// <summary>For a damaged sheet of the game's files: its file name, which a refusal must name.</summary>
    public string? SheetFile { get; init; }

    /// <summary>Whether the run is driven by the script written into the trial's folder.</summary>
    public bool IsScript { get; init; }

    /// <summary>Whether the run is a replay of the recording written into the trial's folder.</summary>
    public bool IsRecording { get; init; }

    /// <summary>For a command line of its own: the arguments after the trial's data and assets folders.</summary>
    public string[]? Arguments { get; init; }

    public override string ToString() => $"{Kind}: {Name}";
}

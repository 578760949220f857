using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Hosting;

public sealed record HeadlessOptions
{
    /// <summary>Where the save and the install id live; null makes a temporary folder that is deleted with the host.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A store to use instead of the save in the data folder.</summary>
    public IKeyValueStore? Store { get; init; }

    public int? Seed { get; init; } = 1;

    /// <summary>The run's settings; null gives empty settings (every setting at its default).</summary>
    public Settings? Settings { get; init; }

    /// <summary>Where the game's files are read from; null runs without them (sprites fall back to plain shapes).</summary>
    public string? AssetsFolder { get; init; }

    public string AppVersion { get; init; } = "0.0.0";

    /// <summary>The device identifier to report; null derives it from the machine, as a run does.</summary>
    public string? DeviceId { get; init; }

    /// <summary>Entries written into the store before the scene loads (a replay's save as the session found it).</summary>
    public IReadOnlyList<KeyValuePair<string, StoreValue>> InitialStore { get; init; } = [];

    /// <summary>Records the session into this file, from before the scene loads until the host is gone.</summary>
    public string? RecordTo { get; init; }

    /// <summary>Extra sinks besides the capture every host keeps (the command line adds the console).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;

    /// <summary>Whether the silent audio device keeps a record of every sound played (tests read it; a long run need not grow it).</summary>
    public bool RecordSounds { get; init; } = true;
}

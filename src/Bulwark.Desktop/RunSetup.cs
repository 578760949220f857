using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game;

namespace Bulwark.Desktop;

/// <summary>
/// What every run of the game sets up first: the data folder, the log (console and
/// logs/bulwark.log) and the settings, defaults overlaid by the player's file.
/// </summary>
public sealed class RunSetup : IDisposable
{
    private readonly FileLogSink file;

    /// <param name="cheats">Whether the run has the developer cheat panel; only the command line decides it.</param>
    /// <param name="assetsFolder">The game's own files, when not the shipped ones (edited sheets or tuning to try).</param>
    public RunSetup(string dataFolder, bool cheats = false, string? assetsFolder = null)
    {
        DataFolder = dataFolder;
        AssetsFolder = assetsFolder ?? AppInfo.AssetsFolder;
        Directory.CreateDirectory(dataFolder);
        file = new FileLogSink(Path.Combine(dataFolder, "logs", "bulwark.log"));
        Sinks = [new ConsoleLogSink(), file];
        var bootLog = new Log();
        foreach (var sink in Sinks) bootLog.AddSink(sink);
        Settings = Settings.Load(bootLog, Path.Combine(AssetsFolder, Settings.FileName), Path.Combine(dataFolder, Settings.FileName));
        LogLevel = Settings.Get("log.level", LogLevel.Information, LogLevels.Names, LogLevels.TryParse);
        // Written over whatever a settings file says, so a player's file cannot switch the panel on.
        Settings.Root[CheatBuilder.SettingKey] = cheats;
    }

    public string DataFolder { get; }

    public string AssetsFolder { get; }

    public IReadOnlyList<ILogSink> Sinks { get; }

    public Settings Settings { get; }

    public LogLevel LogLevel { get; }

    public string SavePath => Path.Combine(DataFolder, HeadlessHost.SaveFileName);

    /// <summary>The run's log file.</summary>
    public string LogPath => file.Path;

    /// <summary>Writes to the log file alone, not the console; call it once nothing else logs (the host is gone).</summary>
    public void LogToFile(in LogEntry entry) => file.Write(entry);

    /// <param name="recordTo">Records the run into this file, when given.</param>
    public HeadlessOptions HeadlessOptions(int? seed, string? recordTo = null) => new()
    {
        RecordTo = recordTo,
        DataFolder = DataFolder,
        Seed = seed,
        AssetsFolder = AssetsFolder,
        Settings = Settings,
        AppVersion = AppInfo.Version,
        LogSinks = Sinks,
        MinimumLogLevel = LogLevel,
        // Nothing reads the silent device's record here, and an hour-long run would grow it for nothing.
        RecordSounds = false,
    };

    public Log NewLog()
    {
        var log = new Log { MinimumLevel = LogLevel };
        foreach (var sink in Sinks) log.AddSink(sink);
        return log;
    }

    public void Dispose() => file.Dispose();
}

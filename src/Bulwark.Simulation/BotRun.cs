using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game;
using Bulwark.Game.Combat;

namespace Bulwark.Simulation;

/// <summary>
/// One simulated player's run: the real game on the headless host over a fresh save, the bot at
/// its pace, frames of 1/60 s, and the records of what it reached, until the wave to reach is
/// cleared, the play time runs out, or no wave has been cleared for too long.
/// </summary>
internal sealed class BotRun : IDisposable
{
    private readonly SimulationOptions options;
    private readonly ISimulationSink sink;
    private readonly Bot bot;
    private readonly BotView view;

    private bool clearShowing;
    private bool defeatShowing;
    private int maxLevel;
    private int cleared;
    private int defeats;
    private int retries;
    private double lastClearPlay;
    private double lastClearGame;
    private double limit = double.PositiveInfinity;
    private SimulationSummary? summary;

    public BotRun(SimulationOptions options, ISimulationSink sink)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sink);
        Check(options);
        this.options = options;
        this.sink = sink;
        Directory.CreateDirectory(options.DataFolder);
        Host = HeadlessHost.Create(GameScene.Build, HostOptions(options));
        Host.AddDumpFields(GameDump.AddFields);
        bot = new Bot(new BotHands(Host) { AfterFrame = Watch }, options);
        view = bot.View;
    }

    public HeadlessHost Host { get; }

    internal BotHands Hands => bot.Hands;

    /// <summary>The host a run (or a replay of its input) plays on: the data folder, seed, files and settings of the options.</summary>
    public static HeadlessOptions HostOptions(SimulationOptions options) => new()
    {
        DataFolder = options.DataFolder,
        Seed = options.Seed,
        AssetsFolder = options.AssetsFolder,
        Settings = options.Settings,
        // Hours of play log every advertisement loaded; only what goes wrong is worth keeping.
        MinimumLogLevel = LogLevel.Warning,
        RecordSounds = false,
    };

    /// <summary>Plays until the run is over; the summary is taken on the frame that ended it.</summary>
    public SimulationSummary Run()
    {
        limit = options.Hours is { } hours ? hours * 3600 : double.PositiveInfinity;
        while (summary is null)
        {
            bot.Tick();
            if (summary is null) Hands.Step();
        }
        return summary;
    }

    /// <summary>After each frame: the records of what changed, and whether the run is over.</summary>
    private void Watch()
    {
        if (summary is not null) return;
        var now = view.Now;
        // A level is reached when a cannon of it first stands on the board. The game's highest
        // level starts at 2 before anything is placed, so it cannot tell when 1 and 2 came.
        var level = BotView.BoardLevel;
        if (level > maxLevel)
        {
            sink.LevelReached(new LevelRecord(level, now));
            maxLevel = level;
        }

        var defeat = BotView.Shows(view.Defeat);
        if (defeat && !defeatShowing)
        {
            defeats++;
            retries++;
        }
        defeatShowing = defeat;

        var clear = BotView.Shows(view.WaveClear);
        var reached = clear && !clearShowing && WaveCleared(now);
        clearShowing = clear;

        if (Hands.Frames % Simulation.ProgressFrames == 0) sink.Progress(BotView.Wave, now);
        var reason = reached ? SimulationSummary.ReachedWave
            : now >= limit ? SimulationSummary.OutOfTime
            : now - lastClearPlay >= Simulation.StuckSeconds ? SimulationSummary.Stuck
            : null;
        if (reason is not null) summary = new SimulationSummary(cleared, now, view.GameTime, defeats, Hands.Frames, reason);
    }

    /// <summary>Records the wave just cleared; true when it is the one the run was to reach.</summary>
    private bool WaveCleared(double now)
    {
        var wave = BotView.Wave;
        var game = view.GameTime;
        sink.WaveCleared(new WaveRecord(
            wave,
            now - lastClearPlay,
            game - lastClearGame,
            now,
            retries,
            BotView.Coins,
            BotView.MaxLevel,
            TowerHealth.Current?.level ?? 0,
            Game.Economy.LevelManager.Current?.level ?? 0,
            view.UpgradesBought,
            BotView.AdsWatched));
        cleared++;
        retries = 0;
        lastClearPlay = now;
        lastClearGame = game;
        return wave >= options.UntilWave;
    }

    private static void Check(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options.Profile);
        if (options.UntilWave < 1) throw new ArgumentException($"The wave to reach must be 1 or more, not {options.UntilWave}.", nameof(options));
        if (options.Hours is { } hours && !(hours > 0 && double.IsFinite(hours))) throw new ArgumentException($"The play time must be a positive number of hours, not {hours}.", nameof(options));
        if (string.IsNullOrWhiteSpace(options.DataFolder)) throw new ArgumentException("A run needs a data folder of its own.", nameof(options));
        // A run starts from a new game and writes over what it finds: never a save of someone's.
        var save = Path.Combine(options.DataFolder, HeadlessHost.SaveFileName);
        if (File.Exists(save) || Directory.Exists(save)) throw new ArgumentException($"The data folder {options.DataFolder} already holds a save ({save}); a run starts from a fresh one.", nameof(options));
    }

    public void Dispose() => Host.Dispose();
}

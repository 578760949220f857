using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Raylib;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Scripting;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Data;
using Bulwark.Game.UI;

namespace Bulwark.Desktop;

/// <summary>
/// The game in its window: played on the real clock until the window closes, or run on the
/// virtual clock (optionally by a script) up to a moment that is saved as a PNG. Played, the window
/// opens as it was left (<see cref="SavedWindow"/>) unless <paramref name="size"/> is given, and is
/// kept again however it closes. With <paramref name="recordTo"/> the session is recorded into that file.
/// </summary>
public sealed class WindowRun(string dataFolder, int? seed, WindowSize? size, TextWriter output, TextWriter errors, bool cheats = false, string? assetsFolder = null, bool logFrames = false, string? recordTo = null)
{
    /// <summary>What the debug log line of a played session's last state starts with; the state dump follows.</summary>
    public const string EndStatePrefix = "The session ends in the state ";

    private string Assets => assetsFolder ?? AppInfo.AssetsFolder;

    public int Play()
    {
        using var setup = new RunSetup(dataFolder, cheats, assetsFolder);
        var log = setup.NewLog();
        // Neither needs the window, so both are read while it opens.
        var sheets = Task.Run(() => SheetFiles.Load(Path.Combine(Assets, SheetFiles.FolderName)));
        var opening = Task.Run(() => SqliteStore.Open(setup.SavePath, log));
        var saved = SavedWindow.Read(setup.Settings);
        // A size asked for on the command line is a plain window of that size.
        var options = Options(size ?? saved.Size ?? WindowSize.Default) with { X = saved.X, Y = saved.Y, Fullscreen = size is null && saved.Fullscreen, FitScreen = true };
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(options, DeviceIdentity.Resolve(dataFolder), AppInfo.Version, log);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"bulwark: {e.Message} Use --headless to run without one.");
            Close(opening);
            return Cli.ExitCannotRun;
        }
        using (platform)
        using (var store = opening.GetAwaiter().GetResult())
        using (var host = new GameHost(platform, store, log, seed, Assets))
        {
            host.Scene.Settings = setup.Settings;
            host.Scene.DataFolder = dataFolder;
            // Every window session is recorded, so a crash can be handed over and replayed.
            var recording = recordTo ?? SessionFiles.Next(dataFolder, log);
            using var recorder = recording is null ? null : StartRecording(recording, host, log);
            platform.ScreenshotKey = frame => ScreenshotFiles.For(dataFolder, frame, recorder is null ? null : recording);
            var window = platform.Window;
            var settingsPath = Path.Combine(dataFolder, Settings.FileName);
            // The display is gone for good: nothing more can be drawn, but the progress is kept.
            window.DisplayLost = () =>
            {
                host.Quit();
                SavedWindow.Write(settingsPath, window.Windowed, window.Fullscreen, log);
                return 0;
            };
            try
            {
                host.Load(scene => GameScene.Build(scene, sheets.GetAwaiter().GetResult(), SceneTuning.Load(scene)));
            }
            catch (SheetFileException e)
            {
                errors.WriteLine($"bulwark: the game cannot start: {e.Message}");
                return Cli.ExitCannotRun;
            }
            catch (Exception e)
            {
                host.Abandon();
                recorder?.Dispose();
                return Crashed(e, setup, log, platform, CrashFolder.WhileLoading, recorder is null ? null : recording, host.Scene.Time.RealTimeSinceStartup);
            }
            try
            {
                host.RunFrame();
                // Said once, so what measures the start-up sees when the player first sees the game.
                log.Write(LogLevel.Debug, "The first frame is on screen.");
                while (!host.QuitRequested) host.RunFrame();
            }
            catch (Exception e)
            {
                host.Abandon();
                int? frame = recorder is null ? null : recorder.Frames - 1;
                recorder?.Dispose();
                return Crashed(e, setup, log, platform, frame, recorder is null ? null : recording, host.Scene.Time.RealTimeSinceStartup, host.Drawing);
            }
            // What the player saw last, beside the recording: its replay's last frame draws the same.
            if (recorder is not null)
            {
                var last = SessionFiles.LastFrameOf(recording!);
                window.SaveShown(host.Scene, last, $"The session's last frame is saved to {last}.");
            }
            // Told at debug level, so the session's end can be held against its replay's dump.
            if (log.MinimumLevel <= LogLevel.Debug) log.Write(LogLevel.Debug, EndStatePrefix + StateDump.ToLine(StateDump.Build(host.Scene, [GameDump.AddFields])));
            host.Quit();
            window.TrackClosing();
            SavedWindow.Write(settingsPath, window.Windowed, window.Fullscreen, log);
        }
        return 0;
    }

    private static SessionRecorder? StartRecording(string path, GameHost host, Log log)
    {
        try
        {
            return SessionRecorder.Start(path, host);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"This session is not recorded: {path} cannot be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Leaves a report of the crash in the data folder and says where, on standard error, in the log
    /// and on the crash screen; the save keeps what the game had saved before.
    /// </summary>
    private int Crashed(Exception e, RunSetup setup, Log log, RaylibPlatform platform, int? frame, string? recording, double realTime, bool drawing = false)
    {
        // The display may go while the crash screen is up: the game has nothing more to keep then.
        platform.Window.DisplayLost = () => CrashReport.ExitCrashed;
        platform.Window.DisplayLostSays = "the game ends; the save is as it was before the crash.";
        var loading = frame == CrashFolder.WhileLoading;
        var during = loading ? CrashFolder.DuringLoading : drawing ? CrashFolder.DuringDrawing : CrashFolder.DuringUpdate;
        var at = frame is { } n ? CrashDescription.Where(n, drawing) : "in the window";
        var report = CrashFolder.Write(dataFolder, e, frame, during, recording, setup.LogPath, out var failure);
        var where = report is null ? $"{at} (no report: {failure})" : $"{at} (report in {report}; `bulwark replay {report}` replays it)";
        if (report is not null) log.Write(LogLevel.Error, $"The crash report is in {report}: send the whole folder.");
        var code = CrashReport.Report(e, setup, errors, where, realTime);
        // A crash while loading may come before the scene read the language from the settings.
        var language = loading ? LanguageSetting.Read(setup.Settings) : Texts.Language;
        try
        {
            platform.ShowCrash(CrashNotices.For(e, report, failure, language), CrashNotices.For(e, report, failure, Language.English), log);
        }
        catch (Exception shown)
        {
            log.Error($"The crash screen could not be shown: {shown.GetType().Name}: {shown.Message}");
        }
        return code;
    }

    private static void Close(Task<SqliteStore> opening)
    {
        try
        {
            opening.Wait();
        }
        catch (AggregateException)
        {
            // Nothing was opened.
        }
        if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
    }

    /// <summary>Runs to <paramref name="at"/> seconds (after the script, if any), saves the frame, prints the dump.</summary>
    public int Screenshot(string path, double at, string? scriptPath)
    {
        IReadOnlyList<ScriptCommand>? commands = null;
        if (scriptPath is not null)
        {
            commands = ScriptFile.Load(scriptPath, errors);
            if (commands is null) return ScriptRunner.ExitScriptError;
        }
        using var setup = new RunSetup(dataFolder, cheats, assetsFolder);
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(Options(size ?? WindowSize.Default), setup.NewLog(), paced: false);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"bulwark: {e.Message} A screenshot needs a display (try xvfb-run).");
            return Cli.ExitCannotRun;
        }
        using (window)
        {
            HeadlessHost? host = null;
            ScriptRunner? runner = null;
            try
            {
                try
                {
                    host = HeadlessHost.Create(GameScene.Build, setup.HeadlessOptions(seed, recordTo));
                }
                catch (SheetFileException e)
                {
                    errors.WriteLine($"bulwark: the game cannot start: {e.Message}");
                    return Cli.ExitCannotRun;
                }
                host.AddDumpFields(GameDump.AddFields);
                host.Presenter = window;
                // No frame to photograph any more; a half-run script is not saved.
                window.DisplayLostSays = "no screenshot is taken.";
                window.DisplayLost = () =>
                {
                    host.Kill();
                    errors.WriteLine("bulwark: the connection to the display was lost before the screenshot.");
                    return Cli.ExitCannotRun;
                };
                var code = commands is null ? ScriptRunner.ExitOk : (runner = new ScriptRunner(host, output)).Run(commands, errors);
                if (code == ScriptRunner.ExitOk)
                {
                    runner = null;
                    host.RunFor(at - host.Scene.Time.RealTimeSinceStartup);
                    window.CaptureNextFrame(path);
                    host.Step();
                    if (!window.ScreenshotTaken) code = Cli.ExitCannotRun;
                }
                output.WriteLine(host.DumpLine());
                host.Dispose();
                return code;
            }
            catch (Exception e)
            {
                // As in a headless run: the crash is reported as one, and nothing half-done is saved.
                var time = host?.Scene.Time.RealTimeSinceStartup ?? 0;
                host?.Kill();
                var where = host is null ? "while starting" : runner is { Line: > 0 } r ? $"at line {r.Line} of the script {scriptPath}" : "before the screenshot";
                return CrashReport.Report(e, setup, errors, where, time);
            }
        }
    }

    private WindowOptions Options(WindowSize windowSize) => OptionsFor(windowSize, Assets, logFrames);

    /// <summary>The window the game is drawn in, of that size, with the art and font of <paramref name="assets"/>.</summary>
    internal static WindowOptions OptionsFor(WindowSize windowSize, string assets, bool logFrames = false) => new()
    {
        Width = windowSize.Width,
        Height = windowSize.Height,
        LogFrameRate = logFrames,
        AssetsFolder = assets,
        EarlyTextures = () => AtlasTexture.In(assets),
        FontPath = Path.Combine(assets, "fonts", "text.ttf"),
        Codepoints = [.. Texts.Codepoints()],
    };
}

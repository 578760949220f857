using System.Diagnostics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Raylib;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Scripting;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>
/// A replay: the recording read whole first, then played on a headless host whose data folder is
/// a temporary one, so the player's save, log and settings are neither read nor written. With a
/// <see cref="ReplayView"/> each frame is also drawn in a window of the recorded screen's size.
/// </summary>
public sealed class ReplayRun(TextWriter output, TextWriter errors)
{
    // The frame played is being drawn: a throw now is a crash of its draw, not of its update.
    private bool drawing;

    public int Run(string path, int? until, string? assetsFolder = null, ReplayView? view = null)
    {
        CrashDescription? crash = null;
        if (Directory.Exists(path))
        {
            crash = CrashFolder.Read(path);
            if (crash is null)
            {
                errors.WriteLine($"bulwark: {path} is not a crash report: it has no readable {CrashFolder.DescriptionFile}.");
                return ScriptRunner.ExitScriptError;
            }
            path = Path.Combine(path, CrashFolder.RecordingFile);
        }
        SessionRecording recording;
        try
        {
            recording = RecordingReader.Read(path);
        }
        catch (RecordingException e)
        {
            errors.WriteLine($"bulwark: {e.Message}");
            return ScriptRunner.ExitScriptError;
        }
        if (recording.AppVersion != AppInfo.Version)
            errors.WriteLine($"bulwark: {path} was recorded by version {recording.AppVersion}, this is {AppInfo.Version}; it may play differently.");
        var options = new HeadlessOptions { AssetsFolder = assetsFolder ?? AppInfo.AssetsFolder, LogSinks = [new ConsoleLogSink()], RecordSounds = false };
        SessionReplay replay;
        try
        {
            replay = SessionReplay.Start(recording, GameScene.Build, options);
        }
        catch (SheetFileException e)
        {
            errors.WriteLine($"bulwark: the game cannot start: {e.Message}");
            return Cli.ExitCannotRun;
        }
        catch (Exception e) when (e is not RecordingException)
        {
            return Crashed(e, path, CrashFolder.WhileLoading, crash);
        }
        var host = replay.Host;
        RaylibWindow? window = null;
        if (view is not null)
        {
            try
            {
                window = new RaylibWindow(WindowRun.OptionsFor(new WindowSize(recording.Screen.Width, recording.Screen.Height), options.AssetsFolder), host.Log, paced: false);
            }
            catch (InvalidOperationException e)
            {
                host.Kill();
                errors.WriteLine(view.Screenshot is null
                    ? $"bulwark: {e.Message} A replay in the window needs a display (try xvfb-run, or leave out --window)."
                    : $"bulwark: {e.Message} A screenshot needs a display (try xvfb-run).");
                return Cli.ExitCannotRun;
            }
        }
        using var shown = window;
        try
        {
            host.AddDumpFields(GameDump.AddFields);
            var code = 0;
            var whole = true;
            if (window is null && crash is { WhileDrawing: true }) PlayDrawn(replay, until);
            else if (window is null) replay.Play(until);
            else (code, whole) = Show(replay, recording, until, view!, window);
            if (crash is { } expected && until is null && whole)
                errors.WriteLine($"bulwark: the replay of {path} did not crash; the report says {expected.Exception} {CrashDescription.Where(expected.Frame, expected.WhileDrawing)}.");
            output.WriteLine(host.DumpLine());
            host.Dispose();
            return code;
        }
        catch (RecordingException e)
        {
            host.Kill();
            errors.WriteLine($"bulwark: {path}: {e.Message}");
            return ScriptRunner.ExitScriptError;
        }
        catch (Exception e)
        {
            host.Kill();
            // A draw comes after its frame's update, which has counted the frame as played.
            return Crashed(e, path, drawing ? replay.Played - 1 : replay.Played, crash);
        }
    }

    /// <summary>Says where the replay crashed and, for a report, whether that is the crash it reports.</summary>
    private int Crashed(Exception e, string path, int frame, CrashDescription? crash)
    {
        var message = e.Message.ReplaceLineEndings(" ");
        var where = CrashDescription.Where(frame, drawing);
        errors.WriteLine($"bulwark: the game crashed {where} of the replay of {path}: {e.GetType().Name}: {message}");
        errors.WriteLine(e.StackTrace);
        if (crash is { } expected)
        {
            var same = expected.Frame == frame && expected.WhileDrawing == drawing && expected.Exception == CrashFolder.Headline(e);
            errors.WriteLine(same
                ? $"bulwark: the crash is reproduced: the same exception at the same frame ({CrashDescription.Moment(frame, drawing)}) as the report."
                : $"bulwark: the replay crashed otherwise than the report, which says {expected.Exception} {CrashDescription.Where(expected.Frame, expected.WhileDrawing)}.");
        }
        return CrashReport.ExitCrashed;
    }

    /// <summary>
    /// Plays headless and builds each frame's draw list as a window would read it, for a report of
    /// a crash while drawing: a headless frame builds none unless asked.
    /// </summary>
    private void PlayDrawn(SessionReplay replay, int? until)
    {
        var end = until ?? int.MaxValue;
        while (replay.Played < end && replay.PlayNext())
        {
            drawing = true;
            _ = replay.Host.Scene.Renderer.List;
            drawing = false;
        }
    }

    /// <summary>
    /// Plays and draws each frame, in the window when its recorded time (from the first frame's,
    /// over the speed) has come, and saves the last one played when a screenshot is asked for.
    /// Closing the window stops the replay there; then, or when the picture could not be written,
    /// the exit code says so. Whether the replay played as far as it was asked.
    /// </summary>
    private (int Code, bool Whole) Show(SessionReplay replay, SessionRecording recording, int? until, ReplayView view, RaylibWindow window)
    {
        var host = replay.Host;
        // The frame cannot be drawn any more; the replay ends as a killed process would.
        window.DisplayLostSays = "the replay ends.";
        window.DisplayLost = () =>
        {
            host.Kill();
            errors.WriteLine($"bulwark: the connection to the display was lost at frame {replay.Played} of the replay.");
            return Cli.ExitCannotRun;
        };
        var frames = recording.Frames;
        var end = Math.Min(until ?? int.MaxValue, frames.Count);
        var start = frames.Count > 0 ? frames[0].Time : 0;
        var clock = Stopwatch.StartNew();
        while (replay.Played < end)
        {
            var next = frames[replay.Played];
            if (view.Paced) WaitFor((next.Time - start) / view.Speed, clock, window);
            if (window.CloseRequested)
            {
                errors.WriteLine($"bulwark: the window was closed after frame {replay.Played} of {end}; the replay stops there.");
                if (view.Screenshot is not null) errors.WriteLine("bulwark: no screenshot was saved: the replay did not reach its last frame.");
                return (view.Screenshot is null ? 0 : Cli.ExitCannotRun, false);
            }
            // The frame is drawn at the recorded screen's size, so the window keeps to it.
            window.Resize(next.Screen);
            if (view.Screenshot is { } shot && replay.Played == end - 1) window.CaptureNextFrame(shot);
            replay.PlayNext();
            drawing = true;
            window.Present(host.Scene);
            drawing = false;
        }
        if (view.Screenshot is null || window.ScreenshotTaken) return (0, true);
        errors.WriteLine(end == 0 ? "bulwark: no screenshot was saved: the recording has no frame." : "bulwark: no screenshot was saved (the log says why).");
        return (Cli.ExitCannotRun, true);
    }

    /// <summary>Waits until <paramref name="due"/> seconds have passed, the window answering the desktop meanwhile; a close ends the wait.</summary>
    private static void WaitFor(double due, Stopwatch clock, RaylibWindow window)
    {
        while (!window.CloseRequested)
        {
            var left = due - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, 0.05)));
            window.Idle();
        }
    }
}

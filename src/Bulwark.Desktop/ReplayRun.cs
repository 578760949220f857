using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Scripting;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>
/// A replay: the recording read whole first, then played on a headless host whose data folder is
/// a temporary one, so the player's save, log and settings are neither read nor written.
/// </summary>
public sealed class ReplayRun(TextWriter output, TextWriter errors)
{
    public int Run(string path, int? until, string? assetsFolder = null)
    {
        (int Frame, string Exception)? crash = null;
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
        var host = replay.Host;
        try
        {
            host.AddDumpFields(GameDump.AddFields);
            replay.Play(until);
            if (crash is { } expected && until is null)
                errors.WriteLine($"bulwark: the replay of {path} did not crash; the report says {expected.Exception} at frame {expected.Frame}.");
            output.WriteLine(host.DumpLine());
            host.Dispose();
            return 0;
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
            var message = e.Message.ReplaceLineEndings(" ");
            errors.WriteLine($"bulwark: the game crashed at frame {replay.Played} of the replay of {path}: {e.GetType().Name}: {message}");
            errors.WriteLine(e.StackTrace);
            if (crash is { } expected)
            {
                var same = expected.Frame == replay.Played && expected.Exception == CrashFolder.Headline(e);
                errors.WriteLine(same
                    ? $"bulwark: the crash is reproduced: the same exception at the same frame ({expected.Frame}) as the report."
                    : $"bulwark: the replay crashed otherwise than the report, which says {expected.Exception} at frame {expected.Frame}.");
            }
            return CrashReport.ExitCrashed;
        }
    }
}

using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Scripting;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>
/// A run without a window: the real game on the virtual clock, as fast as the machine goes,
/// driven for a number of seconds or by a script, ending with one state dump line on stdout.
/// The game's own files are the shipped ones unless <paramref name="assetsFolder"/> names others;
/// the scene is the game's unless <paramref name="build"/> gives another way to build it. With
/// <paramref name="recordTo"/> the run is recorded into that file.
/// </summary>
public sealed class HeadlessRun(string dataFolder, int? seed, TextWriter output, TextWriter errors, bool cheats = false, string? assetsFolder = null, Action<Scene>? build = null, string? recordTo = null)
{
    public int RunSeconds(double seconds) => Run(host =>
    {
        host.RunFor(seconds);
        return ScriptRunner.ExitOk;
    }, () => "during the run");

    public int RunScript(string scriptPath)
    {
        var commands = ScriptFile.Load(scriptPath, errors);
        if (commands is null) return ScriptRunner.ExitScriptError;
        ScriptRunner? runner = null;
        return Run(host => (runner = new ScriptRunner(host, output)).Run(commands, errors),
            () => runner is { Line: > 0 } r ? $"at line {r.Line} of the script {scriptPath}" : "before the script's first command");
    }

    private int Run(Func<HeadlessHost, int> drive, Func<string> where)
    {
        using var setup = new RunSetup(dataFolder, cheats, assetsFolder);
        HeadlessHost? host = null;
        try
        {
            try
            {
                host = HeadlessHost.Create(build ?? GameScene.Build, setup.HeadlessOptions(seed, recordTo));
            }
            catch (SheetFileException e)
            {
                errors.WriteLine($"bulwark: the game cannot start: {e.Message}");
                return Cli.ExitCannotRun;
            }
            host.AddDumpFields(GameDump.AddFields);
            var code = drive(host);
            output.WriteLine(host.DumpLine());
            host.Dispose();
            return code;
        }
        catch (Exception e)
        {
            // Ended as the crash it is: no quit, so nothing half-done is saved; what the game
            // saved before stays.
            var time = host?.Scene.Time.RealTimeSinceStartup ?? 0;
            host?.Kill();
            return CrashReport.Report(e, setup, errors, host is null ? "while starting" : where(), time);
        }
    }
}

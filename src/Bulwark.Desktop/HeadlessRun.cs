using Bulwark.Engine.Hosting;
using Bulwark.Engine.Scripting;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>
/// A run without a window: the real game on the virtual clock, as fast as the machine goes,
/// driven for a number of seconds or by a script, ending with one state dump line on stdout.
/// The game's own files are the shipped ones unless <paramref name="assetsFolder"/> names others.
/// </summary>
public sealed class HeadlessRun(string dataFolder, int? seed, TextWriter output, TextWriter errors, bool cheats = false, string? assetsFolder = null)
{
    public int RunSeconds(double seconds) => Run(host =>
    {
        host.RunFor(seconds);
        return ScriptRunner.ExitOk;
    });

    public int RunScript(string scriptPath)
    {
        var commands = ScriptFile.Load(scriptPath, errors);
        if (commands is null) return ScriptRunner.ExitScriptError;
        return Run(host => new ScriptRunner(host, output).Run(commands, errors));
    }

    private int Run(Func<HeadlessHost, int> drive)
    {
        using var setup = new RunSetup(dataFolder, cheats, assetsFolder);
        HeadlessHost host;
        try
        {
            host = HeadlessHost.Create(GameScene.Build, setup.HeadlessOptions(seed));
        }
        catch (SheetFileException e)
        {
            errors.WriteLine($"bulwark: the game cannot start: {e.Message}");
            return Cli.ExitCannotRun;
        }
        using var _ = host;
        host.AddDumpFields(GameDump.AddFields);
        var code = drive(host);
        output.WriteLine(host.DumpLine());
        return code;
    }
}

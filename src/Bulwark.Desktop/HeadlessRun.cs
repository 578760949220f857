using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Scripting;
using Bulwark.Game;

namespace Bulwark.Desktop;

/// <summary>
/// A run without a window: the real game on the virtual clock, as fast as the machine goes,
/// driven for a number of seconds or by a script, ending with one state dump line on stdout.
/// </summary>
public sealed class HeadlessRun(string dataFolder, int? seed, TextWriter output, TextWriter errors)
{
    public int RunSeconds(double seconds) => Run(host =>
    {
        host.RunFor(seconds);
        return ScriptRunner.ExitOk;
    });

    public int RunScript(string scriptPath)
    {
        string text;
        try
        {
            text = File.ReadAllText(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{scriptPath}: cannot read the script ({e.Message})");
            return ScriptRunner.ExitScriptError;
        }
        IReadOnlyList<ScriptCommand> commands;
        try
        {
            commands = ScriptParser.Parse(text);
        }
        catch (ScriptException e)
        {
            errors.WriteLine($"{scriptPath}: {e.Message}");
            return ScriptRunner.ExitScriptError;
        }
        return Run(host => new ScriptRunner(host, output).Run(commands, errors));
    }

    private int Run(Func<HeadlessHost, int> drive)
    {
        Directory.CreateDirectory(dataFolder);
        using var file = new FileLogSink(Path.Combine(dataFolder, "logs", "bulwark.log"));
        var console = new ConsoleLogSink();
        var bootLog = new Log();
        bootLog.AddSink(console);
        bootLog.AddSink(file);
        var settings = Settings.Load(bootLog, Path.Combine(AppInfo.AssetsFolder, Settings.FileName), Path.Combine(dataFolder, Settings.FileName));
        var options = new HeadlessOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            AppVersion = AppInfo.Version,
            LogSinks = [console, file],
            MinimumLogLevel = LogLevels.Parse(settings.GetString("log.level", "information")),
        };
        using var host = HeadlessHost.Create(GameScene.Build, options);
        var code = drive(host);
        output.WriteLine(host.DumpLine());
        return code;
    }
}

using System.CommandLine;

namespace Bulwark.Desktop;

/// <summary>`bulwark replay FILE`: plays a recording back headless at full speed and prints the dump.</summary>
public static class ReplayCommand
{
    public static Command Build(TextWriter output, TextWriter errors)
    {
        var file = new Argument<FileInfo>("FILE") { Description = "A recording made with --record, or a crash report's folder." };
        var until = new Option<int?>("--until") { Description = "Stop after this many frames (default: all of them)." };
        var assets = new Option<DirectoryInfo?>("--assets") { Description = "The game's own files the session was played with, when not the shipped ones." };
        var replay = new Command("replay", "Play a recording back headless at full speed, in a temporary data folder, and print the state dump.") { file, until, assets };
        file.AcceptLegalFilePathsOnly();
        assets.AcceptLegalFilePathsOnly();
        replay.Validators.Add(result =>
        {
            if (!OptionChecks.ValuesParse(result, replay.Options)) return;
            if (result.GetValue(until) is < 0) result.AddError("--until must be 0 or more.");
            if (result.GetValue(assets) is { } a && !a.Exists) result.AddError($"--assets '{a.FullName}': no such folder.");
        });
        replay.SetAction(parse => new ReplayRun(output, errors).Run(parse.GetValue(file)!.FullName, parse.GetValue(until), parse.GetValue(assets)?.FullName));
        return replay;
    }
}

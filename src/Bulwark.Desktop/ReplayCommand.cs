/*
 * Declares the replay command and turns its parsed options into one ReplayRun call. Build creates
 * the options, attaches a validator that refuses bad values before anything is played, and sets an
 * action whose result is the exit code. Messages go to the two writers passed in, so the caller
 * chooses where they end up.
 */
using System.CommandLine;

namespace Bulwark.Desktop;

/// <summary>
/// `bulwark replay FILE`: plays a recording back headless at full speed and prints the dump;
/// `--window` shows it at its recorded pace, `--screenshot` saves its last frame.
/// </summary>
public static class ReplayCommand
{
    public static Command Build(TextWriter output, TextWriter errors)
    {
        var file = new Argument<FileInfo>("FILE") { Description = "A recording made with --record, or a crash report's folder." };
        var until = NumberOption.Whole("--until", "Stop after this many frames (default: all of them).");
        var assets = new Option<DirectoryInfo?>("--assets") { Description = "The game's own files the session was played with, when not the shipped ones." };
        var window = new Option<bool>("--window") { Description = "Show the replay in a window of the recorded screen's size, at the pace it was played." };
        var speed = NumberOption.Real("--speed", "With --window: play this many times as fast as recorded (more than 0; 2 is twice as fast).");
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Save the last frame played (the --until frame, or the last one) as this PNG; needs a display, with or without --window." };
        var replay = new Command("replay", "Play a recording back, headless at full speed or in the window at its pace, in a temporary data folder, and print the state dump.") { file, until, assets, window, speed, screenshot };
        file.AcceptLegalFilePathsOnly();
        assets.AcceptLegalFilePathsOnly();
        screenshot.AcceptLegalFilePathsOnly();
        replay.Validators.Add(result =>
        {
            // The checks below read values, which throws for one that did not parse; the parser
            // has already reported that.
            if (!OptionChecks.ValuesParse(result, replay.Options)) return;
            // An absent --until is null, which does not match, and 0 is allowed: it plays no
            // frame.
            if (result.GetValue(until) is < 0) result.AddError("--until must be 0 or more.");
            if (result.GetValue(assets) is { } a && !a.Exists) result.AddError($"--assets '{a.FullName}': no such folder.");
            if (result.GetValue(speed) is { } s)
            {
                // NaN fails the first comparison and infinity the second; the number parser lets
                // both through.
                if (!(s > 0 && double.IsFinite(s))) result.AddError("--speed must be a finite number more than 0 (2 plays twice as fast).");
                if (!result.GetValue(window)) result.AddError("--speed paces the replay in the window; add --window.");
            }
        });
        replay.SetAction(parse =>
        {
            var shot = parse.GetValue(screenshot)?.FullName;
            // A null view means no window at all. A screenshot alone still gets a view, but an
            // unpaced one, so its frames are drawn without waiting. At speed 2, a frame recorded 3
            // seconds after the first is due at 1.5.
            var view = parse.GetValue(window) || shot is not null ? new ReplayView(parse.GetValue(window), parse.GetValue(speed) ?? 1, shot) : null;
            // Only the path is taken from FILE, so it may name a folder; ReplayRun tells the two
            // apart.
            return new ReplayRun(output, errors).Run(parse.GetValue(file)!.FullName, parse.GetValue(until), parse.GetValue(assets)?.FullName, view);
        });
        return replay;
    }
}

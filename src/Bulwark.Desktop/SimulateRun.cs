/*
 * Carries the request's first play through to an exit code. Run first settles how to report: a
 * child process writes plain lines, any other drives a SimulationProgress, and the later steps
 * reach either through the error and advance delegates. Options then gathers what the simulation
 * needs, and the run fills the tables through a SimulationOutput. Plots come last, from the same
 * folder, and a data folder made for the run is deleted on the way out, whether it succeeded or
 * not.
 */
using System.Diagnostics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game;
using Bulwark.Game.Data;
using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>
/// One simulated run in this process: a fresh data folder of its own (never the player's), the
/// shipped settings only, the tables written as waves are cleared, then summary.json and, unless
/// a parent draws them for several runs, the plots.
/// </summary>
public sealed class SimulateRun(SimulateRequest request, TextWriter output, TextWriter errors, bool terminal)
{
    public int Run()
    {
        var play = request.Plays[0];
        var variant = play.Variant;
        var folder = request.OutFolderOf(play);
        var clock = Stopwatch.StartNew();
        // Null in a child, and tested again below to choose the closing line and to leave out the
        // plots.
        var progress = request.Child ? null : new SimulationProgress(output, errors, terminal, [request.LabelOf(play)], request.UntilWave, request.Hours, () => clock.Elapsed.TotalSeconds)
        {
            Width = SimulateCommand.TerminalWidth(terminal),
        };
        Action<string> error = progress is null ? errors.WriteLine : progress.Error;
        Action<int, double> advance = progress is null ? (wave, seconds) => output.WriteLine(SimulateReport.Progress(wave, seconds)) : (wave, seconds) => progress.Update(0, wave, seconds);

        // Null when the request names no data folder. The finally block tests it again, so only
        // the temporary folder created here is deleted.
        var kept = request.DataFolderOf(play);
        var data = kept ?? Directory.CreateTempSubdirectory("bulwark-simulate-").FullName;
        Directory.CreateDirectory(data);
        var code = 0;
        try
        {
            var options = Options(play, data, error);
            // The block closes the tables before DrawPlots reads their folder; drawing inside it
            // would come before they are disposed.
            using (var tables = new SimulationOutput(folder, advance))
            {
                try
                {
                    var summary = Simulation.Simulation.Run(options, tables);
                    // Within the try, so a summary that cannot be written also counts as a failed
                    // run. The seconds passed are real time since Run began, not play time.
                    tables.WriteSummary(summary, options, clock.Elapsed.TotalSeconds);
                    if (progress is null) output.WriteLine(SimulateReport.Done(summary.WavesCleared, summary.TotalPlaySeconds, summary.StopReason));
                    else progress.Finish(0, summary.WavesCleared, summary.TotalPlaySeconds, summary.StopReason);
                }
                catch (SheetFileException e)
                {
                    error($"bulwark: the game cannot start: {e.Message}");
                    progress?.Fail(0, "the game cannot start");
                    // Returns at once, so no plots are drawn, but the tables are still closed and
                    // the finally block still runs.
                    return Cli.ExitCannotRun;
                }
                catch (Exception e)
                {
                    // What was cleared is in the tables already; say where it stopped and draw what there is.
                    error($"bulwark: the simulated run ({request.LabelOf(play)}) stopped: {e}");
                    // LastWave may be null, which is told as "stopped after 0 waves".
                    progress?.Fail(0, $"stopped after {tables.LastWave?.Wave ?? 0} waves: {e.Message}");
                    // Sets the code instead of returning, so control still reaches the plots.
                    code = SimulateCommand.ExitRunFailed;
                }
            }
            if (progress is not null) DrawPlots(folder, request.LabelOf(play), error);
            return code;
        }
        finally
        {
            if (kept is null) Remove(data, error);
        }
    }

    private SimulationOptions Options(SimulatePlay play, string data, Action<string> error)
    {
        var variant = play.Variant;
        var log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(new SimulateLogSink(error));
        // The shipped defaults alone: a player's own settings file has no say in a balance run.
        var settings = Settings.Load(log, Path.Combine(request.AssetsFolder, Settings.FileName));
        // Set after loading, so it overrides whatever the file holds for this key.
        settings.Root[CheatBuilder.SettingKey] = false;
        return new SimulationOptions
        {
            Profile = variant.Profile,
            AllAds = variant.AllAds,
            BuysUpgrades = variant.BuysUpgrades,
            UntilWave = request.UntilWave,
            Hours = request.Hours,
            Seed = play.Seed,
            DataFolder = data,
            AssetsFolder = request.AssetsFolder,
            Settings = settings,
        };
    }

    private void DrawPlots(string folder, string label, Action<string> error)
    {
        var pictures = SimulatePlotting.Draw([(folder, label)], folder, request.AssetsFolder, error);
        if (pictures.Count > 0) output.WriteLine($"plots: {string.Join(' ', pictures)}");
    }

    private static void Remove(string folder, Action<string> error)
    {
        // Called from a finally block: an exception let out here would replace the run's exit
        // code, so a failed delete is only reported.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error($"bulwark: the run's temporary folder {folder} could not be removed: {e.Message}");
        }
    }
}

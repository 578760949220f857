using System.ComponentModel;
using System.Diagnostics;
using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>
/// Plays several runs at once, one child process each, passing their progress to the bars and
/// their error lines on with the run's name. A child that fails is reported with its exit code;
/// the others play on to their end.
/// </summary>
public sealed class SimulateChildren(SimulateChildCommand command, SimulationProgress progress)
{
    /// <summary>Starts every child, waits for all and returns their exit codes in order (-1 for one that did not start).</summary>
    public int[] Run(IReadOnlyList<(string Label, IReadOnlyList<string> Arguments)> children)
    {
        var processes = new Process?[children.Count];
        var finished = new bool[children.Count];
        for (var i = 0; i < children.Count; i++) processes[i] = Start(i, children[i].Label, children[i].Arguments, finished);
        var codes = new int[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            if (processes[i] is not { } process)
            {
                codes[i] = -1;
                continue;
            }
            using (process)
            {
                // Waits for the end of both streams too, so no line of the child is lost.
                process.WaitForExit();
                codes[i] = process.ExitCode;
            }
            if (codes[i] != 0)
            {
                progress.Error($"bulwark: the run {children[i].Label} failed with exit code {codes[i]}");
                progress.Fail(i, $"exit code {codes[i]}");
            }
            else if (!Volatile.Read(ref finished[i]))
            {
                progress.Fail(i, "it ended without saying how far it came");
            }
        }
        return codes;
    }

    private Process? Start(int row, string label, IReadOnlyList<string> arguments, bool[] finished)
    {
        var start = new ProcessStartInfo(command.FileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in command.LeadingArguments.Concat(arguments)) start.ArgumentList.Add(argument);
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (!SimulateReport.TryParse(line, out var done, out var wave, out var seconds, out var reason)) progress.Error($"{label}: {line}");
            else if (!done) progress.Update(row, wave, seconds);
            else
            {
                Volatile.Write(ref finished[row], true);
                progress.Finish(row, wave, seconds, reason);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) progress.Error($"{label}: {line}");
        };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            progress.Error($"bulwark: the run {label} could not start ({command.FileName}): {e.Message}");
            progress.Fail(row, "it could not start");
            process.Dispose();
            return null;
        }
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}

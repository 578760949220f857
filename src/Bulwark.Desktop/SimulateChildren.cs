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
    /// <summary>
    /// Plays every child, at most <paramref name="parallel"/> at a time (the rest wait their turn),
    /// and returns their exit codes in order (-1 for one that did not start).
    /// </summary>
    public int[] Run(IReadOnlyList<(string Label, IReadOnlyList<string> Arguments)> children, int parallel = int.MaxValue)
    {
        var finished = new bool[children.Count];
        var codes = new int[children.Count];
        Parallel.For(0, children.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(parallel, Math.Max(1, children.Count))) }, i =>
            codes[i] = Play(i, children[i].Label, children[i].Arguments, finished));
        return codes;
    }

    private int Play(int row, string label, IReadOnlyList<string> arguments, bool[] finished)
    {
        if (Start(row, label, arguments, finished) is not { } process) return -1;
        int code;
        using (process)
        {
            // Waits for the end of both streams too, so no line of the child is lost.
            process.WaitForExit();
            code = process.ExitCode;
        }
        if (code != 0)
        {
            progress.Error($"bulwark: the run {label} failed with exit code {code}");
            progress.Fail(row, $"exit code {code}");
        }
        else if (!Volatile.Read(ref finished[row]))
        {
            progress.Fail(row, "it ended without saying how far it came");
        }
        return code;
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

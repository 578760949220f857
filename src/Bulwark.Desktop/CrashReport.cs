using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

/// <summary>
/// An exception the game let escape: no fault of the player's input or of a script, but of the
/// game. It ends the run with its own exit code and one line on standard error; the stack trace
/// goes to the log file, where it does not bury that line.
/// </summary>
public static class CrashReport
{
    public const int ExitCrashed = 6;

    /// <param name="where">Where it happened, to end the sentence "the game crashed …" ("at line 4 of the script").</param>
    /// <param name="realTime">The run's real time at the crash, for the log line's time stamp.</param>
    public static int Report(Exception e, RunSetup setup, TextWriter errors, string where, double realTime)
    {
        setup.LogToFile(new LogEntry(LogLevel.Error, $"The game crashed {where}: {e}", realTime));
        var message = e.Message.ReplaceLineEndings(" ");
        errors.WriteLine($"bulwark: the game crashed {where}: {e.GetType().Name}: {message} (stack trace in {setup.LogPath})");
        return ExitCrashed;
    }
}

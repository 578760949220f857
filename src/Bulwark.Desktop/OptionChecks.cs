using System.CommandLine;
using System.CommandLine.Parsing;

namespace Bulwark.Desktop;

/// <summary>What every command's own checks share.</summary>
internal static class OptionChecks
{
    /// <summary>
    /// Whether every option's value could be read. A value that does not parse is reported by the
    /// parser itself, and reading it throws (a path with a character no path may hold throws from
    /// the path's own constructor), so a command's checks, which need values, run only when this
    /// is true.
    /// </summary>
    public static bool ValuesParse(CommandResult result, IEnumerable<Option> options)
    {
        foreach (var option in options)
        {
            try
            {
                _ = result.GetResult(option)?.GetValueOrDefault<object?>();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                return false;
            }
        }
        return true;
    }
}

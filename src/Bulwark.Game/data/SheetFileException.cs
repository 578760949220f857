namespace Bulwark.Game.Data;

/// <summary>
/// A sheet file that cannot be used, with where (file, and line and column when the problem is
/// inside it) and what was expected. Start-up stops on it rather than run with half a table.
/// </summary>
public sealed class SheetFileException : Exception
{
    public SheetFileException(string file, int line, int column, string problem, Exception? inner = null)
        : base($"{file}, line {line}, column {column}: {problem}", inner)
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public SheetFileException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based; null when the problem is the file as a whole (missing, unreadable).</summary>
    public int? Line { get; }

    /// <summary>1-based character position in the line; null with <see cref="Line"/>.</summary>
    public int? Column { get; }

    /// <summary>What was wrong, and what was expected.</summary>
    public string Problem { get; }
}

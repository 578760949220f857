namespace Bulwark.Engine.Scripting;

/// <summary>A script that cannot be read or carried out, at a given line.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}

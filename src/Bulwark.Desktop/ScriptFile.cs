using Bulwark.Engine.Scripting;

namespace Bulwark.Desktop;

/// <summary>Reads and checks a script before anything runs, so a broken one costs nothing.</summary>
public static class ScriptFile
{
    /// <summary>The commands, or null after the problem was written to <paramref name="errors"/>.</summary>
    public static IReadOnlyList<ScriptCommand>? Load(string path, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{path}: cannot read the script ({e.Message})");
            return null;
        }
        try
        {
            return ScriptParser.Parse(text);
        }
        catch (ScriptException e)
        {
            errors.WriteLine($"{path}: {e.Message}");
            return null;
        }
    }
}

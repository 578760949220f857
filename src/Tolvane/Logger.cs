using Bulwark.Engine.Core;

namespace Tolvane;

/// <summary>Writes to the running game's log with a colour tag for consoles that show one.</summary>
public static class Logger
{
    public const string DefaultColor = "#03A9F4";

    public static void Log(string message, string color = DefaultColor) => Scene.Current?.Log.Info(Tint(message, color));

    public static void LogWarning(string message, string color = DefaultColor) => Scene.Current?.Log.Warning(Tint(message, color));

    public static void LogError(string message, string color = DefaultColor) => Scene.Current?.Log.Error(Tint(message, color));

    private static string Tint(string message, string color) => "<color=" + color + ">" + message + "</color>";
}

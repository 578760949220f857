using System.Globalization;
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Raylib;

namespace Bulwark.Desktop;

/// <summary>
/// The window as the player left it, kept in the data folder's settings under "window":
/// <c>{ "width": 540, "height": 960, "x": 100, "y": 40, "fullscreen": false }</c>. The size and the
/// place are each read as a pair; a broken value is reported by the settings and its pair left out.
/// </summary>
public sealed record SavedWindow(WindowSize? Size, int? X, int? Y, bool Fullscreen)
{
    public const string Key = "window";

    // A position on the X desktop is a 16-bit signed number.
    private const int Farthest = 32767;

    public static SavedWindow Read(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var width = Whole(settings, "width", 180, 16384);
        var height = Whole(settings, "height", 180, 16384);
        var x = Whole(settings, "x", -Farthest, Farthest);
        var y = Whole(settings, "y", -Farthest, Farthest);
        var fullscreen = settings.GetBool(Key + ".fullscreen", false);
        var size = width is { } w && height is { } h ? new WindowSize(w, h) : (WindowSize?)null;
        return x is not null && y is not null ? new SavedWindow(size, x, y, fullscreen) : new SavedWindow(size, null, null, fullscreen);
    }

    /// <summary>Writes the plain window's inside and whether it is fullscreen into the player's settings file.</summary>
    public static void Write(string settingsPath, ScreenRect windowed, bool fullscreen, Log log)
    {
        var entry = new JsonObject
        {
            ["width"] = windowed.Width,
            ["height"] = windowed.Height,
            ["x"] = windowed.X,
            ["y"] = windowed.Y,
            ["fullscreen"] = fullscreen,
        };
        if (SettingsFileEdit.Set(settingsPath, Key, entry, log)) log.Write(LogLevel.Debug, $"The window ({windowed}{(fullscreen ? ", fullscreen" : "")}) is kept in {settingsPath}.");
    }

    private static int? Whole(Settings settings, string name, int min, int max) =>
        settings.Get<int?>($"{Key}.{name}", null, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"), (node, out value) =>
        {
            value = null;
            if (!Settings.TryNumber(node, out var d) || d != Math.Floor(d) || d < min || d > max) return false;
            value = (int)d;
            return true;
        });
}

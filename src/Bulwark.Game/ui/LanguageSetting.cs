using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Data;

namespace Bulwark.Game.UI;

/// <summary>
/// The setting "language": "zh" (Chinese, the default) or "en" (English). It is the player's
/// preference on this machine, not progress, so it lives with the other settings in the data
/// folder's settings.json rather than in the save: starting a new save keeps it, and it can be
/// set by hand like any other setting. Another value is reported and Chinese is used.
/// </summary>
public static class LanguageSetting
{
    public const string Key = "language";

    public static string Code(Language language) => language == Language.English ? "en" : "zh";

    /// <summary>The language the settings name; a value that names none is reported there and reads as Chinese.</summary>
    public static Language Read(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.Get(Key, Language.Chinese, "\"zh\" (Chinese) or \"en\" (English)", TryParse);
    }

    /// <summary>Keeps the choice for this run's settings and writes it into the data folder's settings file, leaving the rest of that file as it is.</summary>
    public static void Remember(Scene scene, Language language)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var code = Code(language);
        scene.Settings.Root[Key] = code;
        if (scene.DataFolder is not { } folder) return;
        var path = Path.Combine(folder, Settings.FileName);
        if (SettingsFileEdit.Set(path, Key, JsonValue.Create(code), scene.Log)) scene.Log.Info($"Language {language} ({code}), kept in {path}.");
    }

    private static bool TryParse(JsonNode node, out Language value)
    {
        value = Language.Chinese;
        if (node is not JsonValue v || !v.TryGetValue(out string? code)) return false;
        switch (code)
        {
            case "zh":
                return true;
            case "en":
                value = Language.English;
                return true;
            default:
                return false;
        }
    }
}

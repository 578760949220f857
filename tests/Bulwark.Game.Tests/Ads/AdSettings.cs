using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;

namespace Bulwark.Game.Tests.Ads;

/// <summary>The game's own settings file, with the advertisement simulation changed where a test says.</summary>
internal static class AdSettings
{
    /// <summary>The shipped settings; each (key, value) pair under "ads" replaces the shipped one.</summary>
    public static Settings Game(params (string key, JsonNode? value)[] ads)
    {
        var settings = Settings.Load(new Log(), Path.Combine(ShippedAssets.Folder, Settings.FileName));
        var section = (JsonObject)settings.Root["ads"]!;
        // Through text, so each value reads as one from the file would (a number as a double).
        foreach (var (key, value) in ads) section[key] = JsonNode.Parse(value?.ToJsonString() ?? "null");
        return settings;
    }

    /// <summary>Advertisements that never fill: every load fails.</summary>
    public static Settings NoFill() => Game(("loadFailureRate", 1));
}

using System.Text.Json;
using Bulwark.Engine.Hosting;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

/// <summary>One line of the analytics events file: the event's name and its parameters as "name=value" (kind given for non-integers).</summary>
internal sealed record LoggedEvent(string Name, IReadOnlyList<string> Parameters);

/// <summary>Reads what the local analytics service wrote into the run's data folder.</summary>
internal static class AnalyticsLog
{
    public static IReadOnlyList<LoggedEvent> Events(HeadlessHost host)
    {
        var path = Path.Combine(host.DataFolder, AnalyticsOptions.EventsFileName);
        if (!File.Exists(path)) return [];
        var events = new List<LoggedEvent>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var parameters = new List<string>();
            foreach (var p in root.GetProperty("parameters").EnumerateArray())
            {
                var kind = p.GetProperty("kind").GetString();
                var value = p.GetProperty("value");
                var text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
                parameters.Add(p.GetProperty("name").GetString() + "=" + text + (kind == "integer" ? "" : " (" + kind + ")"));
            }
            events.Add(new LoggedEvent(root.GetProperty("name").GetString()!, parameters));
        }
        return events;
    }

    public static IReadOnlyList<LoggedEvent> Named(HeadlessHost host, string name) => [.. Events(host).Where(e => e.Name == name)];

    /// <summary>The user properties the service keeps.</summary>
    public static IReadOnlyDictionary<string, string> UserProperties() =>
        ((LocalAnalyticsService)Bulwark.Game.Ads.AnalyticsManager.service!).UserProperties;
}

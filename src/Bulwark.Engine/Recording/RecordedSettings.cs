using System.Text.Json.Nodes;

namespace Bulwark.Engine.Recording;

/// <summary>
/// The settings as a recording keeps them: everything in force except the secrets, since a
/// recording travels (a crash report is sent on). The ciphers' keys are left out, so a replay uses
/// the shipped ones, and an address loses its user name and password.
/// </summary>
public static class RecordedSettings
{
    public const string CipherSection = "cipher";

    public static string WithoutSecrets(string settingsJson)
    {
        if (JsonNode.Parse(settingsJson) is not JsonObject settings) return settingsJson;
        settings.Remove(CipherSection);
        foreach (var section in settings)
        {
            if (section.Value is not JsonObject values) continue;
            foreach (var (key, value) in values.ToList())
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var text) && Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
                    values[key] = new UriBuilder(uri) { UserName = "", Password = "" }.Uri.ToString();
            }
        }
        return settings.ToJsonString();
    }
}

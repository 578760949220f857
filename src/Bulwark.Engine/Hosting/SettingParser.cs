using System.Text.Json.Nodes;

namespace Bulwark.Engine.Hosting;

/// <summary>Reads one setting's value; false when the value is not of the form the setting takes.</summary>
public delegate bool SettingParser<T>(JsonNode node, out T value);

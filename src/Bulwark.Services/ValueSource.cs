namespace Bulwark.Services;

/// <summary>Where a remote-configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor given a default: an empty value.</summary>
    StaticValue,

    /// <summary>Fetched and activated.</summary>
    RemoteValue,

    /// <summary>The in-app default.</summary>
    DefaultValue,
}

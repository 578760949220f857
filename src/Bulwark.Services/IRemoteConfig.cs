namespace Bulwark.Services;

/// <summary>
/// The remote configuration: in-app defaults, a fetch of fresh values, their activation, and
/// typed reads. Fetched values take effect only once activated.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>The last fetch's status and time.</summary>
    ConfigInfo Info { get; }

    /// <summary>Every key with a default or an activated value.</summary>
    IEnumerable<string> Keys { get; }

    /// <summary>Sets the defaults (bool, integer, floating point or text values).</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches values unless the last successful fetch is younger than <paramref name="cacheExpiration"/>. A failure ends the task normally and shows in <see cref="Info"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when there was something new to activate.</summary>
    Task<bool> ActivateAsync();

    ConfigValue GetValue(string key);
}

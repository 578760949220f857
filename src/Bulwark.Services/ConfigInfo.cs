namespace Bulwark.Services;

/// <summary>The state of the remote configuration: the last fetch's outcome and when values were last fetched (UTC; the epoch before any).</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);

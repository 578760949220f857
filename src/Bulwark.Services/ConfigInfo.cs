using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>
/// The state of the remote configuration: the last fetch's outcome, when values were last fetched
/// (UTC; the epoch before any) and, after a failed fetch, why it failed and how loudly to say so.
/// </summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, string Problem = "", LogLevel ProblemLevel = LogLevel.Information);

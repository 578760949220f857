using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>What one remote-configuration fetch brought: the values, or why there are none and how loudly to say so.</summary>
internal readonly record struct FetchResult(Dictionary<string, string>? Values, string Problem, LogLevel Level)
{
    public static FetchResult Failed(string problem, LogLevel level = LogLevel.Warning) => new(null, problem, level);
}
